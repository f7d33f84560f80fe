using System.Diagnostics;
using Engine;
using Engine.Hosting;
using Engine.Prefs;
using Engine.Raylib;
using Engine.Raylib.Audio;
using Engine.Services.Clock;
using Engine.Services.Device;
using Game.bot;
using Game.platform;

namespace HoopShot;

/// <summary>
/// Starts the game as the options ask: opens the data folder (store, log), makes the runtime, has
/// <see cref="GameInstaller"/> put the game into it, and runs it headless, in the window, or as benchmarks.
/// </summary>
public sealed class GameLauncher
{
    /// <summary>Frames a screenshot run renders when --frames is not given.</summary>
    public const int DefaultScreenshotFrames = 60;

    private readonly Options options;
    private readonly TextWriter output;
    private readonly TextWriter error;
    private readonly CancellationTokenSource closing = new();
    private Task? warmUp;
    private string? contentDir;
    private Logger? log;
    private Game.bot.Qa.QaScript? script;
    private long started;
    private int seed;
    private Task? sounds;
    private LogFile? logFile;
    private DataFolderLock? folderLock;
    private Task<SqlitePrefs>? opening;
    private Task<(Runtime Runtime, IDevice Device)>? gameReady;
    private bool lockedOut;
    private readonly bool warmedEarly;
    // The exit code when Begin already ended the run; null when the game goes on.
    private int? begun;

    /// <summary>
    /// Makes a launcher printing to <paramref name="output"/> and <paramref name="error"/>; <paramref name="sounds"/> is
    /// the synthesis of <see cref="WarmUpEarly"/> when that ran.
    /// </summary>
    public GameLauncher(Options options, TextWriter output, TextWriter error, Task? sounds = null)
    {
        this.options = options;
        this.output = output;
        this.error = error;
        this.sounds = sounds;
        warmedEarly = sounds != null;
    }

    /// <summary>
    /// What a window's start can begin before its options are known, on other threads: the sounds start synthesising
    /// (the task returned, for the launcher), and the store's library and the start's records are loaded once aside so
    /// that their code is ready when the real ones open.
    /// </summary>
    public static Task WarmUpEarly()
    {
        _ = Task.Run(WarmUpStore);
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        _ = Task.Run(() => Game.Scenes.ContentWarmUp.Records(Directory.Exists(content) ? content : null));
        return GameInstaller.WarmUpSounds();
    }

    private static void WarmUpStore()
    {
        try
        {
            using var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=:memory:");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT 1";
            command.ExecuteScalar();
        }
        catch (Microsoft.Data.Sqlite.SqliteException)
        {
            // The real store reports its own problems.
        }
    }

    /// <summary>Runs the game; returns the exit code.</summary>
    public int Run()
    {
        Begin();
        return Continue(OpenEarlyWindow());
    }

    /// <summary>
    /// The part of the start that needs no window and may run on any thread: the script is read, the sounds start
    /// synthesising, the log and the lock of the data folder are taken and the store starts opening. The rest is
    /// <see cref="Continue"/>, on the window's thread.
    /// </summary>
    internal void Begin()
    {
        started = Stopwatch.GetTimestamp();
        // A malformed script is refused before anything starts.
        var qa = options.Script == null ? null : ScriptSession.Load(options.Script, error);
        if (options.Script != null && qa == null)
        {
            begun = ExitCodes.Usage;
            return;
        }
        script = qa;
        // Synthesising the sounds takes a moment: do it while the store and the window open.
        sounds ??= GameInstaller.WarmUpSounds();
        var log = new Logger();
        log.AddSink(ConsoleSink);
        logFile = LogFile.Open(options.DataDir, out string? logProblem);
        if (logFile != null)
        {
            log.AddSink(logFile.Write);
        }
        else
        {
            log.Warning(logProblem!);
        }
        seed = options.Seed ?? Random.Shared.Next();
        contentDir = FindContent(log);
        this.log = log;
        log.Info($"HoopShot starting: data folder {options.DataDir}, seed {seed}{(options.Headless ? ", headless" : "")}");

        folderLock = DataFolderLock.Acquire(options.DataDir, log);
        if (folderLock == null)
        {
            lockedOut = true;
            begun = ExitCodes.Failure;
            return;
        }
        // The store opens, and the records the start reads are read once aside, on other threads while the window
        // system opens the window (a quarter of a second here).
        var store = Task.Run(() => SqlitePrefs.Open(options.DataDir, log));
        opening = store;
        if (PlayerWindow)
        {
            // The player's game is set up over the store meanwhile too; the boot scene is built on the window's thread.
            gameReady = Task.Run(() => SetUpGame(store.GetAwaiter().GetResult()));
        }
        else if (WantsWindow && !warmedEarly)
        {
            _ = Task.Run(() => Game.Scenes.ContentWarmUp.Records(contentDir));
        }
        begun = null;
    }

