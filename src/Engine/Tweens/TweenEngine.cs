namespace Engine.Tweens;

/// <summary>Runs every tween. (Being written: see the tween library.)</summary>
public sealed class TweenEngine
{
    private readonly Runtime runtime;

    public TweenEngine(Runtime runtime) => this.runtime = runtime;

    /// <summary>Advances every playing tween.</summary>
    internal void Update(float dt, float unscaledDt)
    {
        _ = runtime;
        _ = dt;
        _ = unscaledDt;
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>, without completion.</summary>
    public int KillTarget(object target)
    {
        _ = target;
        return 0;
    }
}
