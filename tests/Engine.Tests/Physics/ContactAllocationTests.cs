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
