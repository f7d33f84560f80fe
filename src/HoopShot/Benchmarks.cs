using System.Diagnostics;
using Game.bot;

namespace HoopShot;

/// <summary>
/// The figures of --bench, as "name: value" lines (milliseconds end in _ms, bytes in _bytes). Each timed figure is the
/// median of many repetitions after a warm-up. Headless figures need no window; render figures open a hidden one.
/// </summary>
public static class Benchmarks
{
    /// <summary>Frames measured for the simulation figures when --frames is not given.</summary>
    public const int DefaultFrames = 600;

    /// <summary>
    /// Figures that need no window: start-up, the play figures of a headless bot run, a physics step of a level-sized
    /// world, and the process's memory.
    /// </summary>
    public static IReadOnlyList<(string Name, double Value)> Headless(BotRun run, PlayProbe probe, double startupMs)
    {
        var figures = new List<(string, double)>
        {
            ("startup_to_first_frame_ms", startupMs),
            ("sim_ms_per_frame", run.Summary.SimMsPerFrame),
            ("alloc_bytes_per_frame", probe.SteadyAllocBytesPerFrame),
            ("level_build_ms", probe.LevelBuildMs),
            ("level_build_max_ms", probe.LevelBuildMaxMs),
            ("arc_error_cm", probe.ArcErrorCm),
            ("arc_throws_measured", probe.ThrowsMeasured),
            ("bot_levels", run.Summary.Levels),
            ("bot_won", run.Summary.Won),
            ("bot_softlocks", run.Summary.SoftLocks),
        };
        figures.AddRange(PhysicsFigures());
        var (prefP50, prefP99) = Engine.Prefs.PrefsBenchmark.Measure(Path.GetTempPath());
        figures.Add(("pref_write_p50_ms", prefP50));
        figures.Add(("pref_write_p99_ms", prefP99));
        using var process = Process.GetCurrentProcess();
        figures.Add(("peak_memory_bytes", process.PeakWorkingSet64));
        return figures;
    }

    /// <summary>Figures of drawing, in a hidden window.</summary>
    public static IReadOnlyList<(string Name, double Value)> Render(int frames) =>
        Engine.Raylib.RenderBenchmark.Run(frames);

    /// <summary>Writes figures as "name: value" lines.</summary>
    public static void Print(TextWriter output, IEnumerable<(string Name, double Value)> figures)
    {
        foreach (var (name, value) in figures)
        {
            output.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{name}: {value:0.####}"));
        }
    }

    // One fixed step of a level-sized world of 60 bodies.
    private static IEnumerable<(string, double)> PhysicsFigures()
    {
        yield return ("physics_step_ms", Engine.Physics.PhysicsBenchmark.MeasureStepMs(60));
        foreach (var figure in PhysicsLevelBench.Figures())
        {
            yield return figure;
        }
    }
}
