/*
 * Checks that a simulation repeats bit for bit: Run builds the same scene from a fixed seed, steps
 * it and folds the final poses into a hash, and the test compares the hashes of separate runs. A
 * nudged run must give another hash, or equality would prove nothing.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

public class DeterminismTests
{
    private static ulong Run(float nudge)
    {
        var bed = new PhysicsBed();
        bed.Floor(0f, new PhysicsMaterial("floor", 0.3f, 0.5f));
        var bodies = new List<RigidBody>();
        var random = new Random(7);
        for (int i = 0; i < 24; i++)
        {
            var at = new Vector3((float)random.NextDouble() * 4f - 2f, 1f + i * 0.4f, (float)random.NextDouble() * 4f - 2f);
            if (i % 3 == 0)
            {
                var o = new SceneObject($"Box{i}") { LocalPosition = at, LocalEulerAngles = new Vector3(i * 13f, i * 7f, 0f) };
                o.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.3f, 0.4f);
                bodies.Add(o.AddComponent<RigidBody>());
                bed.Scene.Add(o);
            }
            else
            {
                bodies.Add(bed.Ball(at, 0.15f, new PhysicsMaterial("ball", 0.6f)));
            }
        }
        // Only this starting speed differs between runs: a nudge of 1e-3 makes it 3.001 instead of
        // 3.
        bodies[5].Velocity = new Vector3(3f + nudge, 2f, -1f);
        bodies[5].AddTorque(new Vector3(0f, 40f, 0f));
        bed.Frames(600);
        ulong hash = 14695981039346656037UL;
        foreach (var b in bodies)
        {
            var p = b.Object.Position;
            var q = b.Object.Rotation;
            foreach (float f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W })
            {
                // The raw bits are hashed, so a difference in the last bit of a float, or between
                // 0 and -0, counts.
                hash = (hash ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
            }
        }
        return hash;
    }

    [Fact]
    public void SameScene_GivesBitIdenticalPositions_After600Steps()
    {
        ulong first = Run(0f);
        Assert.Equal(first, Run(0f));
        // The hash does depend on the simulation.
        Assert.NotEqual(first, Run(1e-3f));
    }
}
