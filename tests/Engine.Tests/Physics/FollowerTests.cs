/*
 * Tests shapes that are moved through their scene objects rather than by forces: static colliders,
 * a kinematic body and a child of a frozen body. Each test runs some frames with the first pose,
 * changes a position or rotation, runs on and reads where a ball or crate ended up. Most of them
 * also count the hits in the ball's recorder.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

public class FollowerTests
{
    [Fact]
    public void StaticCollider_MovedByItsObject_CarriesItsShape()
    {
        var bed = new PhysicsBed();
        var wall = bed.StaticBox(new Vector3(0f, 0f, 0f), new Vector3(0.2f, 2f, 2f), "Wall");
        bed.Frames(2);
        wall.Object.Position = new Vector3(5f, 0f, 0f);
        // The ball starts past the wall's old place at x = 0, so only a shape that followed the
        // object to x = 5 can stop it.
        var ball = bed.Ball(new Vector3(3f, 0f, 0f), gravity: false);
        bed.Frames(1);
        ball.Velocity = new Vector3(4f, 0f, 0f);
        bed.Frames(60);
        // The near face is at 4.9 and the ball's radius is 0.125, so contact comes at 4.775;
        // without it the ball would reach 7.
        Assert.InRange(ball.Object.Position.X, 4.5f, 4.9f);
        Assert.Single(PhysicsBed.Recorder(ball).Collisions);
    }

    [Fact]
    public void MovingPlatform_CarriesRestingBox_AndRollsABall()
    {
        var bed = new PhysicsBed();
        var platform = bed.StaticBox(new Vector3(0f, -0.25f, 0f), new Vector3(4f, 0.5f, 4f), "Platform");
        var crate = new SceneObject("Crate") { LocalPosition = new Vector3(-1f, 0.3f, 0f) };
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
        crate.AddComponent<RigidBody>();
        bed.Scene.Add(crate);
        var ball = bed.Ball(new Vector3(1f, 0.2f, 0f));
        ball.Object.GetComponent<SphereCollider>()!.Material = new PhysicsMaterial("grippy", 0f, 1f);
        bed.Frames(90);
        // The ball is asleep when the platform sets off, so the motion of the collider under it
        // has to wake it.
        Assert.True(ball.IsSleeping);
        for (int i = 1; i <= 90; i++)
        {
            platform.Object.Position = new Vector3(i * 0.01f, -0.25f, 0f);
            bed.Frames(1);
        }
        // It slips a little while the platform sets off, then rides along.
        Assert.InRange(crate.Position.X, -1f + 0.75f, -1f + 0.92f);
        // A rolling ball on a platform that starts moving gets 2/7 of its speed: 0.26 of the 0.9 m.
        Assert.InRange(ball.Object.Position.X, 1f + 0.2f, 1f + 0.32f);
        Assert.InRange(ball.Object.Position.Y, 0.1f, 0.14f);
    }

    [Fact]
    public void KinematicBody_PushesDynamicBody_AndIsNotPushed()
    {
        var bed = new PhysicsBed();
        var pusher = new SceneObject("Pusher") { LocalPosition = new Vector3(-2f, 0f, 0f) };
        pusher.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1f, 1f);
        var rb = pusher.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        bed.Scene.Add(pusher);
        var ball = bed.Ball(new Vector3(0f, 0f, 0f), gravity: false);
        bed.Frames(2);
        for (int i = 1; i <= 60; i++)
        {
            pusher.Position = new Vector3(-2f + i * 0.05f, 0f, 0f);
            bed.Frames(1);
        }
        // 60 steps of 0.05 from -2 end at 1, so contact has not held the pusher back. Its front
        // face is then at 1.25.
        Assert.Equal(1f, pusher.Position.X, 4);
        Assert.True(ball.Object.Position.X > 1.2f, $"ball at {ball.Object.Position}");
        Assert.Single(PhysicsBed.Recorder(ball).Collisions);
    }

    [Fact]
    public void RotatingStaticCollider_TurnsItsShape()
    {
        var bed = new PhysicsBed();
        var gate = bed.StaticBox(Vector3.Zero, new Vector3(4f, 2f, 0.2f), "Gate");
        bed.Frames(2);
        // Turned to lie along x... then along z: a ball flying along x meets it only after the turn.
        gate.Object.EulerAngles = new Vector3(0f, 90f, 0f);
        // After the turn the gate is 0.2 thick along x, so a ball of radius 0.125 touches it at
        // about x = -0.225.
        var ball = bed.Ball(new Vector3(-3f, 0f, 0f), gravity: false);
        bed.Frames(1);
        ball.Velocity = new Vector3(6f, 0f, 0f);
        bed.Frames(60);
        Assert.True(ball.Object.Position.X < 0f);
        Assert.Single(PhysicsBed.Recorder(ball).Collisions);
    }

    [Fact]
    public void AnimatedChildCollider_MovesWithinItsBody()
    {
        var bed = new PhysicsBed();
        var holder = new SceneObject("Holder");
        var rb = holder.AddComponent<RigidBody>();
        rb.UseGravity = false;
        // With all axes frozen the hit on the arm cannot move the holder, which must still be at
        // the origin at the end.
        rb.Constraints = RigidbodyConstraints.FreezeAll;
        var arm = new SceneObject("Arm") { LocalPosition = new Vector3(0f, 0f, -3f) };
        arm.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 0.2f);
        arm.SetParent(holder, false);
        bed.Scene.Add(holder);
        var ball = bed.Ball(new Vector3(-3f, 0f, 0f), gravity: false);
        bed.Frames(2);
        // The arm swings in front of the ball's path, as an animation would move it.
        arm.LocalPosition = new Vector3(0f, 0f, 0f);
        // The arm's near face is now at x = -0.5. Had its shape stayed at z = -3, the ball would
        // fly past to x = 2.
        ball.Velocity = new Vector3(5f, 0f, 0f);
        bed.Frames(60);
        Assert.True(ball.Object.Position.X < 0f, $"ball at {ball.Object.Position}");
        Assert.Single(PhysicsBed.Recorder(ball).Collisions);
        Assert.Equal(Vector3.Zero, holder.Position);
    }
}
