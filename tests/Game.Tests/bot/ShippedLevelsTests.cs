/*
 * Plays shipped levels from start to finish with the bot and checks the reports it gives. One test
 * aims without added noise and demands a first-attempt win on each template; the other adds heavy
 * aim noise, so that levels are lost and play has to carry on after them. Both attach an error
 * sink before playing and share one check that the run ended, reported its levels in order and
 * never soft-locked.
 */
using Engine;
using Game.bot;
using Game.Tests.Scenes;

namespace Game.Tests.bot;

/// <summary>The bot plays the shipped levels through the whole game, as the headless command line does.</summary>
public class ShippedLevelsTests
{
    /// <summary>
    /// Counts files numbered from 1 and stops at the first gap: with 1, 2 and 4 present it returns
    /// 2, and level 4 would not be played.
    /// </summary>
    private static int Templates(string folder, string prefix)
    {
        int n = 0;
        while (File.Exists(Path.Combine(TestContent.Shipped, folder, $"{prefix}{n + 1}.json")))
        {
            n++;
        }
        return n;
    }

    /// <summary>
    /// The list fills while the game runs, so call this before Play and read the list afterwards.
    /// </summary>
    private static List<string> Errors(BotGame game)
    {
        var errors = new List<string>();
        game.R.Log.AddSink((level, text) =>
        {
            if (level == LogLevel.Error)
            {
                errors.Add(text);
            }
        });
        return errors;
    }

    /// <summary>
    /// Reports must come as normal 1 to the last, then challenge 1 to the last, one for each level
    /// whatever its number of attempts. A missing, repeated or swapped level fails the comparison.
    /// </summary>
    private static void AssertEveryLevelReported(BotGame game, BotSummary summary, int normal, int challenge)
    {
        Assert.True(game.Bot.Finished, $"the run did not end; {game.Heard.Count} levels reported");
        var expected = Enumerable.Range(1, normal).Select(l => $"normal {l}").Concat(Enumerable.Range(1, challenge).Select(l => $"challenge {l}"));
        Assert.Equal(expected, game.Heard.Select(r => $"{r.Mode} {r.Level}"));
        var stalled = game.Heard.Where(r => r.Result == LevelReport.SoftLock).Select(r => $"{r.Mode} {r.Level}").ToList();
        Assert.True(stalled.Count == 0, "soft-locked: " + string.Join(", ", stalled));
        Assert.Equal(0, summary.SoftLocks);
    }

    [Fact]
    public void EveryShippedTemplate_IsWonByTheBot_AtItsFirstAttempt()
    {
        int normal = Templates("Level", "Level");
        int challenge = Templates("Challenge", "ChallengeLevel");
        Assert.True(normal > 0 && challenge > 0);
        var game = BotGame.Start(new BotSettings { Normal = new BotRange(1, normal), Challenge = new BotRange(1, challenge), Seed = 7 });
        var errors = Errors(game);

        var summary = game.Play(60f);

        AssertEveryLevelReported(game, summary, normal, challenge);
        var notWon = game.Heard.Where(r => r.Result != LevelReport.Won).Select(r => $"{r.Mode} {r.Level} ({r.Result})").ToList();
        Assert.True(notWon.Count == 0, $"not won in {new BotSettings().Tries} attempts: " + string.Join(", ", notWon));
        // A win on a later attempt still counts as won above, so retries are looked for
        // separately.
        var retried = game.Heard.Where(r => r.Attempts > 1).Select(r => $"{r.Mode} {r.Level} ({r.Attempts} attempts)").ToList();
        Assert.True(retried.Count == 0, "won only after losing first: " + string.Join(", ", retried));
        Assert.Equal(normal + challenge, summary.Won);
        Assert.Empty(errors);
    }

    [Fact]
    public void WithAimNoise_SomeLevelsAreLost_AndPlayGoesOnThroughEachLoss()
    {
        // Fixed ranges keep the noisy run short. The noise, seed and two tries must together
        // produce a loss in both modes, so changing one of them can break the assertions below.
        const int normal = 15;
        const int challenge = 5;
        var settings = new BotSettings
        {
            Normal = new BotRange(1, normal),
            Challenge = new BotRange(1, challenge),
            Seed = 3,
            AimNoise = 0.4f,
            Tries = 2,
        };
        var game = BotGame.Start(settings, seed: 3);
        var errors = Errors(game);

        var summary = game.Play(60f);

        AssertEveryLevelReported(game, summary, normal, challenge);
        Assert.Contains(game.Heard, r => r.Result == LevelReport.Lost && r.Mode == "normal");
        Assert.Contains(game.Heard, r => r.Result == LevelReport.Lost && r.Mode == "challenge");
        // A lost attempt is played again through the lost panel, and a level lost for good gives way to the next one:
        // every level came back to a ball in the hand and was thrown at.
        Assert.Contains(game.Heard, r => r.Attempts == settings.Tries);
        Assert.All(game.Heard, r => Assert.True(r.Throws >= r.Attempts, $"{r.Mode} {r.Level}: {r.Throws} throws in {r.Attempts} attempts"));
        // Soft-locks were ruled out above, so a level that was not won must be counted as lost.
        Assert.Equal(game.Heard.Count(r => r.Result != LevelReport.Won), summary.Lost);
        Assert.Empty(errors);
    }
}
