/*
 * Drives the aim from press to launch through a simulated pointer and checks what each stage
 * leaves behind: apex and target, the tilt of the play field, the dots, gravity, and the ball's
 * flight. Each test starts its own world, presses on the play field, drags, and reads the player's
 * state while the pointer is still down or after it is released. Pressing switches physics to the
 * aiming gravity, under which the arc is computed and flown, so a change to either gravity or
 * launch data shows up here. The order of frames matters, since a release is only read on the
 * frame after it.
 */
using Game.platform;
using System.Numerics;
using Engine.Scene;
using Game.gameplay;
using Game.Tests.Scenes;

namespace Game.Tests.gameplay;

public class AimingTests
{
    /// <summary>Presses on the play field and moves the pointer by a world-unit drag, without releasing.</summary>
    private static void PressAndDrag(GameWorld w, Vector2 drag, int moveFrames = 1, int holdFrames = 3)
    {
        // Pixels per world unit; the y of the drag is negated below because pixels count downward.
        float ppu = GameWorld.Screen.Y / w.R.Input.ScreenWorldHeight;
        var to = GameWorld.PressPoint + new Vector2(drag.X * ppu, -drag.Y * ppu);
        w.Pointer.Press(GameWorld.PressPoint);
        for (int i = 1; i <= moveFrames; i++)
        {
            // Walks in equal steps, and the last fraction is exactly 1, so the drag ends on the
            // same pixel however many steps it takes. With one step the pointer jumps there at
            // once, with no drags in between.
            w.Pointer.MoveTo(Vector2.Lerp(GameWorld.PressPoint, to, (float)i / moveFrames), 1);
        }
        w.Host.RunUntil(() => w.Pointer.IsIdle, 2f);
        w.Host.Frames(holdFrames);
    }

    [Theory]
    // vertical drag (world units, down negative), expected apex, expected extra target distance
    [InlineData(-0.5f, 5.5f, 0f)]
    [InlineData(-1f, 7f, 0f)]
    [InlineData(-2f, 7f, 15f)]
    [InlineData(1f, 4f, 5f)]
    [InlineData(0.4f, 4f, 2f)]
    public void Drag_SetsApexAndTargetDistance(float dy, float apex, float extra)
    {
        var w = GameWorld.Start(level: 1);
        var p = w.Player.Object.Position;
        PressAndDrag(w, new Vector2(0f, dy));
        Assert.True(w.Player.clicked);
        Assert.True(w.Player.Swiped);
        // The rows fit an apex of 4 that gains 3 for each unit pulled down, up to 7: half a unit
        // gives 5.5, one unit gives 7, and two units still 7. Pulling two units down or pushing up
        // moves the target further away instead, as the last column shows.
        Assert.Equal(apex, w.Player.h, 3);
        var t = w.Player.targetball.Position;
        Assert.Equal(p.Z + w.Player.Targetz + extra, t.Z, 3);
        Assert.Equal(w.Player.hightGoal, t.Y, 4);
        Assert.Equal(PlayerControll.AimingGravity, w.R.Physics.Gravity);
    }

    [Theory]
    // horizontal drag, expected roll of the play field in degrees (a drag of 1.2 or more starts no tilt)
    [InlineData(0.4f, 10f)]
    [InlineData(-0.8f, -20f)]
    [InlineData(1.3f, 0f)]
    public void Drag_TiltsThePlayFieldUnderThirtyDegrees(float dx, float roll)
    {
        var w = GameWorld.Start(level: 1);
        PressAndDrag(w, new Vector2(dx, -0.3f));
        // The rows fit 25 degrees per unit of sideways drag, so 0.4 gives 10 and -0.8 gives -20.
        // Wrapping brings the angle into a signed range, so that a left tilt compares as -20 and
        // not as 340.
        Assert.Equal(roll, MathUtil.Wrap180(w.Gp.GamePlay.EulerAngles.Z), 2);
        // The target follows the sideways drag in full even where the tilt is refused, as with
        // 1.3.
        Assert.Equal(w.Player.Object.Position.X + dx, w.Player.targetball.Position.X, 3);
    }