    /// <summary>True when this run plays in a window of its own: neither headless nor the benchmarks.</summary>
    internal bool WantsWindow => !options.Headless && !options.Bench;

    // A window a player plays in: no bot, script or screenshot reads its first frames.
    private bool PlayerWindow => WantsWindow && !options.Bot && options.Script == null && !options.ListUi && options.Screenshot == null;

    // The runtime over the store with the game installed and its records read: all of the start that needs no window.
    private (Runtime Runtime, IDevice Device) SetUpGame(SqlitePrefs prefs)
    {
        var runtime = new Runtime(RuntimeOptionsFor(prefs, log!, seed));
        // The records first: the sounds may still be synthesising.
        Game.Scenes.GameContent.Register(runtime);
        var device = Prepare(runtime, sounds!);
        return (runtime, device);
    }

    private RuntimeOptions RuntimeOptionsFor(SqlitePrefs prefs, Logger log, int seed) => new()
    {
        Seed = seed,
        DataDir = options.DataDir,
        ContentDir = contentDir,
        Log = log,
        Prefs = prefs,
        LocalClock = options.Today is { } day ? SystemLocalClock.WithToday(day) : new SystemLocalClock(),
    };

    /// <summary>
    /// The rest of the start after <see cref="Begin"/>, on the thread that opened the early window (if any): runs the
    /// game and returns the exit code. <paramref name="noDisplay"/> is why the early window could not open.
    /// </summary>
    internal int Continue(string? noDisplay)
    {
        using var ownedLog = logFile;
        using var ownedLock = folderLock;
        if (!WantsWindow || begun != null)
        {
            WindowHost.CloseEarlyWindow();
        }
        if (begun is int code)
        {
            if (lockedOut && WantsWindow)
            {
                MessageWindow.Show("HoopShot is already running with this data folder:", options.DataDir, "Close that game first.");
            }
            return code;
        }
        var log = this.log!;
        SqlitePrefs prefs;
        try
        {
            prefs = opening!.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException)
        {
            WindowHost.CloseEarlyWindow();
            log.Error($"The preference store in {options.DataDir} cannot be opened: {e.Message}");
            return ExitCodes.Failure;
        }
        if (noDisplay != null && WantsWindow)
        {
            prefs.Dispose();
            log.Error(noDisplay);
            return ExitCodes.Failure;
        }
        using (prefs)
        {
            try
            {
                int result = RunWith(prefs, log, seed, sounds!, started);
                // A run whose progress could not be saved does not end as a success.
                prefs.Flush();
                if (prefs.SaveProblem != null)
                {
                    log.Error($"The run ends as a failure: its progress was not saved ({prefs.FilePath})");
                    return result == ExitCodes.Ok ? ExitCodes.Failure : result;
                }
                return result;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // The log file keeps the whole story; the console gets the gist.
                log.Error($"HoopShot stopped on an error: {e}");
                return ExitCodes.Failure;
            }
            finally
            {
                // A warm-up still running has nothing left to speed up.
                closing.Cancel();
                WindowHost.CloseEarlyWindow();
            }
        }
    }

    private int RunWith(SqlitePrefs prefs, Logger log, int seed, Task sounds, long started)
    {
        var runtimeOptions = RuntimeOptionsFor(prefs, log, seed);
        try
        {
            return options.Bench ? RunBench(runtimeOptions, sounds, started)
                : options.Headless ? RunHeadless(runtimeOptions, sounds)
                : RunWindow(runtimeOptions, sounds, started);
        }
        catch (DisplayUnavailableException e)
        {
            log.Error(e.Message);
            return ExitCodes.Failure;
        }
        catch (Engine.Content.ContentException e)
        {
            // A broken record of the content folder stops the start with its file and field, without a stack trace.
            log.Error($"The game's content cannot be used: {e.Message}");
            return ExitCodes.Failure;
        }
    }

    private int RunHeadless(RuntimeOptions runtimeOptions, Task sounds)
    {
        var host = new HeadlessHost(runtimeOptions);
        var runtime = host.Runtime;
        // No warm-up: headless frames have no player to see a hitch, and a script or the bot ends sooner without it.
        Prepare(runtime, sounds);
        runtime.Log.Info("Audio: headless, sounds are recorded and not played");
        if (options.Script != null || options.ListUi)
        {
            var qa = new ScriptSession(runtime, script, options.ListUi, inWindow: false, runtimeOptions.Seed, output);
            GameInstaller.Start(runtime);
            return qa.RunHeadless(host);
        }
        if (options.Bot)
        {
            var session = new BotSession(BotSettings(options), runtime, output);
            GameInstaller.Start(runtime);
            return ExitCode(session.RunHeadless(new PlayProbe(host), options.Frames));
        }
        GameInstaller.Start(runtime);
        host.Frames(options.Frames ?? 0);
        runtime.Log.Info($"Ran {runtime.Clock.FrameCount} frames headless");
        return ExitCodes.Ok;
    }

