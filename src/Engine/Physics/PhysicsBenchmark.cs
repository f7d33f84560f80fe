using System.Diagnostics;

namespace Engine.Physics;

/// <summary>Figures for the executable's --bench: the cost of one physics step in a level-like scene.</summary>
public static class PhysicsBenchmark
{
    /// <summary>
    /// Median milliseconds of one 1/60 s step of <see cref="PhysicsBenchmarkScene"/> with <paramref name="bodies"/>
    /// dynamic bodies (<paramref name="awakeShare"/> of them kept moving, the rest asleep), over <paramref name="repetitions"/>
    /// steps after <paramref name="warmup"/> untimed ones.
    /// </summary>
    public static double MeasureStepMs(int bodies = 60, int warmup = 600, int repetitions = 1200, float awakeShare = 0.2f)
    {
        var scene = PhysicsBenchmarkScene.Create(bodies, awakeShare);
        // Warm up long enough for the JIT's optimised code too, not only for a step count.
        long warmStart = Stopwatch.GetTimestamp();
        for (int i = 0; i < warmup || Stopwatch.GetElapsedTime(warmStart).TotalMilliseconds < 750; i++)
        {
            scene.Step();
        }
        var samples = new double[Math.Max(1, repetitions)];
        for (int i = 0; i < samples.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            scene.Step();
            samples[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(samples);
        scene.Runtime.Physics.Dispose();
        return samples[samples.Length / 2];
    }
}