    [Fact]
    public void Tilt_MovesTheFixedColliders_WhichAreStaticAgainWhileItIsHeldAndAfterItEnds()
    {
        var w = GameWorld.Start(level: 1);
        var physics = w.R.Physics;
        // The baseline: nothing moves before the press, so a count above zero later comes from the
        // tilt.
        Assert.Equal(0, physics.MovingColliderCount);
        w.Pointer.Press(GameWorld.PressPoint);
        float ppu = GameWorld.Screen.Y / w.R.Input.ScreenWorldHeight;
        int movingMost = 0;
        for (int i = 1; i <= 20; i++)
        {
            // Twenty steps of 0.04 end at 0.8, which at 25 degrees per unit is the 20 degrees
            // expected below. The drag grows slowly to keep the field turning over many frames.
            w.Pointer.MoveTo(GameWorld.PressPoint + new Vector2(0.04f * i * ppu, 0.3f * ppu), 1);
            w.Host.Frame();
            // Keeps the highest count seen, because the colliders may be moving in some of these
            // frames only.
            movingMost = Math.Max(movingMost, physics.MovingColliderCount);
        }
        // The play field really turned, carrying its colliders...
        Assert.True(movingMost > 0);
        // ...and a tilt held still (a new tween to the same angle every frame) leaves them static.
        w.Host.Frames(10);
        Assert.Equal(20f, MathUtil.Wrap180(w.Gp.GamePlay.EulerAngles.Z), 2);
        Assert.Equal(0, physics.MovingColliderCount);

        // Released: the throw's first contact turns the field back level over 1 s; then all are static.
        w.Pointer.Release();
        w.Host.Frame();
        w.UntilFirstContact();
        // Longer than the one second the field takes to level, so both the angle and the colliders
        // have come to rest.
        w.Host.Seconds(1.2f);
        Assert.Equal(0f, MathUtil.Wrap180(w.Gp.GamePlay.EulerAngles.Z), 2);
        Assert.Equal(0, physics.MovingColliderCount);
    }

    [Fact]
    public void Drag_BeyondTheTiltLimit_KeepsTheLastTilt()
    {
        var w = GameWorld.Start(level: 1);
        PressAndDrag(w, new Vector2(1f, -0.3f));
        Assert.Equal(25f, MathUtil.Wrap180(w.Gp.GamePlay.EulerAngles.Z), 2);
        // Further right in one step: no new tilt, the field stays where it was.
        float ppu = GameWorld.Screen.Y / w.R.Input.ScreenWorldHeight;
        // The pointer is still down, so this carries on the same drag. It must jump from 1 to 1.6:
        // stopping at values between 1 and 1.2 on the way would tilt the field beyond 25 degrees
        // first.
        w.Pointer.MoveTo(GameWorld.PressPoint + new Vector2(1.6f * ppu, 0.3f * ppu));
        w.Host.Frames(4);
        // The drag itself was registered, so the unchanged tilt is due to the limit and not to a
        // missed move.
        Assert.Equal(1.6f, w.Player.Lengthx, 3);
        Assert.Equal(25f, MathUtil.Wrap180(w.Gp.GamePlay.EulerAngles.Z), 2);
    }

