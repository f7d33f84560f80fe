/*
 * Tests how a RigidBody answers to constraints, forces, torques, drag, gravity, scaling and moves
 * made by code. The tests build a small scene with PhysicsBed, run frames where needed and compare
 * the result with values or ranges worked out by hand. A step is 1/60 s, so 60 frames are one
 * second, and a ball weighs 1 unless its mass is set.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scene;

namespace Engine.Tests.Physics;

public class RigidBodyTests
{
    [Theory]
    [InlineData(RigidbodyConstraints.FreezeAll)]
    [InlineData(RigidbodyConstraints.FreezePosition)]
    [InlineData(RigidbodyConstraints.FreezePositionY)]
    public void FrozenAxes_HoldTheBody_AgainstGravityAndHits(RigidbodyConstraints constraints)
    {
        var bed = new PhysicsBed();
        var body = bed.Ball(new Vector3(0f, 3f, 0f));
        body.Constraints = constraints;
        var hitter = bed.Ball(new Vector3(0f, 6f, 0f));
        bed.Frames(1);
        // The gap between the two surfaces is 2.75 m, so at 10 m/s the hitter arrives within 0.3 s
        // of the two simulated seconds.
        hitter.Velocity = new Vector3(0f, -10f, 0f);
        body.AddTorque(new Vector3(0f, 0f, 0.01f), ForceMode.Impulse);
        bed.Frames(120);
        Assert.Equal(3f, body.Object.Position.Y, 3);
        Assert.Equal(0f, body.Velocity.Y, 3);
        Assert.NotEmpty(PhysicsBed.Recorder(body).Collisions);
        // FreezeAll contains this flag and must keep the rotation at identity; the two position
        // constraints leave it free, so the torque impulse has to show.
        bool rotationFrozen = (constraints & RigidbodyConstraints.FreezeRotationZ) != 0;
        Assert.Equal(rotationFrozen, body.Object.Rotation == Quaternion.Identity);
    }

    [Fact]
    public void FrozenBody_Released_TakesAGivenVelocityAndFalls()
    {
        var bed = new PhysicsBed();
        var body = bed.Ball(new Vector3(0f, 3f, 0f));
        body.Constraints = RigidbodyConstraints.FreezeAll;
        bed.Frames(120);
        Assert.Equal(3f, body.Object.Position.Y);
        body.Constraints = RigidbodyConstraints.None;
        body.Velocity = new Vector3(2f, 0f, 0f);
        bed.Frames(30);
        Assert.Equal(1f, body.Object.Position.X, 2);
        // Half a second of fall from rest: 3 - 1.226 = 1.774. Speed stored up while frozen would
        // put the body lower.
        Assert.Equal(3f - 0.5f * 9.81f * 0.25f, body.Object.Position.Y, 2);
    }

    [Fact]
    public void AngularImpulse_SpinsByInverseInertia_FromTheFirstFrame()
    {
        var bed = new PhysicsBed();
        var body = bed.Ball(Vector3.Zero, radius: 0.5f, gravity: false);
        Assert.Equal(1, bed.World.BodyCount); // brings the body into the world now
        // Solid sphere, r 0.5, m 1: I = 0.1.
        body.AddTorque(new Vector3(0f, 0.3f, 0f), ForceMode.Impulse);
        // 0.3 / 0.1 = 3 rad/s, read before a frame has run, so the impulse must act at once.
        Assert.Equal(new Vector3(0f, 3f, 0f), body.AngularVelocity, new VectorComparer(1e-3f));
    }

    [Fact]
    public void FreezePositionY_LeavesOtherAxesFree()
    {
        var bed = new PhysicsBed();
        var body = bed.Ball(new Vector3(0f, 3f, 0f));
        body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        body.Velocity = new Vector3(2f, 5f, 0f);
        bed.Frames(60);
        // The upward speed of 5 is dropped on the frozen axis, while x moves on by 2 m in the
        // second.
        Assert.Equal(new Vector3(2f, 3f, 0f), body.Object.Position, new VectorComparer(1e-3f));
    }

    [Fact]
    public void GravityOff_HoldsBodyInPlace_AndSwitchingItOnWakesIt()
    {
        var bed = new PhysicsBed();
        var body = bed.Ball(new Vector3(1f, 3f, 2f), gravity: false);
        bed.Frames(150);
        Assert.Equal(new Vector3(1f, 3f, 2f), body.Object.Position);
        // The body has to be asleep here, or the switch below would not show that it wakes a
        // sleeper.
        Assert.True(body.IsSleeping);
        body.UseGravity = true;
        bed.Frames(30);
        Assert.False(body.IsSleeping);
        const float t = 0.5f;
        // 30 frames are 0.5 s, a drop of 1.226 m counted from the switch.
        Assert.Equal(3f - 0.5f * 9.81f * t * t, body.Object.Position.Y, 2);
    }

    [Fact]
    public void Gravity_TurnedSideways_WakesRestingBodies()
    {
        var bed = new PhysicsBed();
        bed.Floor();
        var body = bed.Ball(new Vector3(0f, 0.2f, 0f));
        bed.Frames(150);
        Assert.True(body.IsSleeping);
        bed.World.Gravity = new Vector3(5f, -9.81f, 0f);
        bed.Frames(30);
        // Even rolling without slipping, at 5/7 of the sideways pull of 5, takes the ball about
        // 0.45 m in half a second.
        Assert.True(body.Object.Position.X > 0.3f);
    }

    /// <summary>
    /// From top to bottom the expected x is 1, 2, 60 and 120: the first and third divide by mass,
    /// the first two are scaled by the step.
    /// </summary>
    public static TheoryData<ForceMode, float, Vector3> ForceCases => new()
    {
        // Force for one 1/60 s step on mass 2: dv = F / m * dt.
        { ForceMode.Force, 2f, new Vector3(120f, 0f, 0f) / 2f / 60f },
        { ForceMode.Acceleration, 2f, new Vector3(120f, 0f, 0f) / 60f },
        { ForceMode.Impulse, 2f, new Vector3(120f, 0f, 0f) / 2f },
        { ForceMode.VelocityChange, 2f, new Vector3(120f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(ForceCases))]
    public void AddForce_ChangesVelocityByMode_ForOneStepOnly(ForceMode mode, float mass, Vector3 expected)
    {
        var bed = new PhysicsBed();
        var body = bed.Ball(Vector3.Zero, gravity: false);
        body.Mass = mass;
        bed.Frames(1);
        body.AddForce(new Vector3(120f, 0f, 0f), mode);
        bed.Frames(1);
        Assert.Equal(expected, body.Velocity, new VectorComparer(1e-4f));
        // Ten more frames without a new call: a force that was not cleared after its step would go
        // on adding speed.
        bed.Frames(10);
        Assert.Equal(expected, body.Velocity, new VectorComparer(1e-4f));
    }

    [Fact]
    public void AddTorque_Force_SpinsForOneStep_CappedByMaxAngularVelocity()
    {
        var bed = new PhysicsBed();
        var small = bed.Ball(Vector3.Zero, gravity: false);
        var capped = bed.Ball(new Vector3(5f, 0f, 0f), gravity: false);
        bed.Frames(1);
        // A solid sphere of radius 0.125 and mass 1: I = 0.4 m r^2 = 0.00625.
        small.AddTorque(new Vector3(0f, 0.00625f * 60f * 3f, 0f), ForceMode.Force);
        capped.AddTorque(new Vector3(1000f, 500f, 0f), ForceMode.Force);
        bed.Frames(3);
        // The torque of 1.125 over I = 0.00625 is 180 rad/s^2, which in 1/60 s gives 3 rad/s. The
        // tolerance leaves room for angular drag.
        Assert.Equal(new Vector3(0f, 3f, 0f), small.AngularVelocity, new VectorComparer(0.05f));
        // Capped after the step, then the default angular drag takes a little.
        Assert.InRange(capped.AngularVelocity.Length(), RigidBody.DefaultMaxAngularVelocity - 0.05f, RigidBody.DefaultMaxAngularVelocity + 1e-4f);
        // The torque is 2:1 in x and y, so the cap has to shorten the whole vector; clipping each
        // component alone would make them equal.
        Assert.True(capped.AngularVelocity.X > 2f * capped.AngularVelocity.Y - 0.1f);
    }

    [Fact]
    public void Drag_SlowsBody_AndNoDragKeepsItsSpeed()
    {
        var bed = new PhysicsBed();
        var free = bed.Ball(Vector3.Zero, gravity: false);
        var draggy = bed.Ball(new Vector3(0f, 5f, 0f), gravity: false);
        draggy.Drag = 1f;
        free.Velocity = new Vector3(10f, 0f, 0f);
        draggy.Velocity = new Vector3(10f, 0f, 0f);
        bed.Frames(60);
        Assert.Equal(10f, free.Velocity.X, 4);
        // Drag 1 for one second leaves about 10 / e = 3.7.
        Assert.InRange(draggy.Velocity.X, 3f, 4.5f);
    }

    [Fact]
    public void MovedByCode_BodyJumpsThere_KeepingItsVelocity()
    {
        var bed = new PhysicsBed();
        var body = bed.Ball(Vector3.Zero, gravity: false);
        body.Velocity = new Vector3(1f, 0f, 0f);
        bed.Frames(10);
        body.Object.Position = new Vector3(10f, 10f, 10f);
        bed.Frames(60);
        // The jump sets the place, and the kept 1 m/s adds 1 m in the following second: 10 + 1 =
        // 11.
        Assert.Equal(new Vector3(11f, 10f, 10f), body.Object.Position, new VectorComparer(1e-3f));
    }

    [Fact]
    public void ScaledObject_ScalesItsShape()
    {
        var bed = new PhysicsBed();
        bed.Floor();
        var body = bed.Ball(new Vector3(0f, 2f, 0f), radius: 0.5f);
        body.Object.LocalScale = new Vector3(2f);
        bed.Frames(120);
        // Radius 0.5 at scale 2 is 1, so the centre rests at a height of 1; at scale 3 below it is
        // 1.5.
        Assert.InRange(body.Object.Position.Y, 0.97f, 1.01f);
        // Scaled again while resting: the shape follows.
        body.Object.LocalScale = new Vector3(3f);
        bed.Frames(120);
        Assert.InRange(body.Object.Position.Y, 1.47f, 1.51f);
    }

    [Fact]
    public void ColliderOnChild_IsShapeOfTheBody_AndTheHolderHearsItsHits()
    {
        var bed = new PhysicsBed();
        bed.Floor();
        var holder = new SceneObject("Holder") { LocalPosition = new Vector3(0f, 3f, 0f) };
        var holderLog = holder.AddComponent<ContactRecorder>();
        var rb = holder.AddComponent<RigidBody>();
        var foot = new SceneObject("Foot") { LocalPosition = new Vector3(0f, -1f, 0f) };
        foot.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.5f, 1f);
        var footLog = foot.AddComponent<ContactRecorder>();
        foot.SetParent(holder, false);
        bed.Scene.Add(holder);
        bed.Frames(180);
        // The floor is taken off the count, which leaves one body for holder and foot together.
        Assert.Equal(1, bed.World.BodyCount - 1);
        // The foot's bottom rests on the floor: foot centre at 0.25, holder 1 above it.
        Assert.InRange(holder.Position.Y, 1.22f, 1.26f);
        Assert.Equal(Quaternion.Identity, holder.Rotation, new QuaternionComparer(1e-3f));
        // Both objects hear the one landing once: the foot has the collider, the holder the body.
        Assert.Single(footLog.Collisions);
        Assert.Single(holderLog.Collisions);
        Assert.Equal("Floor", holderLog.Collisions[0].Hit.Other.Name);
        Assert.NotNull(foot.GetComponent<BoxCollider>()!.AttachedRigidBody);
        Assert.Same(rb, foot.GetComponent<BoxCollider>()!.AttachedRigidBody);
    }

    [Fact]
    public void OffCentreChild_TipsTheBodyOver()
    {
        var bed = new PhysicsBed();
        bed.Floor();
        var holder = new SceneObject("Holder") { LocalPosition = new Vector3(0f, 0.5f, 0f) };
        holder.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 1f, 0.2f);
        holder.AddComponent<RigidBody>();
        // This plate spans x from 0.1 to 1.1, beside the post. Weighted by volume, the common
        // centre is at 0.02 * 0.6 / 0.06 = 0.2, past the post's half width of 0.1.
        var weight = new SceneObject("Weight") { LocalPosition = new Vector3(0.6f, 0.45f, 0f) };
        weight.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.1f, 0.2f);
        weight.SetParent(holder, false);
        bed.Scene.Add(holder);
        bed.Frames(240);
        // The centre of mass lies beside the post's foot, so the post falls onto its weighted side.
        Assert.True(holder.Up.X > 0.4f, $"still standing, up = {holder.Up}");
    }
}
