namespace Engine.Time;

/// <summary>
/// The one game clock. Only the host advances it: the window host from the frame time,
/// the headless host by exactly 1/60 s a frame. Behaviours never read wall time.
/// </summary>
public sealed class GameClock
{
    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since start.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Unscaled seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Multiplier from real to game time (1 by default, 0 pauses).</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Frames started so far; 0 before the first frame.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Starts a frame of <paramref name="unscaledDt"/> real seconds.</summary>
    internal void BeginFrame(float unscaledDt)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDt;
        DeltaTime = unscaledDt * TimeScale;
        UnscaledTime += unscaledDt;
        Time += DeltaTime;
    }
}
