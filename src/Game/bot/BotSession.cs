using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Prefs;
using Game.meta;

namespace Game.bot;

/// <summary>
/// The autoplayer as a run of the game: stores the first levels before the scenes start, plays through the scripted
/// pointer, prints one JSON line per level as it ends and the summary line at the end.
/// </summary>
public sealed class BotSession
{
    // Game time a level may take at most, all its tries together, before the run is given up as stalled.
    private const float SecondsPerAttempt = 120f;

    // Log lines and recorded sounds kept in memory during a bot run.
    private const int RecentHistory = 2000;

    private readonly Runtime runtime;
    private readonly TextWriter output;
    private readonly ScriptedInput input;
    private readonly AutoPlayer bot;
    private readonly long frameBudget;
    private readonly FrameTimes simMs = new();
    private int errors;
    private BotRun? result;

    /// <summary>
    /// Makes the bot for <paramref name="runtime"/> and stores its first levels. Call before the scenes are built;
    /// in a window, before the window opens, so the scripted pointer is the one the window keeps.
    /// </summary>
    public BotSession(BotSettings settings, Runtime runtime, TextWriter output)
    {
        this.runtime = runtime;
        this.output = output;
        settings = WithLevels(settings, runtime.Prefs.Get(PlayerPrefsKeys.Level));
        input = new ScriptedInput { ScreenSize = new Vector2(540f, 960f) };
        runtime.Input.Source = input;
        runtime.Ui.ScreenSize = input.ScreenSize;
        // A run of thousands of levels keeps only recent history in memory (the log file has all of it), so the heap
        // stays flat after the first levels.
        runtime.Log.Capacity = Math.Min(runtime.Log.Capacity, RecentHistory);
        if (runtime.Audio.Recorder is { } recorder)
        {
            recorder.Capacity = Math.Min(recorder.Capacity, RecentHistory);
        }
        runtime.Log.AddSink((level, _) =>
        {
            if (level == LogLevel.Error)
            {
                errors++;
            }
        });
        bot = new AutoPlayer(runtime, input, settings, Print);
        bot.Prepare();
        int levels = (settings.Normal?.Count ?? 0) + (settings.Challenge?.Count ?? 0);
        frameBudget = (long)(Math.Max(1, levels) * settings.Tries * SecondsPerAttempt * 60f) + 600;
    }

    /// <summary>
    /// <paramref name="settings"/> as played: without a range of either mode, ten normal levels from the stored one.
    /// </summary>
    public static BotSettings WithLevels(BotSettings settings, int storedLevel)
    {
        if (settings.Normal != null || settings.Challenge != null)
        {
            return settings;
        }
        int first = Math.Max(1, storedLevel);
        return settings with { Normal = new BotRange(first, first + 9) };
    }

    /// <summary>
    /// Plays headless through <paramref name="probe"/> until every level is played, or <paramref name="maxFrames"/>
    /// (default: a budget from the levels and tries) have run.
    /// </summary>
    public BotRun RunHeadless(PlayProbe probe, int? maxFrames)
    {
        long limit = maxFrames ?? frameBudget;
        long frames = 0;
        try
        {
            while (!bot.Finished && frames < limit)
            {
                simMs.Add(probe.Frame());
                frames++;
                bot.Update();
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            runtime.Log.Error($"bot: the game stopped on an error after {frames} frames: {e}");
            return Finish(failed: true);
        }
        if (!bot.Finished && maxFrames == null)
        {
            runtime.Log.Error($"bot: not done after {frames} frames of play; the run is stalled");
            return Finish(failed: true);
        }
        return Finish();
    }

    /// <summary>True once every level has been played.</summary>
    public bool Finished => bot.Finished;

    /// <summary>
    /// The window's frame hook: the bot looks at the frame just run (<paramref name="simMs"/> of simulation, in a window
    /// of <paramref name="screenSize"/> pixels). The window closes once <see cref="Finished"/>.
    /// </summary>
    public void AfterWindowFrame(Vector2 screenSize, double simMs)
    {
        // The scripted pointer speaks in window pixels: follow a resize.
        input.ScreenSize = screenSize;
        this.simMs.Add(simMs);
        bot.Update();
    }

    /// <summary>Prints the summary line (once) and says how the run ended.</summary>
    public BotRun Finish(bool failed = false)
    {
        if (result != null)
        {
            return result;
        }
        var summary = bot.Summary(simMs.Median) with { Errors = errors };
        output.WriteLine(summary.ToJson());
        output.Flush();
        bool ok = !failed && summary.SoftLocks == 0 && bot.Reports.All(r => r.Result != LevelReport.Error);
        runtime.Log.Info($"bot: {summary.Won} of {summary.Levels} levels won, {summary.SoftLocks} soft-locks, {summary.Attempts} attempts");
        using (var self = System.Diagnostics.Process.GetCurrentProcess())
        {
            runtime.Log.Info($"bot: peak resident memory {self.PeakWorkingSet64} bytes");
        }
        result = new BotRun(summary, ok);
        return result;
    }

    private void Print(LevelReport report)
    {
        output.WriteLine(report.ToJson());
        output.Flush();
        if (report.Level % 100 == 0)
        {
            // A flat heap over a long run shows that finished levels are let go.
            long heap = GC.GetTotalMemory(forceFullCollection: true);
            runtime.Log.Info($"bot: heap after a full GC at {report.Mode} level {report.Level}: {heap} bytes");
        }
    }
}
