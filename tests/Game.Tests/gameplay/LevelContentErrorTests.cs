/*
 * Starts the game on a content set whose level 1 is playable and whose other tested templates are
 * broken, and checks how a failed build is reported. The first two tests read ContentError on the
 * controller once a build has been given time to fail, in normal and in challenge mode. The last
 * lets the bot play levels 1 to 6 and compares the result it hears for each.
 */
using Game.bot;
using Game.Tests.bot;
using Game.Tests.Scenes;

namespace Game.Tests.gameplay;

// A template that cannot be played is a content error naming its file and object, never a level waiting for a goal.
public class LevelContentErrorTests
{
    [Theory]
    [InlineData(2, "Level/Level2.json: Props: holds no hoop")]
    [InlineData(3, "Level/Level3.json: Goals: holds no hoop")]
    [InlineData(4, "Level/Level4.json: Goals/Hoop2: a hoop without GoalControll")]
    [InlineData(5, "Level/Level5.json: Goals/Hoop2: position: (-3, 3, 400) is beyond the play field")]
    [InlineData(6, "Level/Level6.json: Goals/Hoop2: PlayerPos: (40, 0, 15) is beyond the play field")]
    public void Build_OfABrokenLevel_IsAContentErrorNamingTheFileAndObject(int level, string error)
    {
        var w = GameWorld.Start(level: 1, contentDir: TestContent.Broken);
        var good = w.Level;
        // The restart reads the stored number, so the broken template is built while level 1 is
        // live and has to be torn down.
        w.R.Prefs.SetInt("Level", level);
        w.Gp.RestartGamePlay();
        w.Host.Seconds(3f);

        Assert.StartsWith(error, w.Gp.ContentError);
        Assert.Contains(w.R.Log.Lines, l => l.Level == Engine.LogLevel.Error && l.Text.Contains(error, StringComparison.Ordinal));
        // Nothing of the broken copy is left in play, and no ball is handed for it.
        Assert.True(good.Destroyed);
        Assert.Equal(0, w.Gp.Levelojb.ChildCount);
        Assert.Empty(w.Gp.GoalList);
        Assert.True(w.Gp.LoadPanel.ActiveSelf);
    }

    [Fact]
    public void ChallengeBuild_WithoutAStandingDefender_IsAContentError()
    {
        var w = GameWorld.Start(level: 1, challengeLevel: 1, contentDir: TestContent.Broken);
        w.Gp.LoadMode();
        w.Host.Seconds(3f);
        Assert.StartsWith("Challenge/ChallengeLevel1.json: no standing defender", w.Gp.ContentError);
    }

    [Fact]
    public void Bot_OverBrokenLevels_ReportsEachAsAnErrorAndPlaysOn()
    {
        var game = BotGame.Start(new BotSettings { Normal = new BotRange(1, 6) }, contentDir: TestContent.Broken);
        var summary = game.Play(maxMinutes: 10f);

        Assert.True(game.Bot.Finished);
        // Level 1 is won and levels 2 to 6 each give an error. Six results in order show that an
        // error moves the bot on to the next level.
        Assert.Equal(new[] { "won", "error", "error", "error", "error", "error" }, game.Heard.Select(r => r.Result));
        Assert.Equal(0, summary.SoftLocks);
    }
}