    [Theory]
    [InlineData(0f, -0.6f)]
    [InlineData(0.5f, -1.7f)]
    [InlineData(-0.3f, 0.9f)]
    public void Arc_LastDotLiesOnTheAimTarget_NoDotOnTheShootPoint(float dx, float dy)
    {
        var w = GameWorld.Start(level: 1);
        PressAndDrag(w, new Vector2(dx, dy));
        var dots = w.Player.DotsList;
        var layout = w.Player.DotLayout!;
        Assert.Equal(30, dots.Count);
        int shown = layout.Count;
        // Thirty dots exist, but the layout decides how many of them this arc uses; those past
        // that count must be switched off, or they would stay where an earlier aim left them.
        Assert.InRange(shown, 10, 30);
        Assert.All(dots.Take(shown), d => Assert.True(d.ActiveSelf));
        Assert.All(dots.Skip(shown), d => Assert.False(d.ActiveSelf));
        var target = w.Player.targetball.Position;
        Assert.True(Vector3.Distance(target, dots[shown - 1].Position) < 1e-3f, $"last dot {dots[shown - 1].Position}, target {target}");
        Assert.True(Vector3.Distance(w.Player.shootPoint.Position, dots[0].Position) > 0.1f);
        // Every dot lies on the parabola of the launch data under the aiming gravity, at its share of the flight, in order.
        var data = w.Player.Data;
        for (int i = 0; i < shown; i++)
        {
            // A share is a fraction of the flight time, so share 1 falls on timeToTarget, which is
            // why the last dot meets the target.
            float t = layout.Shares[i] * data.timeToTarget;
            var expected = w.Player.shootPoint.Position + data.initialVelocity * t + 0.5f * PlayerControll.AimingGravity * t * t;
            Assert.True(Vector3.Distance(expected, dots[i].Position) < 1e-3f, $"dot {i} off the arc");
            Assert.True(i == 0 || layout.Shares[i] > layout.Shares[i - 1], $"dot {i} out of order");
        }
    }

    // After a goal the carry and the walk to the next hoop run on tweens reused from the turn before.
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Arc_BallFollowsThePreviewedArcToACentimetre(int goalsBefore)
    {
        var w = GameWorld.Start(level: 1);
        for (int goal = 1; goal <= goalsBefore; goal++)
        {
            w.ThrowAtCurrentHoop();
            Assert.True(w.RunUntil(() => w.Gp.Goalattacked == goal), $"hoop {goal} was not scored");
            // Waiting for the unlock makes sure that the next press is accepted; a press while
            // play is locked starts no aim.
            Assert.True(w.RunUntil(() => !w.Gp.lockGamePlay, 10f));
        }
        // Well off the hoop, to the side, below and further along, so the ball has a long free
        // flight before it touches anything.
        var point = w.CurrentHoop.Position + new Vector3(0.5f, -2.7f, 4f);
        PressAndDrag(w, w.DragFor(point), moveFrames: 6);
        // Start, launch data and ball are taken before the release, as the arc shown during the
        // aim is the promise being tested, and the ball leaves the hand when it is launched.
        var start = w.Player.shootPoint.Position;
        var data = w.Player.Data;
        var ball = w.Player.BallHand.Children[0];
        var body = ball.GetComponent<Engine.Physics.RigidBody>()!;
        double released = w.Time;
        w.Pointer.Release();
        // The squared speed passing 1 marks the launch, and the clock read right after it is the
        // arc's time zero. The carry before it must not count as flight.
        Assert.True(w.RunUntil(() => body.Velocity.LengthSquared() > 1f, 1f));
        double launched = w.Time;
        // The release is read on the next frame, then the carry takes 0.35 s.
        Assert.InRange(launched - released, 0.35, 0.35 + 2.5 / 60.0);
        int checkedFrames = 0;
        while (!w.Gp.checkWinLostlocked && checkedFrames < 240)
        {
            w.Host.Frame();
            // Checked again after the frame: the first contact restores normal gravity, so a
            // position from that frame no longer belongs to the arc.
            if (w.Gp.checkWinLostlocked)
            {
                break;
            }
            float t = (float)(w.Time - launched);
            var expected = start + data.initialVelocity * t + 0.5f * PlayerControll.AimingGravity * t * t;
            Assert.True(Vector3.Distance(expected, ball.Position) < 0.01f, $"at {t:F3} s the ball is at {ball.Position}, the arc at {expected}");
            checkedFrames++;
        }
        // More than a second of flight at 60 frames a second must have been compared; without this
        // an early contact would let the test pass on almost no evidence.
        Assert.True(checkedFrames > 60);
    }

