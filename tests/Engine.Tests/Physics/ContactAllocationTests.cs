using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

public class ContactAllocationTests
{
    [Fact]
    public void ThrowsBouncingOnFixedColliders_AllocateNothingOnceWarm()
    {
        var bed = new PhysicsBed();
        var floor = bed.Floor(material: new PhysicsMaterial("floor", 0.6f, 0.4f));
        var wall = bed.StaticBox(new Vector3(0f, 1f, 3f), new Vector3(6f, 2f, 0.2f), "Wall");
        // Their recorders keep lists of what they hear; the counter on the ball stands for a game's behaviour.
        floor.Object.GetComponent<ContactRecorder>()!.Enabled = false;
        wall.Object.GetComponent<ContactRecorder>()!.Enabled = false;
        var ball = Throwable(bed, new Vector3(0f, 1f, 0f));
        var counter = ball.Object.GetComponent<HitCounter>()!;
        // Warm: a few throws so every pool and table has met a contact's whole life.
        for (int i = 0; i < 4; i++)
        {
            Throw(bed, ball);
        }
        int hitsBefore = counter.Hits;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            Throw(bed, ball);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(counter.Hits > hitsBefore, "the throws made no contact");
        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void PooledBallTakenOutAndBack_AllocatesNothingOnceWarm()
    {
        var bed = new PhysicsBed();
        bed.Floor().Object.GetComponent<ContactRecorder>()!.Enabled = false;
        var ball = Throwable(bed, new Vector3(0f, 1f, 0f));
        for (int i = 0; i < 4; i++)
        {
            Recycle(bed, ball);
            Throw(bed, ball);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            Recycle(bed, ball);
            Throw(bed, ball);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
    }

    [Fact]
    public void PooledBallTakenOutAndBack_FliesLikeOneThatStayedOut()
    {
        var fresh = new PhysicsBed();
        fresh.Floor();
        // Both worlds have met one throw: the floor's contact history is the same.
        var first = Throwable(fresh, new Vector3(0f, 1f, 0f));
        Throw(fresh, first);
        fresh.Host.Frames(1);
        var pooled = new PhysicsBed();
        pooled.Floor();
        var second = Throwable(pooled, new Vector3(0f, 1f, 0f));
        Throw(pooled, second);
        Recycle(pooled, second);

        var a = Flight(fresh, first);
        var b = Flight(pooled, second);

        Assert.Equal(a, b);
    }

    // What the game's pool does between throws: the ball is put away for a frame and taken out again.
    private static void Recycle(PhysicsBed bed, RigidBody ball)
    {
        ball.Object.SetActive(false);
        bed.Host.Frames(1);
        ball.Object.SetActive(true);
    }

    private static List<(Vector3 Position, Quaternion Rotation)> Flight(PhysicsBed bed, RigidBody ball)
    {
        ball.Object.Position = new Vector3(0f, 1f, 0f);
        ball.Object.Rotation = Quaternion.Identity;
        ball.Velocity = new Vector3(0.3f, 3f, 1.5f);
        ball.AngularVelocity = new Vector3(2f, 0f, 1f);
        var poses = new List<(Vector3, Quaternion)>();
        for (int i = 0; i < 150; i++)
        {
            bed.Host.Frames(1);
            poses.Add((ball.Object.Position, ball.Object.Rotation));
        }
        return poses;
    }

    private static RigidBody Throwable(PhysicsBed bed, Vector3 at)
    {
        var o = new SceneObject("Ball") { LocalPosition = at };
        o.AddComponent<SphereCollider>().Radius = 0.125f;
        o.AddComponent<HitCounter>();
        var rb = o.AddComponent<RigidBody>();
        bed.Scene.Add(o);
        return rb;
    }

    // Back to the start and thrown at the wall; two seconds for it to hit, bounce, roll and fall asleep.
    private static void Throw(PhysicsBed bed, RigidBody ball)
    {
        ball.Object.Position = new Vector3(0f, 1f, 0f);
        ball.Velocity = new Vector3(0.3f, 3f, 6f);
        ball.AngularVelocity = Vector3.Zero;
        ball.WakeUp();
        bed.Host.Frames(120);
    }

    private sealed class HitCounter : Behaviour
    {
        public int Hits;

        protected internal override void OnCollision(Collision collision) => Hits++;
    }
}
