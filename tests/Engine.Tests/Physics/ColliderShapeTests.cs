/*
 * Checks that each collider shape has the size and place its settings promise, by letting bodies
 * come to rest on it or with it. RestHeight drops an object with one collider and returns the
 * height of its origin, which the shape table and the capsule test compare with half the shape's
 * height. The remaining tests drop balls on static mesh colliders, or give a collider a bad size
 * and look for the log line. Add and Mesh attach and set up a collider before its object joins the
 * scene.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Tests.Physics;

public class ColliderShapeTests
{
    /// <summary>Drops a body with one collider on a floor and returns the height its object rests at.</summary>
    private static float RestHeight(Func<SceneObject, Collider> add, Vector3 euler = default)
    {
        var bed = new PhysicsBed();
        bed.Floor();
        var o = new SceneObject("Body") { LocalPosition = new Vector3(0f, 3f, 0f), LocalEulerAngles = euler };
        add(o);
        var rb = o.AddComponent<RigidBody>();
        // Without this, a tall shape could topple and rest on its side: the upright capsule would
        // end at 0.2 instead of 0.5.
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        bed.Scene.Add(o);
        // Three seconds; the fall from 3 m takes under 0.8, and the rest lets the body settle.
        bed.Frames(180);
        return o.Position.Y;
    }

    /// <summary>
    /// Expected heights are those of the object's origin, not of the collider's centre. The box
    /// moved 0.5 up has a half height of 0.2, so its origin ends at 0.2 - 0.5 = -0.3, below the
    /// floor. Mesh sizes are full extents: a sphere of 0.25 rests at 0.125.
    /// </summary>
    public static TheoryData<string, float> Shapes => new()
    {
        { "sphere r0.3", 0.3f },
        { "box 1x0.4x1", 0.2f },
        { "box centre 0.5 up", -0.3f },
        { "capsule y r0.2 h1", 0.5f },
        { "capsule x r0.2 h1", 0.2f },
        { "cylinder r0.3 h0.8", 0.4f },
        { "mesh sphere 0.25", 0.125f },
        { "mesh box", 0.35f },
        { "mesh cylinder", 0.5f },
        { "mesh capsule", 0.75f },
        { "mesh cone", 0.5f },
        { "mesh convex torus", 0.1f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Collider_RestsAtItsOwnHalfHeight(string shape, float expected)
    {
        // The last arm takes the remaining name, the convex torus. A new row in Shapes needs its
        // own arm here, or it would be built as a torus.
        float y = RestHeight(o => shape switch
        {
            "sphere r0.3" => Add<SphereCollider>(o, c => c.Radius = 0.3f),
            "box 1x0.4x1" => Add<BoxCollider>(o, c => c.Size = new Vector3(1f, 0.4f, 1f)),
            "box centre 0.5 up" => Add<BoxCollider>(o, c =>
            {
                c.Size = new Vector3(1f, 0.4f, 1f);
                c.Center = new Vector3(0f, 0.5f, 0f);
            }),
            "capsule y r0.2 h1" => Add<CapsuleCollider>(o, c =>
            {
                c.Radius = 0.2f;
                // The height includes the round ends: 1 in total gives a rest height of 0.5,
                // whatever the radius.
                c.Height = 1f;
            }),
            "capsule x r0.2 h1" => Add<CapsuleCollider>(o, c =>
            {
                c.Radius = 0.2f;
                c.Height = 1f;
                // Direction 0 lays the capsule along x, so it rests on its side at its radius,
                // 0.2.
                c.Direction = 0;
            }),
            "cylinder r0.3 h0.8" => Add<CylinderCollider>(o, c =>
            {
                c.Radius = 0.3f;
                c.Height = 0.8f;
            }),
            "mesh sphere 0.25" => Mesh(o, MeshKind.Sphere, new Vector3(0.25f)),
            "mesh box" => Mesh(o, MeshKind.Box, new Vector3(0.5f, 0.7f, 0.5f)),
            "mesh cylinder" => Mesh(o, MeshKind.Cylinder, new Vector3(0.5f, 1f, 0.5f)),
            "mesh capsule" => Mesh(o, MeshKind.Capsule, new Vector3(0.5f, 1.5f, 0.5f)),
            "mesh cone" => Mesh(o, MeshKind.Cone, new Vector3(1f, 1f, 1f)),
            _ => Mesh(o, MeshKind.Torus, new Vector3(1f, 0.2f, 1f), convex: true),
        });
        // Resting contacts sink about a centimetre.
        Assert.InRange(y, expected - 0.02f, expected + 0.005f);
    }

    [Fact]
    public void CapsuleAlongZ_LiesOnItsSide()
    {
        float y = RestHeight(o => Add<CapsuleCollider>(o, c =>
        {
            c.Radius = 0.25f;
            c.Height = 2f;
            // Direction 2 is the z axis. Lying down, the capsule rests at its radius of 0.25;
            // standing, it would be at 1.
            c.Direction = 2;
        }));
        Assert.InRange(y, 0.23f, 0.255f);
    }

    [Fact]
    public void MeshPlane_IsASlabWithItsTopOnThePlane()
    {
        var bed = new PhysicsBed();
        var ground = new SceneObject("Ground");
        var plane = ground.AddComponent<MeshCollider>();
        plane.Mesh = MeshKind.Plane;
        plane.Size = new Vector3(10f, 0f, 10f);
        bed.Scene.Add(ground);
        var ball = bed.Ball(new Vector3(0f, 1f, 0f));
        bed.Frames(120);
        // The slab's top is at y = 0, so a ball of radius 0.125 rests just under 0.125. Thickness
        // added above the plane would lift it out of this range.
        Assert.InRange(ball.Object.Position.Y, 0.105f, 0.13f);
    }

    [Fact]
    public void MeshTorus_LetsBallThroughTheHole_AndStopsItOnTheTube()
    {
        var bed = new PhysicsBed();
        var hoop = new SceneObject("Hoop");
        var torus = hoop.AddComponent<MeshCollider>();
        torus.Mesh = MeshKind.Torus;
        // An outer radius of 0.6 and a tube 0.1 thick put the middle of the tube at 0.55, where
        // the second ball falls. The hole's radius of 0.5 lets the first ball, of radius 0.125,
        // pass. The mesh is not made convex, as a hull would close the hole.
        torus.Size = new Vector3(1.2f, 0.1f, 1.2f);
        bed.Scene.Add(hoop);
        var through = bed.Ball(new Vector3(0f, 2f, 0f));
        var onTube = bed.Ball(new Vector3(0.55f, 2f, 0f));
        bed.Frames(60);
        // A free fall of one second is about 4.9 m, from 2 to near -2.9, so a ball held by the
        // hoop would fail clearly.
        Assert.True(through.Object.Position.Y < -1f);
        Assert.Empty(PhysicsBed.Recorder(through).Collisions);
        Assert.NotEmpty(PhysicsBed.Recorder(onTube).Collisions);
    }

    [Fact]
    public void TriangleMesh_HoldsBallsOnARamp()
    {
        var bed = new PhysicsBed();
        var ramp = new SceneObject("Ramp");
        var mesh = ramp.AddComponent<MeshCollider>();
        // A 4 x 4 quad tilted down towards +x.
        mesh.Triangles = new[]
        {
            new Vector3(-2f, 1f, -2f), new Vector3(2f, 0f, 2f), new Vector3(2f, 0f, -2f),
            new Vector3(-2f, 1f, -2f), new Vector3(-2f, 1f, 2f), new Vector3(2f, 0f, 2f),
        };
        bed.Scene.Add(ramp);
        var ball = bed.Ball(new Vector3(-1.5f, 1.5f, 0f));
        // Short enough that the ball has not left the ramp. In free fall it would drop about 2.2 m
        // in this time, to y = -0.7, so a height above 0 shows that the mesh held it.
        bed.Frames(40);
        var p = ball.Object.Position;
        Assert.True(p.Y > 0f && p.X > -1.5f, $"the ball should roll down the ramp, at {p}");
        Assert.NotEmpty(PhysicsBed.Recorder(ball).Collisions);
    }

    [Fact]
    public void BadSize_IsLoggedWithTheObject_AndDoesNotCrash()
    {
        var bed = new PhysicsBed();
        var o = new SceneObject("Broken");
        o.AddComponent<SphereCollider>().Radius = -1f;
        bed.Scene.Add(o);
        bed.Frames(2);
        // The message must name the component, the object and the property, so that the bad
        // setting can be found from the log alone.
        Assert.True(bed.Runtime.Log.Contains("SphereCollider on 'Broken': Radius"));
    }

    private static Collider Mesh(SceneObject o, MeshKind kind, Vector3 size, bool convex = false)
    {
        var m = o.AddComponent<MeshCollider>();
        m.Mesh = kind;
        m.Size = size;
        m.Convex = convex;
        return m;
    }

    /// <summary>
    /// Attaches the collider first and then runs the settings on it, returning it typed as T so
    /// that the callback can reach the shape's own properties.
    /// </summary>
    private static T Add<T>(SceneObject o, Action<T> set) where T : Collider, new()
    {
        var c = o.AddComponent<T>();
        set(c);
        return c;
    }
}
