using Game.bot;

namespace Game.Tests.bot;

/// <summary>The probe names the slowest frames of a run: how slow, in which level and how long after its build.</summary>
public class PlayProbeTests
{
    [Fact]
    public void SlowestFrames_OfABotRun_AreTheSlowestPlayFramesWithTheirLevels()
    {
        var game = BotGame.Start(new BotSettings { Normal = new BotRange(2, 3), Challenge = new BotRange(1, 1), Seed = 7, Tries = 1 });
        var probe = new PlayProbe(game.Host);
        long played = 0;
        while (!game.Bot.Finished && played < 60L * 60L * 10L)
        {
            probe.Frame();
            game.Bot.Update();
            played++;
        }

        Assert.True(game.Bot.Finished, "the run did not end");
        var slowest = probe.SlowestFrames;
        Assert.Equal(5, slowest.Count);
        Assert.Equal(probe.WorstFrameMs, slowest[0].Ms);
        // Slowest first, and none of the frames left out is slower than the last one kept.
        Assert.Equal(slowest.OrderByDescending(f => f.Ms).Select(f => f.Ms), slowest.Select(f => f.Ms));
        Assert.Equal(5, probe.PlayFrameMs.Count(ms => ms >= slowest[^1].Ms));
        foreach (var frame in slowest)
        {
            Assert.True(
                (frame.Mode == "normal" && frame.Level is >= 2 and <= 4) || (frame.Mode == "challenge" && frame.Level == 1),
                frame.ToString());
            Assert.True(frame.AfterBuild >= -1, frame.ToString());
            Assert.Contains($"level {frame.Level}", frame.ToString(), StringComparison.Ordinal);
        }
    }
}
