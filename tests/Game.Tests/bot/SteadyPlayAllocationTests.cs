using Engine;
using Game.bot;

namespace Game.Tests.bot;

/// <summary>Steady play allocates nothing in the behaviours' frames once the game has warmed up, as --bench counts it.</summary>
public class SteadyPlayAllocationTests
{
    private const int WarmUpLevels = 3;

    [Fact]
    public void SteadyPlay_AfterWarmUp_AllocatesNothingInTheFramesOfBehaviours()
    {
        // Normal levels with several hoops, then challenge levels with defenders: aims, throws, goals, misses, hits.
        var game = BotGame.Start(new BotSettings { Normal = new BotRange(1, 7), Challenge = new BotRange(1, 3), Seed = 7, Tries = 1 });
        var probe = new PlayProbe(game.Host);
        int frames = Array.IndexOf(FramePhases.Names, "frames");
        long[]? warm = null;
        long warmSteady = 0;
        long played = 0;
        while (!game.Bot.Finished && played < 60L * 60L * 30L)
        {
            probe.Frame();
            game.Bot.Update();
            played++;
            if (warm == null && game.Heard.Count >= WarmUpLevels)
            {
                warm = (long[])probe.Phases.Bytes.Clone();
                warmSteady = probe.SteadyFrames;
            }
        }

        Assert.True(game.Bot.Finished, "the run did not end");
        Assert.NotNull(warm);
        long steady = probe.SteadyFrames - warmSteady;
        Assert.True(steady > 3000, $"only {steady} steady frames after the warm-up");
        var spent = FramePhases.Names
            .Select((name, i) => (Name: name, Bytes: probe.Phases.Bytes[i] - warm[i]))
            .Where(p => p.Bytes != 0)
            .Select(p => $"{p.Name} {p.Bytes}");
        Assert.True(probe.Phases.Bytes[frames] == warm[frames],
            $"steady frames allocated, by phase over {steady} frames: {string.Join(", ", spent)}");
    }
}
