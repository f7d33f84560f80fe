/*
 * Plays turns of the game in a simulated world and checks what ends them and after how long: a
 * scored hoop, a finished level, a miss, a replay, a continue, and the challenge mode with its
 * defenders and limited balls. A world comes from GameWorld.Start, and RunUntil steps it until a
 * condition holds or a time limit runs out. Delays are measured by noting w.Time, or the time from
 * UntilFirstContact, at the cause and comparing it with w.Time at the effect. Challenge tests call
 * LoadMode and then WaitReady before they touch the counters or throw.
 */
using Game.platform;
using System.Numerics;
using Game.gameplay;
using Game.Tests.Scenes;

namespace Game.Tests.gameplay;

public class TurnCycleTests
{
    /// <summary>
    /// Length of one frame at 60 frames per second, used as the tolerance of the timing checks. Two
    /// frames either side turn an expected 5.0 s into a band of about 4.967 to 5.033 s.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    /// <summary>
    /// Two different waits follow a goal: 7 s until play unlocks while hoops remain, and 5 s until
    /// the next level is saved once none do. lastGoal is overwritten in each pass, so the checks
    /// after the loop measure from the third goal.
    /// </summary>
    [Fact]
    public void NormalLevel_WonWithThreeThrows_LevelAdvancesFiveSecondsAfterLastGoal()
    {
        var w = GameWorld.Start(level: 1);
        Assert.Equal(3, w.Gp.Goalvalue);
        double lastGoal = 0;
        for (int hoop = 1; hoop <= 3; hoop++)
        {
            // Held before the throw, because CurrentHoop is read again after the goal to get the
            // next hoop, while the check on "Goal" needs the one just scored.
            var target = w.CurrentHoop;
            w.ThrowAtCurrentHoop();
            Assert.True(w.RunUntil(() => w.Gp.Goalattacked == hoop), $"hoop {hoop} was not scored");
            lastGoal = w.Time;
            Assert.False(target.Find("Goal")!.ActiveSelf);
            if (hoop < 3)
            {
                // The rig walks to the next hoop's throwing position and a new ball is in the hand.
                var next = w.CurrentHoop.GetComponent<Game.actors.GoalControll>()!;
                // The 10 s limit only stops a hung test; the range below holds the real figure,
                // about 6.967 to 7.033 s after the goal.
                Assert.True(w.RunUntil(() => !w.Gp.lockGamePlay, 10f));
                Assert.InRange(w.Time - lastGoal, 7.0 - 2 * Frame, 7.0 + 2 * Frame);
                Assert.Equal(next.PlayerPos, w.Player.Object.Position);
                Assert.Same(w.Player.BallHand, w.H.Pool.ObjectPoolerGameObject.Scene!.FindWithTag(Tags.Ball)!.Parent);
            }
        }
        // The saved level is still 1 at the moment of the last goal, so the next wait sees the
        // change to 2 happen and can time it.
        Assert.Equal(1, w.R.Prefs.GetInt("Level"));
        Assert.True(w.RunUntil(() => w.R.Prefs.GetInt("Level") == 2, 6f));
        Assert.InRange(w.Time - lastGoal, 5.0 - 2 * Frame, 5.0 + 2 * Frame);
        // The panel may trail the saved level slightly, so it gets half a second of its own
        // instead of a check in the same frame.
        Assert.True(w.RunUntil(() => w.Gp.VictoryPanel.ActiveSelf, 0.5f));
        Assert.False(w.Gp.GiftPanel.ActiveSelf);
        Assert.Equal(3, w.R.Prefs.GetInt("goalattack"));
        Assert.Equal(1, w.R.Prefs.GetInt("levelattack"));
    }

    /// <summary>
    /// The 3 s run from the first contact and not from the throw, so the flight time of the ball
    /// does not enter the measurement.
    /// </summary>
    [Fact]
    public void Miss_LostThreeSecondsAfterFirstContact()
    {
        var w = GameWorld.Start(level: 1);
        // Short and wide of the hoop: the first contact is the floor.
        w.ThrowAt(w.CurrentHoop.Position + new Vector3(1f, -2.7f, 4f));
        double contact = w.UntilFirstContact();
        // Contact alone must not show the panel; otherwise the wait below would end at once and
        // measure nothing.
        Assert.False(w.Gp.LostPanel.ActiveSelf);
        Assert.True(w.RunUntil(() => w.Gp.LostPanel.ActiveSelf, 5f));
        Assert.InRange(w.Time - contact, 3.0 - 2 * Frame, 3.0 + 2 * Frame);
        Assert.True(w.Gp.lockGamePlay);
        // A loss leaves the saved level as it was, so the player meets the same level again.
        Assert.Equal(1, w.R.Prefs.GetInt("Level"));
        Assert.Equal("Lost", w.Player.AnimationUse);
    }

