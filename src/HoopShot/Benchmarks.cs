using System.Diagnostics;
using Engine;
using Game.bot;
using Game.platform;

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
            ("startup_headless_ms", startupMs),
            ("median_frame_ms", probe.MedianFrameMs),
            ("p99_frame_ms", probe.P99FrameMs),
            ("worst_frame_ms", probe.WorstFrameMs),
        };
        if (probe.SlowestFrames.Count > 0)
        {
            // Where the slowest frame fell; the log has the five slowest with what ran in them.
            var worst = probe.SlowestFrames[0];
            if (!double.IsNaN(worst.CpuMs))
            {
                // Far below worst_frame_ms: the frame's thread stood waiting for a processor the machine gave to others.
                figures.Add(("worst_frame_cpu_ms", worst.CpuMs));
            }
            figures.Add(("worst_frame_level", worst.Level));
            figures.Add(("worst_frame_challenge", worst.Mode == nameof(Game.gameplay.GamePlaycontroll.GameMode.challenge) ? 1 : 0));
            figures.Add(("worst_frame_after_build", worst.AfterBuild));
            figures.Add(("worst_frame_jit_ms", worst.JitMs));
            figures.Add(("worst_frame_gc_pause_ms", worst.GcPauseMs));
        }
        figures.AddRange(new (string, double)[]
        {
            ("frames_measured", probe.PlayFrameMs.Count),
            ("alloc_bytes_per_frame", probe.SteadyAllocBytesPerFrame),
            // How many frames those bytes fell in: one table growing once, or a leak in every throw.
            ("alloc_frames", probe.AllocatingFrames),
            ("level_build_ms", probe.LevelBuildMs),
            ("level_build_max_ms", probe.LevelBuildMaxMs),
            ("arc_error_cm", probe.ArcErrorCm),
            ("arc_throws_measured", probe.ThrowsMeasured),
            ("bot_levels", run.Summary.Levels),
            ("bot_won", run.Summary.Won),
            ("bot_softlocks", run.Summary.SoftLocks),
        });
        figures.AddRange(probe.Camera.Figures());
        var phases = probe.Phases;
        for (int i = 0; i < FramePhases.Names.Length; i++)
        {
            // Where steady play still allocates, phase by phase.
            if (phases.Bytes[i] != 0)
            {
                figures.Add(($"alloc_bytes_per_frame_{FramePhases.Names[i]}", probe.SteadyFrames == 0 ? 0d : phases.Bytes[i] / (double)probe.SteadyFrames));
            }
        }
        // The slowest frame of the whole run, start-up included, phase by phase: where a hitch comes from.
        figures.Add(("slowest_frame_ms", phases.WorstMs));
        for (int i = 0; i < FramePhases.Names.Length; i++)
        {
            if (phases.WorstSplitMs[i] >= 0.5)
            {
                figures.Add(($"slowest_frame_{FramePhases.Names[i]}_ms", phases.WorstSplitMs[i]));
            }
        }
        figures.AddRange(PhysicsFigures());
        var (prefP50, prefP99) = Engine.Prefs.PrefsBenchmark.Measure(Path.GetTempPath());
        figures.Add(("pref_write_p50_ms", prefP50));
        figures.Add(("pref_write_p99_ms", prefP99));
        using var process = Process.GetCurrentProcess();
        figures.Add(("peak_memory_bytes", process.PeakWorkingSet64));
        return figures;
    }

    /// <summary>
    /// Figures of drawing, in a hidden window: the made-up court scene against an empty frame, then the heaviest
    /// shipped level with its interface (a game of its own in this process) against an empty frame of the same run.
    /// </summary>
    public static IReadOnlyList<(string Name, double Value)> Render(int frames, RuntimeOptions options)
    {
        var figures = new List<(string, double)>(Engine.Raylib.RenderBenchmark.Run(frames));
        int level = PhysicsLevelBench.HeaviestLevel(out _);
        var runtime = new Runtime(new RuntimeOptions { ContentDir = options.ContentDir, Seed = 12345, LocalClock = options.LocalClock });
        PhysicsLevelBench.InstallAt(runtime, level);
        // The level as it is played: today's gift already claimed, so its calendar does not cover the level.
        Game.meta.PlayerPrefsKeys.SetDailyClaimedOn(runtime.Prefs, runtime.Services.Require<Engine.Services.Clock.ILocalClock>().Now);
        GameInstaller.Start(runtime);
        figures.AddRange(Engine.Raylib.RenderBenchmark.RunGame(runtime, PhysicsLevelBench.LevelShown, frames));
        figures.Add(("render_level_number", level));
        runtime.Physics.Dispose();
        return figures;
    }

    /// <summary>
    /// Medians, over <paramref name="runs"/> runs each taken in turn, of the milliseconds from a process's start to its
    /// first frame shown in a window: this program's (one frame, a fresh data folder each) and, for comparison, a bare
    /// Raylib-cs window's shown by the same program with nothing of the game loaded. Null with the reason when a run
    /// told no time.
    /// </summary>
    public static (double Game, double Bare)? StartupWindowMs(int runs, out string? problem)
    {
        problem = null;
        var game = new List<double>();
        var bare = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            string dir = Path.Combine(Path.GetTempPath(), $"hoopshot-startup-{Environment.ProcessId}-{i}");
            try
            {
                double? ms = OneWindowStart(dir, out problem);
                if (ms == null)
                {
                    return null;
                }
                game.Add(ms.Value);
            }
            finally
            {
                try
                {
                    Directory.Delete(dir, recursive: true);
                }
                catch (IOException)
                {
                    // A leftover temporary folder is harmless.
                }
            }
            double? floor = OneBareWindow(out problem);
            if (floor == null)
            {
                return null;
            }
            bare.Add(floor.Value);
        }
        return (FrameStats.Median(game), FrameStats.Median(bare));
    }

    // This program again, as a child: under `dotnet HoopShot.dll` the host is dotnet itself, so it is handed the program.
    private static ProcessStartInfo Child(params string[] args)
    {
        string exe = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet")
        {
            start.ArgumentList.Add(typeof(Benchmarks).Assembly.Location);
        }
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        return start;
    }

    // Runs a child to its end; its standard output, or null with the reason.
    private static string? RunChild(ProcessStartInfo start, out string? problem, out int exitCode)
    {
        problem = null;
        exitCode = -1;
        using var child = Process.Start(start);
        if (child == null)
        {
            problem = $"could not start {start.FileName}";
            return null;
        }
        var stderr = child.StandardError.ReadToEndAsync();
        string stdout = child.StandardOutput.ReadToEnd();
        if (!child.WaitForExit(120_000))
        {
            child.Kill();
            problem = "the window run did not end within two minutes";
            return null;
        }
        exitCode = child.ExitCode;
        problem = stderr.Result.Trim();
        return stdout;
    }

    private static double? OneBareWindow(out string? problem)
    {
        string? stdout = RunChild(Child(BareWindow.Flag), out string? stderr, out int exit);
        if (stdout != null && exit == ExitCodes.Ok
            && double.TryParse(stdout.Trim(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double ms))
        {
            problem = null;
            return ms;
        }
        problem = $"the bare window run (exit {exit}) told no time: {stderr}";
        return null;
    }

    private static double? OneWindowStart(string dir, out string? problem)
    {
        Directory.CreateDirectory(dir);
        string? stdout = RunChild(Child("--frames", "1", "--data-dir", dir), out string? stderr, out int exit);
        if (stdout == null)
        {
            problem = stderr;
            return null;
        }
        string log = Path.Combine(dir, LogFile.FileName);
        if (File.Exists(log))
        {
            foreach (string line in File.ReadLines(log).Reverse())
            {
                int at = line.IndexOf(GameLauncher.FirstFrameLogLine, StringComparison.Ordinal);
                if (at >= 0)
                {
                    string rest = line[(at + GameLauncher.FirstFrameLogLine.Length)..];
                    string number = rest.Split(' ')[0];
                    if (double.TryParse(number, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double ms))
                    {
                        problem = null;
                        return ms;
                    }
                }
            }
        }
        problem = $"the window run (exit {exit}) logged no first frame: {stderr}";
        return null;
    }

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
