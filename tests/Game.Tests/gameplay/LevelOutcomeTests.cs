/*
 * Checks what follows a won or lost level: the stored number, the analytics event, the rating
 * request, and which panel opens. Most tests set the counters to one short of the goal and call
 * the controller's scoring method directly, so no throw is needed. They then run time until a
 * panel or a pref shows the outcome. The last test plays real throws, because continuing after a
 * loss depends on the balls and defenders they leave behind.
 */
using Game.platform;
using System.Numerics;
using Engine.Services.Analytics;
using Game.gameplay;
using Game.Tests.Scenes;

namespace Game.Tests.gameplay;

public class LevelOutcomeTests
{
    /// <summary>
    /// Takes only events whose names start with Level_, in the order they were recorded, and leaves
    /// out user properties.
    /// </summary>
    private static IReadOnlyList<string> LevelEvents(GameWorld w) =>
        ((MemoryAnalytics)w.Services.Analytics).Records
            .Where(r => !r.IsUserProperty && r.Name.StartsWith("Level_", StringComparison.Ordinal))
            .Select(r => r.Name)
            .ToList();

    /// <summary>
    /// Counts the rating lines in the whole log, so callers compare the counts before and after the
    /// win.
    /// </summary>
    private static int Rates(GameWorld w) => w.R.Log.Lines.Count(l => l.Text == "=====Rate Success=====");

    // The last hoop of the level is scored by the throw made at it.
    private static void ScoreLastHoop(GameWorld w)
    {
        // In a level of three hoops this sets the count to 2, and GoalAttack then brings it to 3
        // and completes the level.
        w.Gp.Goalattacked = w.Gp.Goalvalue - 1;
        w.Gp.lockGamePlay = true;
        w.Gp.newTurn = true;
        w.Gp.GoalAttack();
    }

    /// <summary>
    /// The event carries the number of the next level, so completing 1 sends Level_2. Completing 21
    /// or 24 sends none, while 25 sends Level_26. Among these rows a rating is asked after level 4
    /// and when the win is the third in the scene, that is with two completed before.
    /// </summary>
    [Theory]
    // completed level, levels completed earlier in the scene, event sent, rating asked
    [InlineData(1, 0, "Level_2", false)]
    [InlineData(4, 0, "Level_5", true)]
    [InlineData(5, 0, "Level_6", false)]
    [InlineData(7, 2, "Level_8", true)]
    [InlineData(8, 3, "Level_9", false)]
    [InlineData(20, 0, "Level_21", false)]
    [InlineData(21, 2, null, true)]
    [InlineData(24, 0, null, false)]
    [InlineData(25, 0, "Level_26", false)]
    public void NormalLevelComplete_SendsTheLevelEventAndAsksForARating_OnTheirSchedules(int level, int completedBefore, string? expectedEvent, bool rated)
    {
        var w = GameWorld.Start(level: level);
        w.Gp.levelcheckrate = completedBefore;
        int ratesBefore = Rates(w);

        ScoreLastHoop(w);
        Assert.True(w.RunUntil(() => w.Gp.VictoryPanel.ActiveSelf, 6f));

        Assert.Equal(level + 1, w.R.Prefs.GetInt("Level"));
        Assert.Equal(completedBefore + 1, w.Gp.levelcheckrate);
        Assert.Equal(expectedEvent == null ? Array.Empty<string>() : new[] { expectedEvent }, LevelEvents(w));
        Assert.Equal(expectedEvent == null ? 0 : 1, w.R.Log.Lines.Count(l => l.Text == "=====TrackingDataGame success! =====" + expectedEvent));
        Assert.Equal(rated ? 1 : 0, Rates(w) - ratesBefore);
    }

    [Theory]
    [InlineData(1, "EnemyAttacked1")]
    [InlineData(63, "EnemyAttacked63")]
    [InlineData(64, "EnemyAttacked64")]
    [InlineData(-1, "EnemyAttacked-1")]
    public void EnemyAttackedLine_IsTheCountAfterTheWord_MadeAheadOrNot(int count, string line)
    {
        Assert.Equal(line, GamePlaycontroll.EnemyAttackedLine(count));
        // Two calls with the same count return the same string object, so the second call builds
        // no new text.
        Assert.Same(GamePlaycontroll.EnemyAttackedLine(1), GamePlaycontroll.EnemyAttackedLine(1));
    }