    /// <summary>The start of the log line that tells how long the window took to show its first frame.</summary>
    public const string FirstFrameLogLine = "First frame shown ";

    private int RunWindow(RuntimeOptions runtimeOptions, Task sounds, long started)
    {
        // A player's game was set up while the window opened; the bot, a script and a screenshot set it up here.
        var ready = gameReady?.GetAwaiter().GetResult();
        var runtime = ready?.Runtime ?? new Runtime(runtimeOptions);
        var device = ready?.Device ?? Prepare(runtime, sounds);
        SaveNotice.Add(runtime, (SqlitePrefs)runtimeOptions.Prefs!);
        int? frames = options.Screenshot != null ? options.Frames ?? DefaultScreenshotFrames : options.Frames;
        // The bot's scripted pointer takes the place of the mouse; it must be in before the window attaches its own.
        var session = options.Bot ? new BotSession(BotSettings(options), runtime, output) : null;
        var qa = options.Script != null || options.ListUi ? new ScriptSession(runtime, script, options.ListUi, inWindow: true, runtimeOptions.Seed, output) : null;
        using var host = new WindowHost(runtime, new WindowOptions
        {
            ScreenshotPath = options.Screenshot,
            ScreenshotFrame = frames ?? 1,
            MaxFrames = frames ?? 0,
            TargetFps = device?.TargetFrameRate ?? 60,
            FrameCallback = AfterWindowFrame(runtime, session != null ? h => AfterBotFrame(h, session) : qa != null ? qa.AfterWindowFrame : null),
            ScreenshotFolder = Path.Combine(options.DataDir, "screenshots"),
            PlacementFile = options.Screenshot == null && qa == null ? Path.Combine(options.DataDir, "window.json") : null,
            // A screenshot or a script may read the first frame's text; a player sees the loading screen sooner.
            LoadAfterFirstFrame = PlayerWindow,
        });
        host.Open();
        if (device is DesktopDevice desktop)
        {
            desktop.TargetFrameRateChanged += fps => Raylib_cs.Raylib.SetTargetFPS(fps);
        }
        if (!PlayerWindow)
        {
            runtime.Audio.Backend = RaylibAudioBackend.OpenOrNull(runtime.Log, runtime.Clock);
        }
        try
        {
            GameInstaller.Start(runtime);
            host.Run();
            if (host.FirstFrameShownAt != 0)
            {
                double ms = Stopwatch.GetElapsedTime(ProcessStart() ?? started, host.FirstFrameShownAt).TotalMilliseconds;
                runtime.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{FirstFrameLogLine}{ms:0.0} ms after the process started"));
            }
        }
        finally
        {
            runtime.Audio.StopAll();
            runtime.Audio.Backend.Dispose();
        }
        int botExit = session != null ? ExitCode(session.Finish()) : qa?.Finish() ?? ExitCodes.Ok;
        if (options.Screenshot != null)
        {
            if (host.SavedScreenshot == null)
            {
                error.WriteLine($"hoopshot: the window closed before frame {frames}; no screenshot was saved");
                return ExitCodes.Failure;
            }
            runtime.Log.Info($"Saved the screenshot {host.SavedScreenshot} (frame {frames})");
            output.WriteLine($"Saved the screenshot {host.SavedScreenshot} (frame {frames})");
        }
        return botExit;
    }

    private int RunBench(RuntimeOptions runtimeOptions, Task sounds, long started)
    {
        var host = new HeadlessHost(runtimeOptions);
        Prepare(host.Runtime, sounds);
        // The play figures come from one bot run over the levels asked for, or over every shipped level.
        var botOptions = options.Levels == null && options.Challenge == null
            ? options with { Levels = new LevelRange(1, 30), Challenge = new LevelRange(1, 10) }
            : options;
        var session = new BotSession(BotSettings(botOptions), host.Runtime, TextWriter.Null);
        GameInstaller.Start(host.Runtime);
        var probe = new PlayProbe(host);
        probe.Frame();
        double startupMs = Stopwatch.GetElapsedTime(ProcessStart() ?? started).TotalMilliseconds;
        // As in the window, the warm-up starts once the first frame is up. A window shows its loading screen for
        // seconds of real time, longer than the warm-up takes; headless frames race through it, so wait for it here
        // as a player would have.
        StartWarmUp().Wait();
        var run = PlayProbe.Measuring(() => session.RunHeadless(probe, options.Frames));
        Benchmarks.Print(output, Benchmarks.Headless(run, probe, startupMs));
        foreach (var slow in probe.SlowestFrames)
        {
            host.Runtime.Log.Info($"bench: slow frame {slow}");
        }
        int frames = options.Frames ?? Benchmarks.DefaultFrames;
        if (options.Headless)
        {
            return ExitCodes.Ok;
        }
        if (!DisplayCheck.TryFind(out string problem))
        {
            error.WriteLine($"hoopshot: render figures need a window: {problem}");
            return ExitCodes.Failure;
        }
        var windowMs = Benchmarks.StartupWindowMs(5, out string? startupProblem);
        if (windowMs == null)
        {
            error.WriteLine($"hoopshot: startup_window_ms could not be measured: {startupProblem}");
            return ExitCodes.Failure;
        }
        Benchmarks.Print(output, [("startup_window_ms", windowMs.Value.Game), ("startup_bare_window_ms", windowMs.Value.Bare)]);
        Benchmarks.Print(output, Benchmarks.Render(frames, runtimeOptions));
        return ExitCodes.Ok;
    }

