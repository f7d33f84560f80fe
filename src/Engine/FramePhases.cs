using System.Diagnostics;

namespace Engine;

/// <summary>
/// Per-phase counters of <see cref="Runtime.Frame"/> for the bench: time and bytes allocated on the frame's thread,
/// summed over the frames run while it is installed as <see cref="Runtime.Phases"/>, and the slowest frame's split.
/// </summary>
public sealed class FramePhases
{
    /// <summary>The phases, in frame order.</summary>
    public static readonly string[] Names =
    [
        "clock_input", "interface", "physics", "first_frames", "frames", "routines", "tweens", "delays", "destroys", "scenes", "audio", "prefs",
    ];

    private readonly long[] lastTicks = new long[Names.Length];
    private long markBytes;
    private long markTicks;
    private long frameStart;
    private int phase;

    /// <summary>Bytes allocated in each phase over all counted frames.</summary>
    public long[] Bytes { get; } = new long[Names.Length];

    /// <summary>Stopwatch ticks spent in each phase over all counted frames.</summary>
    public long[] Ticks { get; } = new long[Names.Length];

    /// <summary>Milliseconds of each phase in the slowest frame run (counted or not).</summary>
    public double[] WorstSplitMs { get; } = new double[Names.Length];

    /// <summary>The slowest frame run, in milliseconds.</summary>
    public double WorstMs { get; private set; }

    /// <summary>Milliseconds of phase <paramref name="phase"/> in the frame run last.</summary>
    public double LastMs(int phase) => lastTicks[phase] * 1000.0 / Stopwatch.Frequency;

    /// <summary>When false the frame's bytes and time are not summed (a bench sums steady frames only).</summary>
    public bool Counting { get; set; } = true;

    internal void Begin()
    {
        phase = 0;
        markBytes = GC.GetAllocatedBytesForCurrentThread();
        markTicks = Stopwatch.GetTimestamp();
        frameStart = markTicks;
    }

    internal void Mark()
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long ticks = Stopwatch.GetTimestamp();
        if (Counting)
        {
            Bytes[phase] += bytes - markBytes;
            Ticks[phase] += ticks - markTicks;
        }
        lastTicks[phase] = ticks - markTicks;
        phase++;
        // Read the counters again so the bookkeeping itself is not counted.
        markBytes = GC.GetAllocatedBytesForCurrentThread();
        markTicks = Stopwatch.GetTimestamp();
        if (phase == Names.Length)
        {
            double ms = (markTicks - frameStart) * 1000.0 / Stopwatch.Frequency;
            if (ms > WorstMs)
            {
                WorstMs = ms;
                for (int i = 0; i < Names.Length; i++)
                {
                    WorstSplitMs[i] = lastTicks[i] * 1000.0 / Stopwatch.Frequency;
                }
            }
        }
    }
}
