/*
 * Checks how each shot is named, counted and shown. ShotFeedback is told of the throw, then of
 * each contact, then of the goal, and from these it works out the kind of shot, the streak and the
 * saved totals. Most tests make those calls directly through Shot, in that order, while one throws
 * a real ball to check the callout, the marker and the net. The last tests cover the stats page
 * that shows the totals.
 */
using System.Numerics;
using Engine.Prefs;
using Engine.Scene;
using Engine.UI;
using Game.actors;
using Game.gameplay;
using Game.meta;
using Game.Tests.Scenes;

namespace Game.Tests.gameplay;

public class ShotFeedbackTests
{
    /// <summary>
    /// Read again at each use, so it gives the instance of the world the test has just started. A
    /// test must start its world before using it.
    /// </summary>
    private static ShotFeedback Feedback => ShotFeedback.Intance;

    /// <summary>
    /// Looks in the hoop now being played, so the part has to be fetched before the turn passes to
    /// another hoop.
    /// </summary>
    private static SceneObject Part(GameWorld w, string name) => w.CurrentHoop.Find(name)!;

    // One throw at the current hoop: the contacts it made (by part name), then through the goal or not.
    private static void Shot(GameWorld w, string touches, bool scores)
    {
        Feedback.Thrown();
        foreach (char c in touches)
        {
            // The letter r touches the rim and any other letter the backboard, so "rb" touches
            // both.
            Feedback.Touched(Part(w, c == 'r' ? "Rim" : "Backboard"));
        }
        if (scores)
        {
            Feedback.Scored(Part(w, "Goal"));
        }
    }

    /// <summary>
    /// The backboard outranks the rim: a shot that touched both is a bank.
    /// </summary>
    [Theory]
    [InlineData(false, false, ShotKind.Swish, "SWISH!")]
    [InlineData(true, false, ShotKind.Rim, "RIM!")]
    [InlineData(false, true, ShotKind.Bank, "BANK!")]
    [InlineData(true, true, ShotKind.Bank, "BANK!")]
    public void Classify_NamesTheShotByWhatItTouched(bool rim, bool board, ShotKind kind, string text)
    {
        Assert.Equal(kind, ShotFeedback.Classify(rim, board));
        Assert.Equal(text, ShotFeedback.CalloutText(kind));
    }

    /// <summary>
    /// In the second row the streak runs 1, 2, 0, 1, because the rim goal ends it. That leaves a
    /// best of 2, three swishes and four goals.
    /// </summary>
    [Theory]
    // throws ("-" a miss, "" a clean goal, "r"/"b" touches before a goal), streak after, best streak, swishes, goals
    [InlineData(new[] { "", "", "" }, 3, 3, 3, 3)]
    [InlineData(new[] { "", "", "r", "" }, 1, 2, 3, 4)]
    [InlineData(new[] { "", "-", "" }, 1, 1, 2, 2)]
    [InlineData(new[] { "b", "rb", "r" }, 0, 0, 0, 3)]
    public void Streak_CountsCleanGoalsInARow_AndTheStatsKeepTheTotals(string[] throws, int streak, int best, int swishes, int goals)
    {
        var w = GameWorld.Start();
        foreach (string t in throws)
        {
            // A miss is a throw with no goal reported, so no separate call tells the feedback
            // about it. It still counts as a shot.
            Shot(w, t == "-" ? "" : t, scores: t != "-");
        }

        var prefs = w.R.Prefs;
        Assert.Equal(streak, Feedback.Streak);
        Assert.Equal(throws.Length, prefs.Get(PlayerPrefsKeys.stats_shots));
        Assert.Equal(goals, prefs.Get(PlayerPrefsKeys.stats_goals));
        Assert.Equal(swishes, prefs.Get(PlayerPrefsKeys.stats_swishes));
        Assert.Equal(best, prefs.Get(PlayerPrefsKeys.stats_best_streak));
    }

    [Fact]
    public void Contacts_OffTheHoop_DoNotSpoilASwish()
    {
        var w = GameWorld.Start();
        Feedback.Thrown();
        // The floor is not part of the hoop, so touching it before the goal leaves the shot a
        // clean one.
        var floor = w.R.ActiveScene.FindWithTag(Game.platform.Tags.Plane)!;
        Feedback.Touched(floor);
        Feedback.Scored(Part(w, "Goal"));

        Assert.Equal(ShotKind.Swish, Feedback.LastKind);
    }