    [Fact]
    public void Tap_WithoutDrag_ThrowsNothingAndKeepsTheAimOpen()
    {
        var w = GameWorld.Start(level: 1);
        w.Pointer.Tap(GameWorld.PressPoint, holdFrames: 2);
        w.Host.Frames(30);
        Assert.True(w.Player.clicked);
        Assert.False(w.Player.Swiped);
        Assert.False(w.Gp.lockGamePlay);
        Assert.Same(w.Player.BallHand, w.Player.BallHand.Children[0].Parent);
        // Without a drag no arc is laid out, so the dots all stay gathered on the shoot point.
        Assert.All(w.Player.DotsList, d => Assert.Equal(w.Player.shootPoint.Position, d.Position));

        // The next press starts a fresh aim under the aiming gravity again.
        w.R.Physics.Gravity = BallControll.NormalGravity;
        // Gravity was set to normal just before, so finding the aiming gravity afterwards proves
        // that this press set it.
        w.Pointer.Press(GameWorld.PressPoint);
        w.Host.Frames(2);
        Assert.Equal(PlayerControll.AimingGravity, w.R.Physics.Gravity);
        Assert.Equal(w.Player.minh, w.Player.h);
    }

    [Fact]
    public void Press_WhileLockedOrOverTheInterface_StartsNoAim()
    {
        var w = GameWorld.Start(level: 1);
        w.Gp.lockGamePlay = true;
        w.Pointer.Press(GameWorld.PressPoint);
        w.Host.Frames(3);
        Assert.False(w.Player.clicked);
        w.Pointer.Release();
        w.Host.Frames(2);

        // The lock is lifted so that only the button under the pointer can stop the next press
        // from starting an aim.
        w.Gp.lockGamePlay = false;
        // The mode button of the start-of-level interface.
        var button = w.H.Canvas.Find("HUD/StartUI/ModeButton")!;
        var rect = button.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
        w.Pointer.Press(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f));
        w.Host.Frames(3);
        Assert.False(w.Player.clicked);
        Assert.Equal(BallControll.NormalGravity, w.R.Physics.Gravity);
    }

    [Fact]
    public void Release_CarriesTheBallThenLaunchesAfterAThirdOfASecond()
    {
        var w = GameWorld.Start(level: 1, challengeLevel: 1);
        w.Gp.LoadMode();
        w.WaitReady();
        PressAndDrag(w, new Vector2(0f, -1.4f));
        var ball = w.Player.BallHand.Children[0];
        var body = ball.GetComponent<Engine.Physics.RigidBody>()!;
        w.Pointer.Release();
        w.Host.Frame();
        // Taken one frame after the release, when it has been read. The carry of about 0.35 s then
        // falls in the middle of the range from 0.3 to 0.4.
        double released = w.Time;
        Assert.True(w.Gp.lockGamePlay);
        Assert.False(w.Gp.checkWinLostlocked);
        Assert.True(w.Gp.newTurn);
        Assert.StartsWith("Attack", w.Player.AnimationUse);
        // The ball is not yet spent on release: the count is still 2 here and drops to 1 at the
        // launch.
        Assert.Equal(2, w.Gp.Ballvalue);
        Assert.True(w.RunUntil(() => body.Velocity.LengthSquared() > 1f, 1f));
        Assert.InRange(w.Time - released, 0.3, 0.4);
        Assert.Equal(1, w.Gp.Ballvalue);
        // The launch hands the ball over from the hand to the pool's object and gives it the layer
        // and the bounce material of a ball in play.
        Assert.Same(w.H.Pool.ObjectPoolerGameObject, ball.Parent);
        Assert.Equal(Layers.Ball, ball.Layer);
        Assert.Same(w.Gp.Ballbounciness, ball.GetComponent<Engine.Physics.MeshCollider>()!.Material);
    }
}
