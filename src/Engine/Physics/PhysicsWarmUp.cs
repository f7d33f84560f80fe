using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Physics;

/// <summary>
/// Steps a small world of its own once so the JIT has compiled the physics before play needs it: every kind of
/// fixed collider with every kind of falling body dropped on it once, a trigger passed through, a kinematic collider
/// moved and then left still, contacts and triggers reported to a behaviour. Without it the first step of a level
/// compiles Jitter2's narrow phase and solver on the spot (tens of milliseconds). Safe on a background thread: it
/// touches no other runtime.
/// </summary>
public static class PhysicsWarmUp
{
    private const int Frames = 150;
    private const int CrowdSize = 400;

    // The hollow ones among the fixed kinds below, by their place in the list.
    private const int Ring = 4;
    private const int Torus = 6;

    /// <summary>The physics library's assembly, for a warm-up that compiles all of its code.</summary>
    public static System.Reflection.Assembly LibraryAssembly => typeof(Jitter2.World).Assembly;

    /// <summary>
    /// Builds the world, runs it for a few seconds of game time and throws it away. Returns each pair of a fixed
    /// collider's type and a falling body's collider type with whether the body touched the collider (a pair that never
    /// touched has not had its narrow phase compiled).
    /// </summary>
    public static IReadOnlyList<(Type Fixed, Type Falling, bool Touched)> Run()
    {
        var pairs = new List<(Collider Fixed, Collider Falling, ContactCounter Counter)>();
        var runtime = new Runtime(new RuntimeOptions { Log = new Logger() });
        try
        {
            var scene = runtime.NewScene("physics-warm-up", 1);
            var fixedKinds = new Func<SceneObject, Collider>[]
            {
                o => Box(o, new Vector3(1.2f, 0.2f, 1.2f)),
                o => Sphere(o, 0.5f),
                o => o.AddComponent<CapsuleCollider>(),
                o => o.AddComponent<CylinderCollider>(),
                o => o.AddComponent<RingCollider>(),
                o => Mesh(o, MeshKind.Plane, new Vector3(1.5f, 1f, 1.5f)),
                o => Mesh(o, MeshKind.Torus, new Vector3(1.2f, 0.15f, 1.2f)),
                o => Mesh(o, MeshKind.Cone, Vector3.One),
            };
            var fallingKinds = new Func<SceneObject, Collider>[]
            {
                o => Sphere(o, 0.12f),
                o => Box(o, new Vector3(0.3f)),
                o => o.AddComponent<CapsuleCollider>(),
                o => o.AddComponent<CylinderCollider>(),
                o => Mesh(o, MeshKind.Cone, new Vector3(0.4f)),
            };
            for (int f = 0; f < fixedKinds.Length; f++)
            {
                for (int d = 0; d < fallingKinds.Length; d++)
                {
                    var at = new Vector3(f * 4f, 0f, d * 4f);
                    var ground = new SceneObject("Fixed") { LocalPosition = at };
                    var fixedCollider = fixedKinds[f](ground);
                    scene.Add(ground);
                    // A ring and a torus are hollow: a body dropped over the middle would fall through untouched.
                    var over = f is Ring or Torus ? new Vector3(0.52f, 1.5f, 0f) : new Vector3(0.05f, 1.5f, 0.02f);
                    var body = new SceneObject("Falling") { LocalPosition = at + over };
                    var fallingCollider = fallingKinds[d](body);
                    body.AddComponent<RigidBody>();
                    pairs.Add((fixedCollider, fallingCollider, body.AddComponent<ContactCounter>()));
                    scene.Add(body);
                }
            }
            var gate = new SceneObject("Gate") { LocalPosition = new Vector3(-4f, 1f, 0f) };
            var trigger = gate.AddComponent<CylinderCollider>();
            trigger.IsTrigger = true;
            scene.Add(gate);
            var ball = new SceneObject("Ball") { LocalPosition = new Vector3(-4f, 3f, 0f) };
            Sphere(ball, 0.12f);
            ball.AddComponent<RigidBody>();
            ball.AddComponent<ContactCounter>();
            scene.Add(ball);
            var mover = new SceneObject("Mover") { LocalPosition = new Vector3(-8f, 0f, 0f) };
            Box(mover, new Vector3(2f, 0.2f, 2f));
            scene.Add(mover);
            var rider = new SceneObject("Rider") { LocalPosition = new Vector3(-8f, 0.6f, 0f) };
            Sphere(rider, 0.12f);
            rider.AddComponent<RigidBody>();
            scene.Add(rider);
            // A crowd of fixed colliders moved together, as a tilted level moves its own: the broad phase's loops over
            // moved proxies run long enough here to be recompiled optimised now rather than during a level.
            var crowd = new SceneObject("Crowd") { LocalPosition = new Vector3(0f, -6f, 0f) };
            scene.Add(crowd);
            for (int i = 0; i < CrowdSize; i++)
            {
                var member = new SceneObject("Member") { LocalPosition = new Vector3(i % 20 * 0.3f, 0f, i / 20 * 0.3f) };
                Sphere(member, 0.2f);
                member.SetParent(crowd, false);
            }
            for (int i = 0; i < Frames; i++)
            {
                // Tilted for a while, then still: the collider goes kinematic and back to static.
                if (i < Frames / 3)
                {
                    mover.EulerAngles = new Vector3(0f, 0f, i * 0.2f);
                    crowd.EulerAngles = new Vector3(i * 0.1f, 0f, 0f);
                }
                runtime.Frame(1f / 60f);
            }
            runtime.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out _);
            return pairs.Select(p => (p.Fixed.GetType(), p.Falling.GetType(), p.Counter.Count > 0)).ToList();
        }
        finally
        {
            runtime.Physics.Dispose();
        }
    }

    private static Collider Box(SceneObject o, Vector3 size)
    {
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        return c;
    }

    private static Collider Sphere(SceneObject o, float radius)
    {
        var c = o.AddComponent<SphereCollider>();
        c.Radius = radius;
        return c;
    }

    private static Collider Mesh(SceneObject o, MeshKind kind, Vector3 size)
    {
        var c = o.AddComponent<MeshCollider>();
        c.Mesh = kind;
        c.Size = size;
        return c;
    }

    // Has the contact and trigger callbacks of the frame compiled too.
    private sealed class ContactCounter : Behaviour
    {
        public int Count;

        protected internal override void OnCollision(Collision collision) => Count++;

        protected internal override void OnTrigger(SceneObject other) => Count++;

        protected internal override void OnTriggerExit(SceneObject other) => Count++;
    }
}
