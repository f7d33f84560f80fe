/*
 * Tests when bodies and fixed colliders enter and leave the physics world: by enabling,
 * activation, destruction and adding or disabling a RigidBody. BodyCount shows what the world
 * holds, and a ball or crate that falls, rests or hangs shows whether the shapes take part. The
 * last test also bounds the number of pair checks.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

public class RegistrationTests
{
    [Fact]
    public void DisabledCollider_LetsBodiesThrough_AndReenabledHoldsThemAgain()
    {
        var bed = new PhysicsBed();
        var floor = bed.Floor();
        var ball = bed.Ball(new Vector3(0f, 0.5f, 0f));
        bed.Frames(60);
        Assert.InRange(ball.Object.Position.Y, 0.1f, 0.13f);
        floor.Enabled = false;
        // A resting ball may be asleep, so it is woken to notice that its support is gone.
        ball.WakeUp();
        bed.Frames(20);
        Assert.True(ball.Object.Position.Y < 0f);
        floor.Enabled = true;
        ball.Object.Position = new Vector3(0f, 1f, 0f);
        ball.Velocity = Vector3.Zero;
        bed.Frames(90);
        Assert.InRange(ball.Object.Position.Y, 0.1f, 0.13f);
    }

    [Fact]
    public void BodiesJoinOnEnable_LeaveOnDeactivateAndDestroy()
    {
        var bed = new PhysicsBed();
        Assert.Equal(0, bed.World.BodyCount);
        bed.Floor();
        var ball = bed.Ball(new Vector3(0f, 3f, 0f));
        var crate = bed.StaticBox(new Vector3(3f, 0f, 0f), Vector3.One);
        // Fixed colliders count as bodies as well: floor, ball and crate. No frame has run since
        // they were added.
        Assert.Equal(3, bed.World.BodyCount);
        bed.Frames(20);
        Assert.True(ball.Velocity.Y < -2f);
        ball.Object.SetActive(false);
        Assert.Equal(2, bed.World.BodyCount);
        var held = ball.Object.Position;
        bed.Frames(30);
        Assert.Equal(held, ball.Object.Position);
        ball.Object.SetActive(true);
        Assert.Equal(3, bed.World.BodyCount);
        // It comes back at rest where it was left.
        Assert.Equal(Vector3.Zero, ball.Velocity);
        Assert.Equal(held, ball.Object.Position);
        bed.Runtime.DestroyImmediate(crate.Object);
        Assert.Equal(2, bed.World.BodyCount);
        // Unlike DestroyImmediate above, this is given a frame before the count is read.
        bed.Runtime.Destroy(ball.Object);
        bed.Frames(1);
        Assert.Equal(1, bed.World.BodyCount);
    }

    [Fact]
    public void RigidBodyAddedToStaticCollider_TakesItOver_AndRemovedGivesItBack()
    {
        var bed = new PhysicsBed();
        bed.Floor();
        var o = new SceneObject("Crate") { LocalPosition = new Vector3(0f, 2f, 0f) };
        o.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        bed.Scene.Add(o);
        bed.Frames(30);
        Assert.Equal(2f, o.Position.Y);
        var rb = o.AddComponent<RigidBody>();
        bed.Frames(90);
        Assert.InRange(o.Position.Y, 0.22f, 0.26f);
        // Floor and crate: the collider now belongs to the RigidBody and is not counted a second
        // time.
        Assert.Equal(2, bed.World.BodyCount);
        rb.Enabled = false;
        o.Position = new Vector3(0f, 3f, 0f);
        bed.Frames(30);
        // With the RigidBody disabled the box is a fixed collider again, so it hangs at 3 and
        // still counts as one.
        Assert.Equal(3f, o.Position.Y);
        Assert.Equal(2, bed.World.BodyCount);
    }

    [Fact]
    public void VelocitySetBeforeTheBodyExists_IsKept()
    {
        var bed = new PhysicsBed();
        var o = new SceneObject("Ball");
        o.AddComponent<SphereCollider>();
        var rb = o.AddComponent<RigidBody>();
        rb.UseGravity = false;
        rb.Velocity = new Vector3(0f, 0f, 3f);
        bed.Scene.Add(o);
        bed.Frames(60);
        // 60 frames at 3 m/s make 3 m; a velocity lost on joining would leave the ball at 0.
        Assert.Equal(3f, o.Position.Z, 3);
    }

    [Fact]
    public void ThousandsOfStackedFixedColliders_JoinAndLeaveInLinearWork()
    {
        // Three thousand boxes on one spot: every two overlap. Two fixed colliders never meet, so none of those
        // 4.5 million pairs may reach the pair filter; only the ball's pairs with the boxes do.
        const int count = 3000;
        var bed = new PhysicsBed();
        var pile = new SceneObject("Pile");
        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject($"Box{i}") { LocalPosition = new Vector3(0f, 0.25f, 0f) };
            o.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
            o.SetParent(pile, false);
        }
        bed.Scene.Add(pile);
        var ball = bed.Ball(new Vector3(0f, 1f, 0f));
        const int steps = 30;
        bed.Frames(steps);
        Assert.Equal(count + 1, bed.World.BodyCount);
        Assert.NotEmpty(PhysicsBed.Recorder(ball).Collisions);
        // The limit is 4 * 3000 * 30 = 360,000, far below the 4.5 million pairs among the boxes.
        // The lower bound of 1 shows that the filter was used at all.
        Assert.InRange(bed.World.PairChecks, 1, 4L * count * steps);

        // Deactivating the parent takes all 3000 children out of the world and leaves the ball.
        pile.SetActive(false);
        bed.Frames(1);
        Assert.Equal(1, bed.World.BodyCount);
        bed.Frames(60);
        Assert.True(ball.Object.Position.Y < 0f, "the ball falls once the pile is gone");
    }
}
