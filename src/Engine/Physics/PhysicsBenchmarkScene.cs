using System.Numerics;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>
/// A level-like scene for timing the physics: a floor, walls, hoops with goal triggers, and dynamic balls and
/// boxes of which most have settled and sleep while a few balls keep bouncing around.
/// </summary>
public sealed class PhysicsBenchmarkScene
{
    private readonly List<RigidBody> movers = new();
    private readonly Random random = new(1234);
    private int steps;

    private PhysicsBenchmarkScene(int bodies, float awakeShare)
    {
        Runtime = new Runtime();
        var scene = Runtime.NewScene("physics-bench", 1);
        var bounce = new PhysicsMaterial("bench ball", 0.9f, 0.3f);
        Static(scene, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f));
        Static(scene, "WallN", new Vector3(0f, 2f, 8f), new Vector3(16f, 4f, 0.2f));
        Static(scene, "WallS", new Vector3(0f, 2f, -8f), new Vector3(16f, 4f, 0.2f));
        Static(scene, "WallE", new Vector3(8f, 2f, 0f), new Vector3(0.2f, 4f, 16f));
        Static(scene, "WallW", new Vector3(-8f, 2f, 0f), new Vector3(0.2f, 4f, 16f));
        for (int h = 0; h < 3; h++)
        {
            var hoop = new SceneObject($"Hoop{h}") { LocalPosition = new Vector3(-4f + 4f * h, 3f, 6f) };
            hoop.AddComponent<RingCollider>().Radius = 0.45f;
            var goal = new SceneObject("Goal") { Tag = "Goal" };
            var trigger = goal.AddComponent<CylinderCollider>();
            trigger.Radius = 0.4f;
            trigger.Height = 0.1f;
            trigger.IsTrigger = true;
            goal.SetParent(hoop, false);
            scene.Add(hoop);
        }
        int active = Math.Clamp((int)MathF.Round(bodies * awakeShare), 1, bodies);
        for (int i = 0; i < bodies; i++)
        {
            bool moving = i < active;
            float x = -6f + (i % 8) * 1.6f;
            float z = -6f + (i / 8 % 8) * 1.6f;
            var o = new SceneObject(moving ? $"Ball{i}" : $"Body{i}") { LocalPosition = new Vector3(x, moving ? 2f : 0.3f + i / 64 * 0.7f, z) };
            if (moving || i % 3 == 0)
            {
                var sphere = o.AddComponent<SphereCollider>();
                sphere.Radius = 0.125f;
                sphere.Material = moving ? bounce : null;
            }
            else
            {
                o.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
            }
            var rb = o.AddComponent<RigidBody>();
            scene.Add(o);
            if (moving)
            {
                movers.Add(rb);
            }
        }
        // Let the resting bodies settle and fall asleep, as in a level a few seconds in.
        for (int i = 0; i < 240; i++)
        {
            Step();
        }
    }

    /// <summary>The runtime holding the scene.</summary>
    public Runtime Runtime { get; }

    /// <summary>Dynamic bodies awake now.</summary>
    public int AwakeBodies
    {
        get
        {
            int n = 0;
            foreach (var rb in Runtime.ActiveScene.FindObjectsOfType<RigidBody>())
            {
                if (!rb.IsSleeping)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Builds the scene with <paramref name="bodies"/> dynamic bodies, <paramref name="awakeShare"/> of them bouncing balls.</summary>
    public static PhysicsBenchmarkScene Create(int bodies = 60, float awakeShare = 0.2f) => new(Math.Max(1, bodies), Math.Clamp(awakeShare, 0f, 1f));

    /// <summary>One 1/60 s physics step; every two seconds the bouncing balls are thrown again.</summary>
    public void Step()
    {
        if (steps++ % 120 == 0)
        {
            foreach (var rb in movers)
            {
                rb.Velocity = new Vector3((float)random.NextDouble() * 16f - 8f, 6f + (float)random.NextDouble() * 6f, (float)random.NextDouble() * 16f - 8f);
            }
        }
        Runtime.Physics.Step(PhysicsWorld.FixedStepSeconds);
    }

    private static void Static(GameScene scene, string name, Vector3 at, Vector3 size)
    {
        var o = new SceneObject(name) { LocalPosition = at };
        o.AddComponent<BoxCollider>().Size = size;
        scene.Add(o);
    }
}
