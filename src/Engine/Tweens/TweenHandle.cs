namespace Engine.Tweens;

/// <summary>
/// A tween as one of its lives: once that tween is killed and its object handed out for a later tween, the handle
/// reads as ended and its controls do nothing, so a field kept across throws never reaches the tween that came next.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    private readonly Tween? tween;
    private readonly int generation;

    public TweenHandle(Tween? tween)
    {
        this.tween = tween;
        generation = tween?.Generation ?? 0;
    }

    /// <summary>The tween while this life of it is alive, else null.</summary>
    public Tween? Live => tween != null && tween.Generation == generation && tween.IsActive ? tween : null;

    /// <summary>False once this life ended (killed, reused, or never set).</summary>
    public bool IsActive => Live != null;

    /// <summary>Playing, in this life.</summary>
    public bool IsPlaying => Live?.IsPlaying ?? false;

    /// <summary>At its end after playing forward, in this life.</summary>
    public bool IsComplete => tween != null && tween.Generation == generation && tween.IsComplete;

    /// <summary>Seconds played over all loops; 0 once this life ended.</summary>
    public float Elapsed => Live?.Elapsed ?? 0f;

    /// <summary>Kills the tween if this life is still alive.</summary>
    public void Kill(bool complete = false) => Live?.Kill(complete);

    /// <summary>Completes the tween if this life is still alive.</summary>
    public void Complete() => Live?.Complete();

    public static implicit operator TweenHandle(Tween? tween) => new(tween);

    public bool Equals(TweenHandle other) => ReferenceEquals(tween, other.tween) && generation == other.generation;

    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(tween, generation);

    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);

    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}
