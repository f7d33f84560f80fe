using System.Diagnostics;
using Engine.Hosting;
using Engine.Input;

namespace Game.bot;

/// <summary>Runs the autoplayer on the headless host until it has played every level.</summary>
public static class BotRunner
{
    /// <summary>
    /// Steps <paramref name="host"/> frame by frame, the bot looking at each, until the bot is done or
    /// <paramref name="maxFrames"/> have run. Returns the summary; only the frames themselves are timed.
    /// </summary>
    public static BotSummary Run(HeadlessHost host, AutoPlayer bot, long maxFrames)
    {
        long ticks = 0;
        long frames = 0;
        while (!bot.Finished && frames < maxFrames)
        {
            long start = Stopwatch.GetTimestamp();
            host.Frame();
            ticks += Stopwatch.GetTimestamp() - start;
            frames++;
            bot.Update();
        }
        return bot.Summary(frames == 0 ? 0.0 : ticks * 1000.0 / Stopwatch.Frequency / frames);
    }

    /// <summary>A scripted pointer installed as <paramref name="host"/>'s input, reporting <paramref name="screen"/> as the screen size.</summary>
    public static ScriptedInput InstallInput(HeadlessHost host, System.Numerics.Vector2 screen)
    {
        var input = new ScriptedInput { ScreenSize = screen };
        host.Runtime.Input.Source = input;
        host.Runtime.Ui.ScreenSize = screen;
        return input;
    }
}
