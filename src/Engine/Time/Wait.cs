namespace Engine.Time;

/// <summary>Instructions a timed routine yields.</summary>
public static class Wait
{
    /// <summary>Resume on the next frame.</summary>
    public static readonly WaitFrame Frame = new();

    // Instances are immutable and shared per duration, so yielding never allocates for the durations
    // a game uses, and a cached instance can be yielded again and again.
    private const int MaxShared = 256;

    // One table for every thread (a warm-up thread builds levels too), made whole up front: a table per thread
    // was made, 8 KB at once, on whichever frame first waited on a new thread.
    private static readonly Dictionary<float, WaitSeconds> Shared = new(MaxShared);

    /// <summary>Resume after <paramref name="seconds"/> of scaled game time; 0 or less resumes on the next frame.</summary>
    public static WaitSeconds Seconds(float seconds)
    {
        lock (Shared)
        {
            if (Shared.TryGetValue(seconds, out var w))
            {
                return w;
            }
            w = new WaitSeconds(seconds);
            if (Shared.Count < MaxShared)
            {
                Shared.Add(seconds, w);
            }
            return w;
        }
    }

    /// <summary>Resume once <paramref name="condition"/> is true (tested every frame).</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition);
}

/// <summary>Yield instruction: next frame.</summary>
public sealed class WaitFrame
{
    internal WaitFrame() { }
}

/// <summary>Yield instruction: a number of seconds of game time.</summary>
public sealed class WaitSeconds
{
    internal WaitSeconds(float duration) => Duration = duration;

    /// <summary>Seconds to wait.</summary>
    /// <remarks>Set again only for a delayed call's own instance, which nothing else yields.</remarks>
    public float Duration { get; internal set; }
}

/// <summary>Yield instruction: until a condition holds.</summary>
public sealed class WaitUntil
{
    internal WaitUntil(Func<bool> condition) => Condition = condition;

    internal Func<bool> Condition { get; }
}
