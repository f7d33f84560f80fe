namespace Game.bot;

/// <summary>
/// A bounded summary of per-frame times: counts in log-spaced bins (64 a decade, from 0.1 µs to 100 s), so a run of
/// any length keeps the same few kilobytes, and quantiles come out within 2 % of the exact ones.
/// </summary>
public sealed class FrameTimes
{
    private const double MinMs = 1e-4;
    private const int BinsPerDecade = 64;
    private const int Decades = 9;
    private readonly long[] bins = new long[BinsPerDecade * Decades];

    /// <summary>Frames added.</summary>
    public long Count { get; private set; }

    /// <summary>The longest frame added (ms).</summary>
    public double Max { get; private set; }

    /// <summary>Adds one frame of <paramref name="ms"/> milliseconds.</summary>
    public void Add(double ms)
    {
        if (!double.IsFinite(ms))
        {
            return;
        }
        bins[Bin(ms)]++;
        Count++;
        Max = Math.Max(Max, ms);
    }

    /// <summary>The median frame (ms), 0 when none was added.</summary>
    public double Median => Quantile(0.5);

    /// <summary>The frame time (ms) that <paramref name="share"/> of the frames do not exceed, 0 when none was added.</summary>
    public double Quantile(double share)
    {
        if (Count == 0)
        {
            return 0d;
        }
        long rank = Math.Max(1, (long)Math.Ceiling(share * Count));
        long seen = 0;
        for (int i = 0; i < bins.Length; i++)
        {
            seen += bins[i];
            if (seen >= rank)
            {
                if (i == bins.Length - 1)
                {
                    // The last bin also holds everything longer than its range.
                    return Max;
                }
                // The bin's middle on the log scale, but never past the longest frame seen.
                return Math.Min(Max, MinMs * Math.Pow(10d, (i + 0.5) / BinsPerDecade));
            }
        }
        return Max;
    }

    private int Bin(double ms)
    {
        if (ms <= MinMs)
        {
            return 0;
        }
        int i = (int)(Math.Log10(ms / MinMs) * BinsPerDecade);
        return Math.Clamp(i, 0, bins.Length - 1);
    }
}