    /// <summary>
    /// One hoop is scored before the miss so that the reset can be seen: Goalattacked has to fall
    /// from 1 to 0, and the thrower has to come back from the second hoop's position to the origin.
    /// </summary>
    [Fact]
    public void PlayAgain_AfterLoss_RebuildsTheSameLevelFromItsFirstHoop()
    {
        var w = GameWorld.Start(level: 1);
        w.ThrowAtCurrentHoop();
        Assert.True(w.RunUntil(() => w.Gp.Goalattacked == 1));
        // The second throw has to wait until play unlocks after the goal.
        Assert.True(w.RunUntil(() => !w.Gp.lockGamePlay, 10f));
        w.ThrowAt(w.CurrentHoop.Position + new Vector3(1f, -2.7f, 4f));
        Assert.True(w.RunUntil(() => w.Gp.LostPanel.ActiveSelf, 8f));
        // Kept to show that a replay builds a new level object and destroys this one, rather than
        // resetting it in place.
        var oldLevel = w.Level;

        w.Gp.PlayAgain();
        // An interstitial may come first; the rebuild follows when it closes.
        w.FinishAds();
        w.WaitReady();
        Assert.NotSame(oldLevel, w.Level);
        Assert.True(oldLevel.Destroyed);
        Assert.False(w.Gp.LostPanel.ActiveSelf);
        Assert.Equal(0, w.Gp.Goalattacked);
        Assert.Equal(1, w.Gp.Level);
        Assert.Equal(Vector3.Zero, w.Player.Object.Position);
    }

    [Fact]
    public void Continue_AfterALossAtTheSecondHoop_KeepsTheThrowerThereWithANewBall()
    {
        var w = GameWorld.Start(level: 1);
        w.ThrowAtCurrentHoop();
        Assert.True(w.RunUntil(() => w.Gp.Goalattacked == 1));
        Assert.True(w.RunUntil(() => !w.Gp.lockGamePlay, 10f));
        // Read after the walk to the second hoop, so comparing it later proves that the thrower
        // was not sent back to the start.
        var hoopPos = w.Player.Object.Position;
        var second = w.CurrentHoop;
        w.ThrowAt(second.Position + new Vector3(1f, -2.7f, 4f));
        Assert.True(w.RunUntil(() => w.Gp.LostPanel.ActiveSelf, 8f));
        Assert.Equal(1, w.Gp.Goalattacked);

        // The continue button of the lost panel: a rewarded advertisement, watched to its end.
        var button = w.Gp.LostPanel.Descendants().Select(o => o.GetComponent<Engine.UI.Button>()).First(b => b != null && b.Object.Name == "ContinueBtn")!;
        Assert.True(button.Click());
        w.FinishAds();
        Assert.False(w.Gp.LostPanel.ActiveSelf);
        Assert.Equal("Idle", w.Player.AnimationUse);
        // Control returns a little after the advertisement closes, so the hand and position checks
        // wait for the unlock.
        Assert.True(w.RunUntil(() => !w.Gp.lockGamePlay, 3f));
        Assert.Equal(hoopPos, w.Player.Object.Position);
        Assert.Same(w.Player.BallHand, w.Ball.Parent);
        Assert.Equal(1, w.Gp.Goalattacked);
        Assert.Same(second, w.CurrentHoop);
        Assert.True(w.Gp.checkWinLostlocked);
        Assert.Equal(1, w.R.Prefs.GetInt("Level"));

        // Play goes on from there: the second hoop can still be scored.
        w.ThrowAtCurrentHoop();
        Assert.True(w.RunUntil(() => w.Gp.Goalattacked == 2, 6f));
    }