    // Without the early start of the command line (see GameCommandLine.Run), a player's window opens once the data
    // folder is ours; returns why it could not.
    private string? OpenEarlyWindow() => WantsWindow && begun == null ? EarlyWindow.Open() : null;

    // The code of play compiles in the background (see GameInstaller.WarmUp); started once per run.
    private Task StartWarmUp() =>
        warmUp ??= GameInstaller.WarmUp(log!, contentDir, [typeof(WindowHost).Assembly], closing.Token);

    // The window's first frame comes before the warm-up, so the two do not compete for the processor and the JIT; a
    // player's sound device opens after it too (the loading screen's music moves over to it).
    private Action<WindowHost> AfterWindowFrame(Runtime runtime, Action<WindowHost>? then)
    {
        bool audioLater = PlayerWindow;
        return h =>
        {
            if (h.FrameCount > 1)
            {
                if (audioLater)
                {
                    audioLater = false;
                    runtime.Audio.Backend = RaylibAudioBackend.OpenOrNull(runtime.Log, runtime.Clock);
                }
                StartWarmUp();
            }
            then?.Invoke(h);
        };
    }

    // The game as every run has it, whatever its host.
    private IDevice Prepare(Runtime runtime, Task sounds)
    {
        sounds.Wait();
        return GameInstaller.Install(runtime, new GameSetup { DevKeys = options.DevKeys, RemoteConfig = options.RemoteConfig });
    }

    /// <summary>The bot's settings for <paramref name="options"/>; without a range it plays ten levels from the stored one.</summary>
    public static BotSettings BotSettings(Options options) => new()
    {
        Normal = options.Levels is { } l ? new BotRange(l.First, l.Last) : null,
        Challenge = options.Challenge is { } c ? new BotRange(c.First, c.Last) : null,
        Seed = options.Seed ?? 0,
        AimNoise = options.AimNoise,
        Tries = options.Tries,
        Collect = options.Collect == CollectChoice.X5 ? BotCollect.X5 : BotCollect.Plain,
        OnLoss = options.OnLoss == LossChoice.Continue ? BotLossChoice.Continue : BotLossChoice.Restart,
    };

    private static int ExitCode(BotRun run) => run.Ok ? ExitCodes.Ok : ExitCodes.Failure;

    // The bot looks at each window frame; the window closes once the bot is done.
    private static void AfterBotFrame(WindowHost host, BotSession session)
    {
        session.AfterWindowFrame(new System.Numerics.Vector2(host.Width, host.Height), host.LastSimMs);
        if (session.Finished)
        {
            host.RequestClose();
        }
    }

    private static string? FindContent(Logger log)
    {
        string dir = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(dir))
        {
            return dir;
        }
        log.Warning($"The content folder {dir} is missing: levels and catalogues cannot load");
        return null;
    }

    /// <summary>Milliseconds from the process's start to the Stopwatch timestamp <paramref name="at"/>; null when the start is unknown.</summary>
    public static double? MsSinceProcessStart(long at) =>
        ProcessStart() is { } start ? Stopwatch.GetElapsedTime(start, at).TotalMilliseconds : null;

    // The process's start as a timestamp, so start-up counts the runtime's own loading too.
    private static long? ProcessStart()
    {
        try
        {
            using var p = Process.GetCurrentProcess();
            var since = DateTime.Now - p.StartTime;
            return Stopwatch.GetTimestamp() - (long)(since.TotalSeconds * Stopwatch.Frequency);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    // Warnings and errors reach the console; everything goes to the log file.
    private void ConsoleSink(LogLevel level, string text)
    {
        if (level != LogLevel.Info)
        {
            error.WriteLine($"[{level}] {text}");
        }
    }
}
