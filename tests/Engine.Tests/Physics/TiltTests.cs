/*
 * Checks how fixed colliders change motion type when the scene object above them is moved from
 * code. Each test builds a Field on a fresh PhysicsBed, moves the root or the hoop, steps frames
 * and reads the motion type through Motion. A fixed collider is expected to be kinematic on a
 * frame after it was moved and static a couple of frames after the last move. The order matters: a
 * pose change shows in the motion type only once a frame has run.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using MotionType = Jitter2.Dynamics.MotionType;

namespace Engine.Tests.Physics;

/// <summary>A field root turned from code, as the aiming tilt does: its fixed colliders are static again once it stops.</summary>
public class TiltTests
{
    /// <summary>
    /// A small scene under one root: floor, wall and ring have no RigidBody of their own, the crate
    /// has one. The root sits unrotated at the origin while children are attached, so their local
    /// and world poses start out equal.
    /// </summary>
    private sealed class Field
    {
        public Field(PhysicsBed bed)
        {
            Root = new SceneObject("Field");
            bed.Scene.Add(Root);
            // The floor's top is at y = -0.25 + 0.25 = 0, so the 0.4 crate centred at y = 0.2
            // starts out resting on it.
            Floor = Child(bed.StaticBox(new Vector3(0f, -0.25f, 0f), new Vector3(8f, 0.5f, 8f), "Floor"));
            Wall = Child(bed.StaticBox(new Vector3(3f, 1f, 0f), new Vector3(0.2f, 2f, 2f), "Wall"));
            var hoop = new SceneObject("Hoop") { LocalPosition = new Vector3(-2f, 3f, 2f) };
            Ring = hoop.AddComponent<RingCollider>();
            Ring.Radius = 0.45f;
            hoop.SetParent(Root, true);
            var crate = new SceneObject("Crate") { LocalPosition = new Vector3(-1f, 0.2f, 0f) };
            crate.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
            Crate = crate.AddComponent<RigidBody>();
            crate.SetParent(Root, true);
        }

        public SceneObject Root { get; }
        public Collider Floor { get; }
        public Collider Wall { get; }
        public RingCollider Ring { get; }
        public RigidBody Crate { get; }

        /// <summary>
        /// The crate is left out because it is a loose body, whose motion type these tests don't
        /// check.
        /// </summary>
        public Collider[] Fixed => [Floor, Wall, Ring];

        private Collider Child(Collider c)
        {
            c.Object.SetParent(Root, true);
            return c;
        }
    }

    /// <summary>
    /// Needs a collider that already has a body, or the null-forgiven access throws; the callers
    /// here run at least one frame first.
    /// </summary>
    private static MotionType Motion(Collider c) => c.Body!.Jb.MotionType;

    /// <summary>
    /// Sets an absolute angle about Z and doesn't add to the last one. A positive angle lifts the
    /// +X side, where the wall stands.
    /// </summary>
    private static void Tilt(Field f, float degrees) =>
        f.Root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    [Fact]
    public void Tilt_MovesTheFieldAsKinematicBodies_AndEveryColliderIsStaticAgainOnceItStops()
    {
        var bed = new PhysicsBed();
        var f = new Field(bed);
        bed.Frames(90);
        Assert.True(f.Crate.IsSleeping);
        Assert.All(f.Fixed, c => Assert.Equal(MotionType.Static, Motion(c)));

        // Frozen like the loose bodies while aiming: no gravity, no speed.
        f.Crate.UseGravity = false;
        f.Crate.Velocity = Vector3.Zero;
        // Half a degree a frame up to 20 degrees. The angle differs on each pass, so no frame sees
        // the field at rest.
        for (int i = 1; i <= 40; i++)
        {
            Tilt(f, 0.5f * i);
            bed.Frames(1);
            Assert.All(f.Fixed, c => Assert.Equal(MotionType.Kinematic, Motion(c)));
        }
        // Floor, wall and ring make 3; the crate is not counted although it hangs under the same
        // root.
        Assert.Equal(3, bed.World.MovingColliderCount);
        // One step to arrive, then static: a tilt held still costs nothing more.
        bed.Frames(2);
        Assert.All(f.Fixed, c => Assert.Equal(MotionType.Static, Motion(c)));
        Assert.Equal(0, bed.World.MovingColliderCount);
        // Holding the tilt for longer must not wake the colliders into kinematic again.
        bed.Frames(30);
        Assert.All(f.Fixed, c => Assert.Equal(MotionType.Static, Motion(c)));

        // Back level with gravity: the crate settles on the floor where the floor is now.
        Tilt(f, 0f);
        f.Crate.UseGravity = true;
        bed.Frames(120);
        Assert.All(f.Fixed, c => Assert.Equal(MotionType.Static, Motion(c)));
        // A crate 0.4 high on a floor with its top at y = 0 has its centre at 0.2, give or take
        // 0.05.
        Assert.InRange(f.Crate.Object.Position.Y, 0.15f, 0.25f);
    }

    [Fact]
    public void ColliderMovedOnce_IsStaticAgain_AndHitWhereItIsNow()
    {
        var bed = new PhysicsBed();
        var f = new Field(bed);
        bed.Runtime.DestroyImmediate(f.Crate.Object);
        bed.Frames(2);
        // One jump of 20 degrees in place of a gradual turn, so the colliders get a single move to
        // follow.
        Tilt(f, 20f);
        bed.Frames(3);
        Assert.Equal(MotionType.Static, Motion(f.Wall));
        // The wall's centre went from (3, 1) to about (2.48, 1.97): a ball thrown along y = 1.97 meets it there.
        var wallAt = f.Wall.Object.Position;
        var ball = bed.Ball(new Vector3(0f, wallAt.Y, 0f), gravity: false);
        bed.Frames(1);
        ball.Velocity = new Vector3(4f, 0f, 0f);
        bed.RunUntilHits(PhysicsBed.Recorder(ball), 1);
        var hit = PhysicsBed.Recorder(ball).Collisions[0].Hit;
        Assert.Equal("Wall", hit.Other.Name);
        // The ball has to stop left of the wall's new centre, between about x = 1.88 and 2.38.
        // Passing through would leave it further right.
        Assert.InRange(ball.Object.Position.X, wallAt.X - 0.6f, wallAt.X - 0.1f);
        // Being hit by a moving ball doesn't make the wall kinematic.
        Assert.Equal(MotionType.Static, Motion(f.Wall));
    }

    [Fact]
    public void ColliderThatKeepsMoving_StaysKinematic_AndStopsBeingSoWhenItStops()
    {
        var bed = new PhysicsBed();
        var f = new Field(bed);
        bed.Frames(2);
        var hoop = f.Ring.Object;
        for (int i = 1; i <= 120; i++)
        {
            // The sine gives a new position on each pass, though a tiny change near its turning
            // points: from i = 78 to 79 the hoop shifts only about 0.0004, and that must still
            // count as moving.
            hoop.LocalPosition = new Vector3(-2f + MathF.Sin(i * 0.1f), 3f, 2f);
            bed.Frames(1);
            Assert.Equal(MotionType.Kinematic, Motion(f.Ring));
            // The wall shares the root with the hoop, so this shows that moving one child leaves
            // its siblings static.
            Assert.Equal(MotionType.Static, Motion(f.Wall));
        }
        bed.Frames(2);
        Assert.Equal(MotionType.Static, Motion(f.Ring));
    }
}
