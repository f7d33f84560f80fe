/*
 * Checks how the camera rig follows the ball's aim point, returns to rest and sways, by running a
 * level 1 world for set stretches of game time and comparing poses. Each test sets the target or
 * the rest pose first, then makes the call, then lets time pass, since the moves play out over
 * time.
 */
using System.Numerics;
using Game.Tests.Scenes;

namespace Game.Tests.actors;

public class CameraControllerTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 0.02f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void FollowThenReturn_FliesBeyondTheAimPointThenBackToRest()
    {
        var w = GameWorld.Start(level: 1);
        var cam = w.H.Camera;
        w.Seconds(1.5f);
        var rest = cam.Object.Position;
        Near(cam.CameraPos, rest);
        w.Player.targetball.Position = new Vector3(1f, 3f, 14f);
        cam.MovetoTarget(0f);
        w.Seconds(3f);
        // The flight ends 10 units past the aim point in z: 14 + 10 = 24. After 3 seconds it is
        // there, and one more second brings it home.
        Near(new Vector3(1f, 3f, 24f), cam.Object.LocalPosition);
        w.Seconds(1f);
        Near(rest, cam.Object.Position);
    }

    [Fact]
    public void FollowWithSideways_LeadsBySwipeLength()
    {
        var w = GameWorld.Start(level: 1);
        var cam = w.H.Camera;
        w.Player.targetball.Position = new Vector3(0f, 3f, 10f);
        cam.MovetoTarget(-2f);
        w.Seconds(3f);
        // With the ball at x 0, a sideways value of -2 puts the rig at x -3; z is again 10 + 10 =
        // 20.
        Near(new Vector3(-3f, 3f, 20f), cam.Object.LocalPosition);
    }

    [Fact]
    public void SecondFollow_CancelsTheFirstsReturn()
    {
        var w = GameWorld.Start(level: 1);
        var cam = w.H.Camera;
        w.Player.targetball.Position = new Vector3(0f, 3f, 10f);
        cam.MovetoTarget(0f);
        w.Seconds(2f);
        w.Player.targetball.Position = new Vector3(4f, 3f, 30f);
        cam.MovetoTarget(0f);
        // Past the first flight's end: no return started, still heading for the second end.
        w.Seconds(1.5f);
        // This is 3.5 seconds after the first call, whose flight would have ended at z 20, so a z
        // above 25 can only belong to the second flight.
        Assert.True(cam.Object.Position.Z > 25f);
        w.Seconds(1.5f);
        Near(new Vector3(4f, 3f, 40f), cam.Object.LocalPosition);
    }

    [Fact]
    public void ReturnCalls_TakeTheRigToItsRestPoseWithinASecond()
    {
        var w = GameWorld.Start(level: 1);
        var cam = w.H.Camera;
        // CameraPos and CameraRotation are the pose the return calls aim for, so changing them
        // moves the rig's rest.
        cam.CameraPos = new Vector3(-3f, 0f, 15f);
        cam.CameraRotation = new Vector3(0f, 30f, 0f);
        cam.ReturnCamPos();
        cam.ReturnCamRotate();
        w.Seconds(1f);
        Near(new Vector3(-3f, 0f, 15f), cam.Object.Position);
        Assert.Equal(30f, cam.Object.EulerAngles.Y, 1);
        cam.CameraPos = Vector3.Zero;
        cam.CameraRotation = Vector3.Zero;
        cam.ReturnCamPos();
        cam.ReturnCamRotate();
        w.Seconds(1f);
        Near(Vector3.Zero, cam.Object.Position);
        // Wrapping keeps an angle just under 360 from failing the comparison with 0.
        Assert.Equal(0f, Engine.Scene.MathUtil.Wrap180(cam.Object.EulerAngles.Y), 1);
    }

    [Fact]
    public void Sway_GoesToMinusTwoThenRocksBetweenPlusAndMinusTwo_UntilStopped()
    {
        var w = GameWorld.Start(level: 1);
        var cam = w.H.Camera;
        cam.Camerayoyo();
        w.Seconds(2f);
        // The sway moves the local camera, not the rig. It reaches -2 within 2 seconds, then each
        // crossing takes 5: +2 at 7 seconds, -2 at 12.
        Assert.Equal(-2f, cam.LocalCamera.LocalPosition.X, 2);
        w.Seconds(5f);
        Assert.Equal(2f, cam.LocalCamera.LocalPosition.X, 2);
        w.Seconds(5f);
        Assert.Equal(-2f, cam.LocalCamera.LocalPosition.X, 2);
        cam.StopCamerayoyo();
        w.Seconds(1f);
        Assert.Equal(0f, cam.LocalCamera.LocalPosition.X, 2);
    }
}
