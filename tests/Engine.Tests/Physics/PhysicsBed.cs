using System.Numerics;
using Engine.Hosting;
using Engine.Physics;
using Engine.Scene;
using TestKit;

namespace Engine.Tests.Physics;

/// <summary>A headless runtime with an empty scene and helpers to put bodies and colliders in it.</summary>
internal sealed class PhysicsBed : HeadlessBed
{
    public const float Dt = HeadlessHost.FrameSeconds;

    public PhysicsBed()
        : base(sceneName: "physics")
    {
    }

    public PhysicsWorld World => Runtime.Physics;

    /// <summary>A dynamic ball with a sphere collider and a contact recorder.</summary>
    public RigidBody Ball(Vector3 position, float radius = 0.125f, PhysicsMaterial? material = null, bool gravity = true, string name = "Ball")
    {
        var o = new SceneObject(name) { LocalPosition = position };
        var col = o.AddComponent<SphereCollider>();
        col.Radius = radius;
        col.Material = material;
        o.AddComponent<ContactRecorder>();
        var rb = o.AddComponent<RigidBody>();
        rb.UseGravity = gravity;
        Scene.Add(o);
        return rb;
    }

    /// <summary>A static box collider with a contact recorder.</summary>
    public BoxCollider StaticBox(Vector3 position, Vector3 size, string name = "Box", string layer = "Default", bool trigger = false)
    {
        var o = new SceneObject(name) { LocalPosition = position, Layer = layer };
        var col = o.AddComponent<BoxCollider>();
        col.Size = size;
        col.IsTrigger = trigger;
        o.AddComponent<ContactRecorder>();
        Scene.Add(o);
        return col;
    }

    /// <summary>A large floor whose top face is at <paramref name="top"/>.</summary>
    public BoxCollider Floor(float top = 0f, PhysicsMaterial? material = null)
    {
        var floor = StaticBox(new Vector3(0f, top - 0.5f, 0f), new Vector3(40f, 1f, 40f), "Floor");
        floor.Material = material;
        return floor;
    }

    public static ContactRecorder Recorder(Component c) => c.Object.GetComponent<ContactRecorder>()!;

    /// <summary>Runs frames until the recorder holds <paramref name="count"/> collisions (fails after 10 s).</summary>
    public void RunUntilHits(ContactRecorder recorder, int count)
    {
        Assert.True(Host.RunUntil(() => recorder.Collisions.Count >= count, 10f), "no collision came");
    }
}