    [Fact]
    public void RealThrow_ThatScores_CallsItOut_FillsTheMarker_AndRipplesTheNetBackToRest()
    {
        var w = GameWorld.Start();
        var net = Part(w, "Net");
        // The scale at rest is kept before the throw, since the ripple changes it and must bring
        // it back exactly.
        var rest = net.LocalScale;
        w.ThrowAtCurrentHoop();
        Assert.True(w.RunUntil(() => w.Gp.goal, 6f), "the throw did not score");

        // The physics decide whether the ball touches the rim or the board, so the expected text
        // is worked out from the contacts recorded.
        var expected = ShotFeedback.CalloutText(ShotFeedback.Classify(Feedback.TouchedRim, Feedback.TouchedBoard));
        Assert.True(Feedback.Callout.ActiveInHierarchy);
        Assert.Equal(expected, Feedback.CalloutLabel.Text);
        Assert.Equal(1, w.R.Prefs.Get(PlayerPrefsKeys.stats_shots));
        Assert.Equal(1, w.R.Prefs.Get(PlayerPrefsKeys.stats_goals));
        var marker = InfomationlevelControll.Intance.InfomationLayout[1].GetComponent<Image>()!;
        Assert.Equal(InfomationlevelControll.FilledSprite, marker.Sprite);
        Assert.Equal(InfomationlevelControll.Scored, marker.Color);

        // Checked in the middle of the ripple, when the scale must differ from rest. After the
        // callout's full time both the ripple and the callout must be over.
        w.Seconds(0.15f);
        Assert.NotEqual(rest, net.LocalScale);
        w.Seconds(ShotFeedback.CalloutSeconds);
        Assert.Equal(rest, net.LocalScale);
        Assert.False(Feedback.Callout.ActiveSelf);
    }

    [Fact]
    public void NetDestroyedMidRipple_IsLetGo()
    {
        var w = GameWorld.Start();
        Shot(w, "", scores: true);
        // The goal has started the ripple, and the net goes away before it ends. Time then runs
        // for the ripple's full length, so an update that still used the net would have its chance
        // to fail.
        w.R.DestroyImmediate(Part(w, "Net"));
        w.Seconds(ShotFeedback.RippleSeconds);
        Assert.Equal(1, Feedback.Streak);
    }

    [Fact]
    public void WonLevel_CountsInTheStats()
    {
        var w = GameWorld.Start();
        // Puts the count one short of the goal, so the call below wins the level without a throw.
        w.Gp.Goalattacked = w.Gp.Goalvalue - 1;
        w.Gp.lockGamePlay = true;
        w.Gp.newTurn = true;
        w.Gp.GoalAttack();
        Assert.True(w.RunUntil(() => w.Gp.VictoryPanel.ActiveSelf, 6f));

        Assert.Equal(1, w.R.Prefs.Get(PlayerPrefsKeys.stats_levels_won));
    }

    /// <summary>
    /// No shots give a dash, as there is nothing to divide by. One goal in three shots is 33.3 and
    /// shows as 33%, and five goals in two shots would be 250 but is held at 100%.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "-")]
    [InlineData(8, 6, "75%")]
    [InlineData(3, 1, "33%")]
    [InlineData(2, 5, "100%")]
    public void StatsPage_ShowsAccuracyAsAWholePercent(int shots, int goals, string text) =>
        Assert.Equal(text, StatsControll.AccuracyText(shots, goals));

    [Fact]
    public void StatsPage_ReadsItsOwnKeys_WhenOpened()
    {
        var w = GameWorld.Start();
        var prefs = w.R.Prefs;
        prefs.Set(PlayerPrefsKeys.stats_shots, 12);
        prefs.Set(PlayerPrefsKeys.stats_goals, 9);
        prefs.Set(PlayerPrefsKeys.stats_swishes, 4);
        prefs.Set(PlayerPrefsKeys.stats_best_streak, 3);
        prefs.Set(PlayerPrefsKeys.stats_levels_won, 2);
        // A value that must not appear on the page: 50 matches none of the expected texts, so a
        // label reading this key would fail the test.
        prefs.Set(PlayerPrefsKeys.levelattack, 50);
        var stats = w.R.ActiveScene.FindObjectOfType<StatsControll>()!;
        stats.Open();
        w.Host.Frames(2);

        Assert.True(stats.StatsPanel!.ActiveInHierarchy);
        // The accuracy is not stored but worked out from the first two values: 9 of 12 is 75%.
        Assert.Equal(
            new[] { "12", "9", "75%", "4", "3", "2" },
            new[] { stats.Shots, stats.Goals, stats.Accuracy, stats.Swishes, stats.BestStreak, stats.LevelsWon }.Select(l => l.Text));
    }
}
