/*
 * Runs a hoop in a bare scene and checks its pose after set stretches of simulated time, one test
 * for each way it can move. The motion fields are set in the Add callback, so they are in place
 * before the object joins the scene. Seconds then advances the clock, and CollistionOther plays
 * the part of a score.
 */
using System.Numerics;
using Engine.Scene;
using Game.actors;

namespace Game.Tests.actors;

public class GoalControllTests
{
    /// <summary>
    /// Wrapped to a signed angle, so a tilt of -20 compares as -20 even where it is reported as
    /// 340.
    /// </summary>
    private static float Roll(SceneObject o) => MathUtil.Wrap180(o.LocalEulerAngles.Z);

    [Fact]
    public void StillHoop_NeverMoves_AndAScoreChangesNothing()
    {
        var s = new MiniScene();
        var hoop = s.Add<GoalControll>(new Vector3(1f, 3f, 12f));
        s.Seconds(2f);
        hoop.CollistionOther();
        s.Seconds(1f);
        Assert.Equal(new Vector3(1f, 3f, 12f), hoop.Object.LocalPosition);
        Assert.Equal(Quaternion.Identity, hoop.Object.LocalRotation);
        Assert.False(hoop.move.IsActive);
    }

    [Fact]
    public void SlidingHoop_GoesToAndFro_UntilAScoreStopsItForGood()
    {
        var s = new MiniScene();
        var hoop = s.Add<GoalControll>(new Vector3(0f, 3f, 12f), g =>
        {
            g.modemove = GoalControll.Goalmodemove.move;
            g.movetoX = 2f;
            g.Timemove = 1f;
        });
        s.Seconds(0.5f);
        Assert.Equal(1f, hoop.Object.LocalPosition.X, 2);
        s.Seconds(0.5f);
        Assert.Equal(2f, hoop.Object.LocalPosition.X, 2);
        // The hoop covers 2 units in 1 s, so 0.75 s after turning at X = 2 it is 1.5 back, at 0.5.
        s.Seconds(0.75f);
        Assert.Equal(0.5f, hoop.Object.LocalPosition.X, 2);
        hoop.CollistionOther();
        float stopped = hoop.Object.LocalPosition.X;
        s.Seconds(2f);
        Assert.Equal(stopped, hoop.Object.LocalPosition.X);
    }

    [Fact]
    public void SpinningHoop_TurnsOnceEveryTimeRotate()
    {
        var s = new MiniScene();
        var hoop = s.Add<GoalControll>(Vector3.Zero, g =>
        {
            g.moderotate = GoalControll.Goalmoderotate.rotare;
            g.TimeRotate = 4f;
        });
        s.Seconds(1f);
        Assert.Equal(90f, hoop.Object.LocalEulerAngles.Y, 1);
        // Four more seconds are one full turn, which brings 90 degrees round to 90 again.
        s.Seconds(4f);
        Assert.Equal(90f, hoop.Object.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void RockingHoop_HoldsTheNegativeTiltForASecond_ThenRocksBetweenBothTilts()
    {
        var s = new MiniScene();
        var hoop = s.Add<GoalControll>(Vector3.Zero, g =>
        {
            g.moderotateZ = GoalControll.GoalmoderotateZ.rotarez;
            g.RotateZvalue = 20f;
            g.TimeRotateZ = 2f;
        });
        // Read before a frame is run: the tilt is already there when the hoop joins.
        Assert.Equal(-20f, Roll(hoop.Object), 2);
        s.Seconds(0.9f);
        Assert.Equal(-20f, Roll(hoop.Object), 2);
        // The rocking starts on the frame the second is up (within one frame's turn).
        s.Seconds(1.1f);
        // After the 1 s hold, 1 s of a 2 s swing from -20 to 20 reaches 0. A frame turns it about
        // 0.33 degrees, inside the 0.5 allowed.
        Assert.InRange(Roll(hoop.Object), -0.5f, 0.5f);
        s.Seconds(1f);
        Assert.InRange(Roll(hoop.Object), 19.5f, 20f);
        s.Seconds(2f);
        Assert.InRange(Roll(hoop.Object), -20f, -19.5f);
    }
}
