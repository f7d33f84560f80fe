namespace Engine.Time;

/// <summary>Instructions a timed routine yields.</summary>
public static class Wait
{
    /// <summary>Resume on the next frame.</summary>
    public static readonly WaitFrame Frame = new();

    [ThreadStatic]
    private static Stack<WaitSeconds>? pool;

    /// <summary>Resume after <paramref name="seconds"/> of scaled game time; 0 or less resumes on the next frame.</summary>
    public static WaitSeconds Seconds(float seconds)
    {
        pool ??= new Stack<WaitSeconds>();
        var w = pool.Count > 0 ? pool.Pop() : new WaitSeconds();
        w.Duration = seconds;
        return w;
    }

    // The scheduler reads the duration the moment the routine yields, so the instance can be reused.
    internal static void Recycle(WaitSeconds w)
    {
        pool ??= new Stack<WaitSeconds>();
        if (pool.Count < 256)
        {
            pool.Push(w);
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
    internal WaitSeconds() { }

    /// <summary>Seconds to wait.</summary>
    public float Duration { get; internal set; }
}

/// <summary>Yield instruction: until a condition holds.</summary>
public sealed class WaitUntil
{
    internal WaitUntil(Func<bool> condition) => Condition = condition;

    internal Func<bool> Condition { get; }
}
