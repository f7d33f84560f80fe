using System.Numerics;
using Engine.Physics;
using Game.Tests.Scenes;

namespace Game.Tests.gameplay;

// A ball of a lost attempt keeps rolling while the level it was thrown in waits out its destroy delay; whatever it
// touches there belongs to that attempt and must not steer the rebuilt level.
public class StaleAttemptTests
{
    private static readonly Vector3 Miss = new(2.5f, -1f, 0f);

    // A throw that misses; from its first contact on the ball lingers at <paramref name="where"/> (as a ball caught on
    // a rim does) until the loss is judged, still inside the play area.
    private static Engine.Scene.SceneObject MissAndHold(GameWorld w, Vector3 where)
    {
        w.ThrowAt(w.CurrentHoop.Position + Miss);
        w.UntilFirstContact();
        var ball = w.Ball;
        var rb = ball.GetComponent<RigidBody>()!;
        Assert.True(w.RunUntil(() =>
        {
            ball.Position = where;
            rb.Velocity = Vector3.Zero;
            rb.UseGravity = false;
            return w.Gp.LostPanel.ActiveSelf;
        }, 5f));
        Assert.False(w.Gp.outBound);
        return ball;
    }

    [Fact]
    public void LostBallScoringDuringTheRebuild_DoesNotUseUpTheNextLevelsTurns()
    {
        var w = GameWorld.Start(level: 1);
        var oldHoop = w.CurrentHoop;
        var ball = MissAndHold(w, oldHoop.Find("Goal")!.Position + new Vector3(0f, 1.5f, 0f));
        var oldLevel = w.Level;

        w.Gp.PlayAgain();
        w.FinishAds();
        Assert.False(oldLevel.Destroyed);
        // The old ball drops through the old hoop's goal volume before that level is gone.
        var rb = ball.GetComponent<RigidBody>()!;
        var goal = oldHoop.Find("Goal")!;
        ball.Position = goal.Position + new Vector3(0f, 0.8f, 0f);
        rb.Velocity = new Vector3(0f, -4f, 0f);
        rb.UseGravity = true;
        w.Seconds(0.4f);
        Assert.True(ball.Position.Y < goal.Position.Y, "the old ball did not drop through the old goal");

        w.WaitReady();
        Assert.NotSame(oldLevel, w.Level);
        Assert.Equal(0, w.Gp.Goalattacked);
        for (int hoop = 1; hoop <= 3; hoop++)
        {
            w.ThrowAtCurrentHoop();
            Assert.True(w.RunUntil(() => w.Gp.Goalattacked == hoop, 6f), $"hoop {hoop} was not scored");
            if (hoop < 3)
            {
                Assert.True(w.RunUntil(() => !w.Gp.lockGamePlay, 10f), $"no ball for hoop {hoop + 1}");
                Assert.Same(w.Gp.GoalList[hoop], w.CurrentHoop);
            }
        }
        Assert.True(w.RunUntil(() => w.Gp.VictoryPanel.ActiveSelf, 7f), "the last hoop scored and no victory came");
        Assert.Equal(2, w.R.Prefs.GetInt("Level"));
    }
}
