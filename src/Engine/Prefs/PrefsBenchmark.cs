using System.Diagnostics;

namespace Engine.Prefs;

/// <summary>
/// What the preference writes of one frame cost the player: a frame that scores writes the wallet and a counter, and
/// the store saves them before the frame ends. Measured on a real store in a scratch folder.
/// </summary>
public static class PrefsBenchmark
{
    private const int WarmUpFrames = 200;
    private const int MeasuredFrames = 3000;

    /// <summary>The median and the 99th percentile, in milliseconds, of one frame's preference writes.</summary>
    public static (double P50Ms, double P99Ms) Measure(string scratchDir)
    {
        string dir = Path.Combine(scratchDir, "prefs-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var times = new double[MeasuredFrames];
            using (var prefs = SqlitePrefs.Open(dir, new Logger()))
            {
                for (int i = -WarmUpFrames; i < MeasuredFrames; i++)
                {
                    long started = Stopwatch.GetTimestamp();
                    prefs.SetFloat("coin", 100f + i);
                    prefs.SetInt("goalattack", 1000 + i);
                    prefs.Flush();
                    if (i >= 0)
                    {
                        times[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                    }
                }
            }
            Array.Sort(times);
            return (times[MeasuredFrames / 2], times[(int)(MeasuredFrames * 0.99)]);
        }
        finally
        {
            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
                // A leftover scratch folder is harmless.
            }
        }
    }
}