    /// <summary>
    /// Level 5 asks with either count, level 6 asks at 0 but not at 1, and level 4 does not ask at
    /// 0.
    /// </summary>
    [Theory]
    // stored normal level, levels completed in the scene, rating asked
    [InlineData(5, 0, true)]
    [InlineData(5, 1, true)]
    [InlineData(4, 0, false)]
    [InlineData(6, 0, true)]
    [InlineData(6, 1, false)]
    public void ChallengeVictory_AsksForARatingByTheStoredNormalLevel_AndSendsNoLevelEvent(int storedLevel, int completed, bool rated)
    {
        var w = GameWorld.Start(level: storedLevel, challengeLevel: 1);
        w.Gp.LoadMode();
        w.WaitReady();
        w.Gp.levelcheckrate = completed;
        int ratesBefore = Rates(w);

        // One of the two defenders counts as hit already, so this call is the winning hit.
        w.Gp.EnemyAttacked = w.Gp.Enemyvalue - 1;
        w.Gp.EnemyAttack();
        // No frame has run since the hit, so the next challenge number is stored at once and not
        // when the panel opens.
        Assert.Equal(2, w.R.Prefs.GetInt("LevelChallenge"));
        Assert.True(w.RunUntil(() => w.Gp.VictoryPanel.ActiveSelf, 5f));

        Assert.Equal(rated ? 1 : 0, Rates(w) - ratesBefore);
        Assert.Equal(storedLevel, w.R.Prefs.GetInt("Level"));
        // A challenge win leaves both the normal level and the count of completed levels as they
        // were.
        Assert.Equal(completed, w.Gp.levelcheckrate);
        Assert.Empty(LevelEvents(w));
    }

    [Fact]
    public void NormalLevelComplete_WithThreeKeys_OpensTheKeyChestInsteadOfTheVictoryPanel()
    {
        var w = GameWorld.Start(level: 1);
        w.Gp.key = 3;

        ScoreLastHoop(w);
        // Waits on the stored number, since the victory panel is not expected to open here.
        Assert.True(w.RunUntil(() => w.R.Prefs.GetInt("Level") == 2, 6f));
        w.Host.Frames(2);

        Assert.True(w.Gp.GiftPanel.ActiveSelf);
        Assert.Contains((TweenIds.Hom, "restart"), w.R.Tweens.IdOperations);
        // The extra second shows that the victory panel does not open late behind the chest.
        w.Seconds(1f);
        Assert.False(w.Gp.VictoryPanel.ActiveSelf);
    }

    [Fact]
    public void Continue_InChallengeAfterTheLastBallMissed_KeepsTheHitsAndRefillsTheBalls()
    {
        var w = GameWorld.Start(level: 1, challengeLevel: 1);
        w.Gp.LoadMode();
        w.WaitReady();
        var far = w.Level.Find("Enemies/DefenderFar")!;
        // Aims 1.2 above the defender's origin, which makes this a hit with the first of the two
        // balls.
        w.ThrowAt(far.Position + new Vector3(0f, 1.2f, 0f));
        Assert.True(w.RunUntil(() => w.Gp.EnemyAttacked == 1, 4f));
        Assert.Same(w.Gp.ParentTrigerOjb, far.Parent);
        Assert.True(w.RunUntil(() => !w.Gp.lockGamePlay && w.Player.BallHand.ChildCount > 0, 8f));

        // Far beyond the defender left standing.
        w.ThrowAt(new Vector3(0f, 0.3f, 26f));
        Assert.True(w.RunUntil(() => w.Gp.LostPanel.ActiveSelf, 8f));
        // One hit and one miss have used both balls while a defender still stands, so the attempt
        // is lost.
        Assert.Equal(0, w.Gp.Ballvalue);

        w.Gp.ReturnPlay();
        w.FinishAds();
        Assert.False(w.Gp.LostPanel.ActiveSelf);
        // The refill gives the full two balls, although only one defender is left.
        Assert.Equal(2, w.Gp.Ballvalue);
        // The defender that was hit stays down and the count stays at 1 of 2, so the attempt goes
        // on in the same level.
        Assert.False(far.ActiveSelf);
        Assert.True(w.RunUntil(() => !w.Gp.lockGamePlay, 3f));
        Assert.Same(w.Player.BallHand, w.Ball.Parent);
        Assert.Equal(1, w.Gp.EnemyAttacked);
        Assert.Equal(2, w.Gp.Enemyvalue);
        Assert.True(w.Gp.checkWinLostlocked);
        Assert.Equal(1, w.R.Prefs.GetInt("LevelChallenge"));
    }
}
