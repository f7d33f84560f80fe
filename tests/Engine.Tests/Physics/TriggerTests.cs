/*
 * Checks when trigger colliders report entry and exit, and that they don't push what passes
 * through. Each test places a trigger box at or near the origin, moves a body by velocity or by
 * position, and reads the Entered, Exited and Collisions lists of the ContactRecorder on either
 * side. The recorders keep adding to their lists, so later assertions count from the start of the
 * test. Distances follow from speed times frames at 60 steps a second, which means a changed speed
 * or start needs its frame counts worked out again.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// The last two rows are the hard ones: at 40 and 60 m/s the ball covers 0.67 m and 1 m a step,
    /// against a trigger 0.05 m thick.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(6f, 0.3f)]
    [InlineData(40f, 0.05f)]
    [InlineData(60f, 0.05f)]
    public void MovingBall_EntersTriggerOnce_ExitsOnce_PassesUntouched(float speed, float thickness)
    {
        var bed = new PhysicsBed();
        var goal = bed.StaticBox(Vector3.Zero, new Vector3(thickness, 2f, 2f), "Goal", trigger: true);
        var ball = bed.Ball(new Vector3(-4f, 0f, 0f), gravity: false);
        bed.Frames(1);
        ball.Velocity = new Vector3(speed, 0f, 0f);
        // Time for 8 m of travel, from x = -4 to about 4, plus two spare frames. At 2 m/s that is
        // 4 s, or about 242 frames.
        bed.Frames((int)(8f / speed / PhysicsBed.Dt) + 2);

        Assert.True(ball.Object.Position.X > 3f);
        // Equal to three decimals, so neither the trigger nor any damping has slowed the ball.
        Assert.Equal(speed, ball.Velocity.X, 3);
        var ballLog = PhysicsBed.Recorder(ball);
        var goalLog = PhysicsBed.Recorder(goal);
        // Comparing whole sequences checks both the partner and the count: a repeated entry or
        // exit would make a list longer and fail.
        Assert.Equal(new[] { goal.Object }, ballLog.Entered);
        Assert.Equal(new[] { ball.Object }, goalLog.Entered);
        Assert.Equal(new[] { goal.Object }, ballLog.Exited);
        Assert.Equal(new[] { ball.Object }, goalLog.Exited);
        Assert.Empty(ballLog.Collisions);
    }

    [Fact]
    public void Ball_LeavingAndComingBack_EntersAgain()
    {
        var bed = new PhysicsBed();
        var zone = bed.StaticBox(Vector3.Zero, new Vector3(1f, 1f, 1f), "Zone", trigger: true);
        var ball = bed.Ball(new Vector3(-2f, 0f, 0f), gravity: false);
        var log = PhysicsBed.Recorder(ball);
        bed.Frames(1);
        ball.Velocity = new Vector3(3f, 0f, 0f);
        // 40 frames at 3 m/s is 2 m, which puts the ball from x = -2 at the zone's centre:
        // entered, not yet left.
        bed.Frames(40);
        Assert.Single(log.Entered);
        Assert.Empty(log.Exited);
        // Another 2 m takes it to x = 2, clear of the zone's face at 0.5.
        bed.Frames(40);
        Assert.Single(log.Exited);
        ball.Velocity = new Vector3(-3f, 0f, 0f);
        // 1.5 m back brings its centre to the face at x = 0.5, so the ball already overlaps the
        // zone; the 60 frames after that carry it to about -2.5.
        bed.Frames(30);
        Assert.Equal(2, log.Entered.Count);
        bed.Frames(60);
        Assert.Equal(2, log.Exited.Count);
        Assert.All(log.Entered, o => Assert.Same(zone.Object, o));
    }

    [Fact]
    public void SleepingBodyInsideTrigger_StaysInside_WithoutExit()
    {
        var bed = new PhysicsBed();
        bed.Floor();
        var zone = bed.StaticBox(new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f), "Zone", trigger: true);
        // The ball starts inside the zone, so entry has to be reported without its surface ever
        // being crossed from outside.
        var ball = bed.Ball(new Vector3(0f, 0.5f, 0f));
        bed.Frames(240);
        // Guards the rest of the test: if the ball were still awake, the missing exit would say
        // nothing about sleeping bodies.
        Assert.True(ball.IsSleeping);
        var log = PhysicsBed.Recorder(zone);
        Assert.Single(log.Entered);
        Assert.Empty(log.Exited);
        // Waking it and rolling it out still reports the exit.
        ball.Velocity = new Vector3(4f, 0f, 0f);
        // The zone ends 1 m from the centre, and a second at 4 m/s leaves ample room to roll past
        // it even if the floor slows the ball.
        bed.Frames(60);
        Assert.Single(log.Exited);
    }

    [Fact]
    public void TriggerOnChildOfBody_ReachesChildAndBodyHolder()
    {
        var bed = new PhysicsBed();
        var zone = bed.StaticBox(Vector3.Zero, new Vector3(1f, 1f, 1f), "Zone", trigger: true);
        // The holder has the body but no collider; the only collider is on the child. Both carry a
        // recorder, to show which objects hear of the contact.
        var holder = new SceneObject("Holder") { LocalPosition = new Vector3(-3f, 0f, 0f) };
        holder.AddComponent<ContactRecorder>();
        var rb = holder.AddComponent<RigidBody>();
        rb.UseGravity = false;
        var part = new SceneObject("Part") { LocalPosition = new Vector3(0.5f, 0f, 0f) };
        part.AddComponent<SphereCollider>().Radius = 0.2f;
        part.AddComponent<ContactRecorder>();
        // The part keeps its local offset of 0.5, so its sphere starts at x = -2.5 and after 30
        // frames at 5 m/s is at the zone's centre.
        part.SetParent(holder, false);
        bed.Scene.Add(holder);
        bed.Frames(1);
        rb.Velocity = new Vector3(5f, 0f, 0f);
        bed.Frames(30);
        Assert.Equal(new[] { zone.Object }, holder.GetComponent<ContactRecorder>()!.Entered);
        Assert.Equal(new[] { zone.Object }, part.GetComponent<ContactRecorder>()!.Entered);
        // Seen from the zone there is one entry, naming the object with the collider and not the
        // body's holder.
        Assert.Equal(new[] { part }, PhysicsBed.Recorder(zone).Entered);
    }

    [Fact]
    public void TriggerDeactivatedOnEntry_CountsOnce_AndReportsNoExit()
    {
        var bed = new PhysicsBed();
        var goal = bed.StaticBox(Vector3.Zero, new Vector3(0.5f, 2f, 2f), "Goal", trigger: true);
        var ball = bed.Ball(new Vector3(-3f, 0f, 0f), gravity: false);
        var log = PhysicsBed.Recorder(ball);
        // Switches the trigger off from inside the entry callback, so the engine has to cope with
        // a contact partner vanishing while it is reporting it.
        log.OnEnter = other => other.SetActive(false);
        bed.Frames(1);
        ball.Velocity = new Vector3(5f, 0f, 0f);
        // 7.5 m of travel takes the ball to x = 4.5, well past the goal, so an exit would have
        // been recorded by now if one were sent.
        bed.Frames(90);
        Assert.Single(log.Entered);
        Assert.Empty(log.Exited);
        Assert.Empty(PhysicsBed.Recorder(goal).Exited);
        // Turned on again while the ball is far away: nothing happens until it is entered again.
        goal.Object.SetActive(true);
        bed.Frames(5);
        Assert.Single(log.Entered);
    }

    [Fact]
    public void KinematicBody_EntersStaticTrigger_StaysWhileParked_ExitsWhenMovedOut()
    {
        var bed = new PhysicsBed();
        var zone = bed.StaticBox(Vector3.Zero, new Vector3(1f, 1f, 1f), "Zone", trigger: true);
        var mover = new SceneObject("Mover") { LocalPosition = new Vector3(-3f, 0f, 0f) };
        mover.AddComponent<SphereCollider>().Radius = 0.2f;
        var log = mover.AddComponent<ContactRecorder>();
        mover.AddComponent<RigidBody>().IsKinematic = true;
        bed.Scene.Add(mover);
        // Steps of 0.05 a frame move the body from x = -3 to 0 by setting its position; no
        // velocity is given.
        for (int i = 1; i <= 60; i++)
        {
            mover.Position = new Vector3(-3f + i * 0.05f, 0f, 0f);
            bed.Frames(1);
        }
        // Three seconds parked in the zone must add neither a second entry nor an exit.
        bed.Frames(180);
        Assert.Equal(new[] { zone.Object }, log.Entered);
        Assert.Empty(log.Exited);
        // Carries on from x = 0 in the same small steps, out to x = 3.
        for (int i = 1; i <= 60; i++)
        {
            mover.Position = new Vector3(i * 0.05f, 0f, 0f);
            bed.Frames(1);
        }
        Assert.Equal(new[] { zone.Object }, log.Exited);
        Assert.Single(PhysicsBed.Recorder(zone).Entered);
    }
}
