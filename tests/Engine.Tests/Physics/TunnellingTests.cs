/*
 * Checks that balls moving further in one step than an obstacle is thick still hit it. MakeBall
 * builds the ball in one of three collider forms, without gravity, and the tests fire it at 40 m/s
 * at a thin wall or a ring's tube. They track the furthest position seen at the end of each frame
 * and then read the recorder for the number of hits. The last test is the counterpart: a ball
 * through the open middle of a ring must touch nothing.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Tests.Physics;

public class TunnellingTests
{
    /// <summary>
    /// The first two have the same 0.25 m diameter and differ in collider type, sphere against
    /// convex mesh; the third is twice as wide.
    /// </summary>
    public enum BallKind
    {
        SphereRadius0125,
        MeshSphereDiameter025,
        SphereRadius025,
    }

    /// <summary>
    /// Builds the object completely before adding it to the scene. The material may be null, which
    /// leaves the collider without one. Callers run one frame before they set the velocity.
    /// </summary>
    private static RigidBody MakeBall(PhysicsBed bed, BallKind kind, Vector3 at, PhysicsMaterial? material)
    {
        var o = new SceneObject("Ball") { LocalPosition = at };
        Collider col;
        if (kind == BallKind.MeshSphereDiameter025)
        {
            var mesh = o.AddComponent<MeshCollider>();
            mesh.Mesh = MeshKind.Sphere;
            mesh.Size = new Vector3(0.25f);
            mesh.Convex = true;
            col = mesh;
        }
        else
        {
            var sphere = o.AddComponent<SphereCollider>();
            sphere.Radius = kind == BallKind.SphereRadius025 ? 0.25f : 0.125f;
            col = sphere;
        }
        col.Material = material;
        o.AddComponent<ContactRecorder>();
        var rb = o.AddComponent<RigidBody>();
        rb.UseGravity = false;
        bed.Scene.Add(o);
        return rb;
    }

    /// <summary>
    /// Gives 3 kinds times 8 offsets, 24 rows. Offsets run from 0 to about 0.58, so the ball meets
    /// the wall at different points within a step. Bounciness alternates with the index: i = 3
    /// gives offset 0.25 with bounciness 0.8, i = 4 gives 0.33 with 0.
    /// </summary>
    public static TheoryData<BallKind, float, float> WallCases()
    {
        var data = new TheoryData<BallKind, float, float>();
        foreach (var kind in Enum.GetValues<BallKind>())
        {
            // Start offsets spread over one step's travel (40 m/s = 0.67 m a step), bouncy and not.
            for (int i = 0; i < 8; i++)
            {
                data.Add(kind, i / 8f * 0.667f, i % 2 == 0 ? 0f : 0.8f);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(WallCases))]
    public void FastBall_NeverCrossesThinWall_AndBouncesWhenBouncy(BallKind kind, float startOffset, float bounciness)
    {
        var bed = new PhysicsBed();
        bed.StaticBox(new Vector3(0f, 0f, 0f), new Vector3(0.2f, 4f, 4f), "Wall");
        var material = bounciness > 0f ? new PhysicsMaterial("bouncy", bounciness) : null;
        var ball = MakeBall(bed, kind, new Vector3(-5f - startOffset, 0f, 0f), material);
        bed.Frames(1);
        ball.Velocity = new Vector3(40f, 0f, 0f);
        float maxX = float.MinValue;
        // Unhindered, 60 frames would carry the ball 40 m, so it has ample time to reach the wall
        // about 5 m away and to show what follows.
        for (int i = 0; i < 60; i++)
        {
            bed.Frames(1);
            maxX = MathF.Max(maxX, ball.Object.Position.X);
        }
        Assert.True(maxX < 0f, $"the ball reached x = {maxX} (the wall's middle is at 0)");
        var hits = PhysicsBed.Recorder(ball).Collisions;
        // Exactly one hit: a ball that rattled against the wall or was reported again while
        // resting on it would fail here.
        Assert.Single(hits);
        Assert.Equal("Wall", hits[0].Hit.Other.Name);
        // The reported speed must be the one before impact, near 40, and not what is left after
        // the bounce.
        Assert.InRange(hits[0].Hit.RelativeSpeed, 39f, 41f);
        if (bounciness > 0f)
        {
            // For bounciness 0.8 the ideal rebound is 32 m/s, and 27.2 to 33.6 is accepted.
            Assert.InRange(-ball.Velocity.X, 0.85f * 40f * bounciness, 1.05f * 40f * bounciness);
        }
        else
        {
            // Without bounce the ball may drift back slowly but must not still be pushing into the
            // wall.
            Assert.InRange(ball.Velocity.X, -2f, 0.01f);
        }
    }

    [Theory]
    [InlineData(BallKind.SphereRadius0125, 0f)]
    [InlineData(BallKind.SphereRadius0125, 0.3f)]
    [InlineData(BallKind.MeshSphereDiameter025, 0.15f)]
    [InlineData(BallKind.MeshSphereDiameter025, 0.5f)]
    [InlineData(BallKind.SphereRadius025, 0.45f)]
    public void FastBall_NeverPassesThroughRimTube(BallKind kind, float startOffset)
    {
        var bed = new PhysicsBed();
        var hoop = new SceneObject("Rim");
        var ring = hoop.AddComponent<RingCollider>();
        // The tube is 0.05 thick while the ball falls 0.67 m a step, so its centre can be above
        // the tube in one frame and below it in the next.
        ring.Radius = 0.5f;
        ring.Thickness = 0.05f;
        bed.Scene.Add(hoop);
        // Straight down onto the tube at (0.5, 0, 0).
        var ball = MakeBall(bed, kind, new Vector3(0.5f, 4f + startOffset, 0f), new PhysicsMaterial("bouncy", 0.6f));
        bed.Frames(1);
        ball.Velocity = new Vector3(0f, -40f, 0f);
        float minY = float.MaxValue;
        for (int i = 0; i < 60; i++)
        {
            bed.Frames(1);
            minY = MathF.Min(minY, ball.Object.Position.Y);
        }
        Assert.True(minY > 0f, $"the ball went down to y = {minY}, through the rim");
        Assert.True(ball.Velocity.Y > 0f, $"it should bounce back up, velocity {ball.Velocity}");
        // Without gravity the ball doesn't fall back after its bounce, so a second hit would be a
        // false one.
        Assert.Single(PhysicsBed.Recorder(ball).Collisions);
    }

    [Fact]
    public void FastBall_ThroughRingMiddle_TouchesNothing()
    {
        var bed = new PhysicsBed();
        var hoop = new SceneObject("Rim");
        hoop.AddComponent<RingCollider>().Radius = 0.5f;
        bed.Scene.Add(hoop);
        var ball = bed.Ball(new Vector3(0f, 4f, 0f), gravity: false);
        bed.Frames(1);
        ball.Velocity = new Vector3(0f, -40f, 0f);
        // Half a second at 40 m/s is 20 m, from y = 4 to about -16. A ring treated as a filled
        // disc would stop the ball near 0.
        bed.Frames(30);
        Assert.True(ball.Object.Position.Y < -10f);
        Assert.Equal(-40f, ball.Velocity.Y, 3);
        Assert.Empty(PhysicsBed.Recorder(ball).Collisions);
    }
}