    /// <summary>
    /// Two defenders and two balls leave no spare throw: each ball has to bring one defender down.
    /// The win is saved as soon as the second one falls, while the victory panel comes 4 s later.
    /// </summary>
    [Fact]
    public void Challenge_KnockingEveryDefenderDown_WinsAndAdvancesLevelChallenge()
    {
        var w = GameWorld.Start(level: 1, challengeLevel: 1);
        w.Gp.LoadMode();
        w.WaitReady();
        Assert.Equal(GamePlaycontroll.GameMode.challenge, w.Gp.Mode);
        Assert.Equal(2, w.Gp.Enemyvalue);
        Assert.Equal(2, w.Gp.Ballvalue);
        Assert.Empty(w.Gp.GoalList);

        // The far one first: the ball carries on away from the near one.
        var far = w.Level.Find("Enemies/DefenderFar")!;
        var near = w.Level.Find("Enemies/DefenderNear")!;
        w.ThrowAt(far.Position + new Vector3(0f, 1.2f, 0f));
        Assert.True(w.RunUntil(() => w.Gp.EnemyAttacked == 1, 4f));
        Assert.True(w.R.Log.Contains("EnemyAttacked1"));
        Assert.Same(w.Gp.ParentTrigerOjb, far.Parent);
        // Balls are counted when they leave the hand; the next ball comes 5 s after the first contact.
        Assert.Equal(1, w.Gp.Ballvalue);
        // Both conditions matter, since a throw needs play unlocked and also a ball hanging under
        // the hand.
        Assert.True(w.RunUntil(() => !w.Gp.lockGamePlay && w.Player.BallHand.ChildCount > 0, 8f));

        w.ThrowAt(near.Position + new Vector3(0f, 1.2f, 0f));
        Assert.True(w.RunUntil(() => w.Gp.EnemyAttacked == 2, 4f));
        double hit = w.Time;
        // Read in the same frame as the second knock-down, so the progress is already stored
        // before the victory panel appears.
        Assert.Equal(2, w.R.Prefs.GetInt("LevelChallenge"));
        Assert.True(w.RunUntil(() => w.Gp.VictoryPanel.ActiveSelf, 6f));
        Assert.InRange(w.Time - hit, 4.0 - 2 * Frame, 4.0 + 2 * Frame);
        Assert.False(w.Gp.LostPanel.ActiveSelf);
        Assert.Equal(2, w.R.Prefs.GetInt("humanattack"));
    }

    /// <summary>
    /// The same missed throw is made twice and the balls left decide the outcome. With one left, a
    /// new ball comes 5 s after contact; with none left, the lost panel comes 3 s after contact.
    /// </summary>
    [Fact]
    public void Challenge_LastBallMissesWithADefenderStanding_LosesThreeSecondsAfterContact()
    {
        var w = GameWorld.Start(level: 1, challengeLevel: 1);
        w.Gp.LoadMode();
        w.WaitReady();
        // Far beyond both defenders: the ball bounces on away from them.
        var miss = new Vector3(0f, 0.3f, 26f);

        w.ThrowAt(miss);
        double first = w.UntilFirstContact();
        // A ball remains: the "Lost" pose and a new ball 5 s after the first contact, no lost panel.
        Assert.True(w.RunUntil(() => w.Player.BallHand.ChildCount > 0 && !w.Gp.lockGamePlay, 8f));
        Assert.InRange(w.Time - first, 5.0 - 2 * Frame, 5.0 + 2 * Frame);
        Assert.False(w.Gp.LostPanel.ActiveSelf);

        w.ThrowAt(miss);
        double second = w.UntilFirstContact();
        // The count has already reached 0 at contact, before the loss is shown.
        Assert.Equal(0, w.Gp.Ballvalue);
        Assert.True(w.RunUntil(() => w.Gp.LostPanel.ActiveSelf, 5f));
        Assert.InRange(w.Time - second, 3.0 - 2 * Frame, 3.0 + 2 * Frame);
        Assert.Equal(1, w.R.Prefs.GetInt("LevelChallenge"));
    }

    /// <summary>
    /// Sets the late-win state by hand instead of relying on a rolling ball. With two defenders,
    /// EnemyAttacked becomes 1 and Ballvalue 0, and LostGame then shows the lost panel directly.
    /// </summary>
    [Fact]
    public void Challenge_LastDefenderFallingAfterTheLossWasJudged_ClosesTheLostPanelAndPays()
    {
        var w = GameWorld.Start(level: 1, challengeLevel: 1);
        w.Gp.LoadMode();
        w.WaitReady();
        w.Gp.EnemyAttacked = w.Gp.Enemyvalue - 1;
        w.Gp.Ballvalue = 0;
        w.Gp.LostGame();
        Assert.True(w.Gp.LostPanel.ActiveSelf);

        // The rolling ball knocks the last defender down a moment later.
        w.Host.Seconds(0.5f);
        // The counter stands one short of Enemyvalue, so this single call completes it and has to
        // turn the judged loss into a win.
        w.Gp.EnemyAttack();
        Assert.True(w.RunUntil(() => w.Gp.VictoryPanel.ActiveSelf, 5f));

        Assert.False(w.Gp.LostPanel.ActiveSelf);
        Assert.Equal(2, w.R.Prefs.GetInt("LevelChallenge"));
        // The lost panel's countdown would have restarted the level by now; it must not.
        w.Host.Seconds(3f);
        Assert.True(w.Gp.VictoryPanel.ActiveSelf);
        Assert.False(w.Gp.LoadPanel.ActiveSelf);
    }
}
