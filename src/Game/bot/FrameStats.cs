namespace Game.bot;

/// <summary>Summaries of per-frame figures.</summary>
public static class FrameStats
{
    /// <summary>The median of <paramref name="values"/> (0 when there are none).</summary>
    public static double Median(IReadOnlyList<double> values)
    {
        if (values.Count == 0)
        {
            return 0d;
        }
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : 0.5 * (sorted[n / 2 - 1] + sorted[n / 2]);
    }
}
