using Game.platform;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Prefs;
using Engine.Raylib;
using Game.bot;
using Game.meta;

namespace HoopShot;

/// <summary>The end of a bot run: its summary and the process exit code it calls for.</summary>
public sealed record BotRun(BotSummary Summary, int ExitCode);

/// <summary>
/// The autoplayer as the command line asks for it: stores the first levels before the scenes start, plays through the
/// scripted pointer, prints one JSON line per level as it ends and the summary line at the end.
/// </summary>
public sealed class BotSession
{
    // Game time a level may take at most, all its tries together, before the run is given up as stalled.
    private const float SecondsPerAttempt = 120f;

    private readonly Runtime runtime;
    private readonly TextWriter output;
    private readonly ScriptedInput input;
    private readonly AutoPlayer bot;
    private readonly long frameBudget;
    private readonly List<double> simMs = new();
    private BotRun? result;

    /// <summary>
    /// Makes the bot for <paramref name="runtime"/> and stores its first levels. Call before the scenes are built;
    /// in a window, before the window opens, so the scripted pointer is the one the window keeps.
    /// </summary>
    public BotSession(Options options, Runtime runtime, TextWriter output)
    {
        this.runtime = runtime;
        this.output = output;
        var settings = Settings(options, runtime.Prefs.Get(PlayerPrefsKeys.Level));
        input = new ScriptedInput { ScreenSize = new Vector2(540f, 960f) };
        runtime.Input.Source = input;
        runtime.Ui.ScreenSize = input.ScreenSize;
        bot = new AutoPlayer(runtime, input, settings, Print);
        bot.Prepare();
        int levels = (settings.Normal?.Count ?? 0) + (settings.Challenge?.Count ?? 0);
        frameBudget = (long)(Math.Max(1, levels) * settings.Tries * SecondsPerAttempt * 60f) + 600;
    }

    /// <summary>The bot's settings for <paramref name="options"/>; without a range it plays ten levels from the stored one.</summary>
    public static BotSettings Settings(Options options, int storedLevel)
    {
        var normal = options.Levels is { } l ? new BotRange(l.First, l.Last) : (BotRange?)null;
        var challenge = options.Challenge is { } c ? new BotRange(c.First, c.Last) : (BotRange?)null;
        if (normal == null && challenge == null)
        {
            int first = Math.Max(1, storedLevel);
            normal = new BotRange(first, first + 9);
        }
        return new BotSettings
        {
            Normal = normal,
            Challenge = challenge,
            Seed = options.Seed ?? 0,
            AimNoise = options.AimNoise,
            Tries = options.Tries,
            Collect = options.Collect == CollectChoice.X5 ? BotCollect.X5 : BotCollect.Plain,
            OnLoss = options.OnLoss == LossChoice.Continue ? BotLossChoice.Continue : BotLossChoice.Restart,
        };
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

    /// <summary>The window's frame hook: the bot looks at each frame; the window closes once the bot is done.</summary>
    public void AfterWindowFrame(WindowHost host)
    {
        // The scripted pointer speaks in window pixels: follow a resize.
        input.ScreenSize = new Vector2(host.Width, host.Height);
        simMs.Add(host.LastSimMs);
        bot.Update();
        if (bot.Finished)
        {
            host.RequestClose();
        }
    }

    /// <summary>Prints the summary line (once) and says how the run ended.</summary>
    public BotRun Finish(bool failed = false)
    {
        if (result != null)
        {
            return result;
        }
        var summary = bot.Summary(Benchmarks.Median(simMs));
        output.WriteLine(summary.ToJson());
        output.Flush();
        int exit = failed || summary.SoftLocks > 0 ? ExitCodes.Failure : ExitCodes.Ok;
        runtime.Log.Info($"bot: {summary.Won} of {summary.Levels} levels won, {summary.SoftLocks} soft-locks, {summary.Attempts} attempts");
        result = new BotRun(summary, exit);
        return result;
    }

    private void Print(LevelReport report)
    {
        output.WriteLine(report.ToJson());
        output.Flush();
    }
}
