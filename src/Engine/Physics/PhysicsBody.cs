using System.Numerics;
using Engine.Scene;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// One Jitter body and what it stands for: a <see cref="RigidBody"/> with its colliders, or one static collider.
/// The body's origin is its centre of mass, <see cref="Com"/> away from the frame object's origin (body axes).
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(JRigidBody jb, SceneObject frame, RigidBody? component)
    {
        Jb = jb;
        Frame = frame;
        Component = component;
    }

    public readonly JRigidBody Jb;

    /// <summary>The object whose pose the body takes or gives: the body's object, or the static collider's.</summary>
    public readonly SceneObject Frame;

    /// <summary>The rigid body component; null for a static collider's body.</summary>
    public readonly RigidBody? Component;

    public readonly List<Collider> Colliders = new();

    public bool ShapesDirty = true;

    /// <summary>Gone from the Jitter world; dropped from the body lists at the end of the topology pass.</summary>
    public bool Removed;

    /// <summary>Centre of mass relative to the frame object's origin, in body axes (scale applied).</summary>
    public Vector3 Com;

    /// <summary>The frame object's local-to-world matrix as last read or written.</summary>
    public Matrix4x4 FrameWorld;

    /// <summary>Frame scale the shapes were built for.</summary>
    public Vector3 BuiltScale;

    /// <summary>A static collider's body that has been moved by its object and now runs as kinematic.</summary>
    public bool Mover;

    public Vector3 LinearMask = Vector3.One;
    public Vector3 AngularMask = Vector3.One;

    // Per step: state before the step, the acceleration to apply in the substeps, and flags.
    public Vector3 PrePosition;
    public Vector3 PreVelocity;
    public Vector3 PreAngularVelocity;
    public bool WasActive;
    public bool Teleported;
    public JVector StepAcceleration;
    public JVector StepAngularAcceleration;

    /// <summary>Smallest extent of the solid shapes; decides when the body needs swept tests.</summary>
    public float MinExtent = float.MaxValue;

    /// <summary>Unit-density mass and inertia (about the centre of mass) of the solid shapes.</summary>
    public float UnitMass;
    public JSymmetricMatrix UnitInertia = JSymmetricMatrix.Identity;

    public float Restitution;
    public float Friction = PhysicsMaterial.DefaultFriction;

    /// <summary>Back to the state of a new body, for a body taken up again after it waited disabled.</summary>
    public void Reset()
    {
        Colliders.Clear();
        ShapesDirty = true;
        Removed = false;
        Com = Vector3.Zero;
        FrameWorld = default;
        BuiltScale = default;
        Mover = false;
        LinearMask = Vector3.One;
        AngularMask = Vector3.One;
        PrePosition = default;
        PreVelocity = default;
        PreAngularVelocity = default;
        WasActive = false;
        Teleported = false;
        StepAcceleration = default;
        StepAngularAcceleration = default;
        MinExtent = float.MaxValue;
        UnitMass = 0f;
        UnitInertia = JSymmetricMatrix.Identity;
        Restitution = 0f;
        Friction = PhysicsMaterial.DefaultFriction;
    }

    public bool IsDynamic => Component != null && !Component.IsKinematic;

    /// <summary>Follows its object (kinematic body or static collider).</summary>
    public bool Follows => !IsDynamic;

    public void ApplyMass(float mass)
    {
        if (!IsDynamic)
        {
            return;
        }
        if (UnitMass > 0f)
        {
            var inertia = JSymmetricMatrix.Multiply(in UnitInertia, mass / UnitMass);
            Jb.SetMassInertia(in inertia, mass, false);
        }
        else
        {
            // No solid shape: a solid ball of half a unit radius.
            var inertia = JSymmetricMatrix.Multiply(in JSymmetricMatrix.Identity, 0.1f * mass);
            Jb.SetMassInertia(in inertia, mass, false);
        }
    }

    public void ApplyDamping(float drag, float angularDrag)
    {
        float step = PhysicsWorld.FixedStepSeconds;
        Jb.Damping = (Math.Min(1f, drag * step), Math.Min(1f, angularDrag * step));
    }

    public void ApplyConstraints(RigidbodyConstraints c)
    {
        var axes = MotionAxes.None;
        LinearMask = new Vector3(
            (c & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : 1f,
            (c & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : 1f,
            (c & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : 1f);
        AngularMask = new Vector3(
            (c & RigidbodyConstraints.FreezeRotationX) != 0 ? 0f : 1f,
            (c & RigidbodyConstraints.FreezeRotationY) != 0 ? 0f : 1f,
            (c & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0f : 1f);
        if (LinearMask.X > 0f)
        {
            axes |= MotionAxes.LinearX;
        }
        if (LinearMask.Y > 0f)
        {
            axes |= MotionAxes.LinearY;
        }
        if (LinearMask.Z > 0f)
        {
            axes |= MotionAxes.LinearZ;
        }
        if (AngularMask.X > 0f)
        {
            axes |= MotionAxes.AngularX;
        }
        if (AngularMask.Y > 0f)
        {
            axes |= MotionAxes.AngularY;
        }
        if (AngularMask.Z > 0f)
        {
            axes |= MotionAxes.AngularZ;
        }
        Jb.AllowedMotion = axes;
        Jb.SetActivationState(true);
    }

    /// <summary>Angular velocity change of a world angular impulse (frozen axes give none).</summary>
    public Vector3 InverseInertiaWorld(Vector3 angularImpulse)
    {
        // From the body-space tensor, so it is right even before the body's first step.
        var q = Jb.Orientation;
        var l = angularImpulse.ToJ();
        var local = JVector.ConjugatedTransform(in l, in q);
        var inv = Jb.InverseInertia;
        var w = JVector.Transform(in local, in inv);
        return JVector.Transform(in w, in q).ToV() * AngularMask;
    }

    // The local poses of the frame object and its ancestors when the frame matrix was last read.
    private readonly List<(SceneObject Obj, Vector3 Position, Quaternion Rotation, Vector3 Scale)> chain = new();

    /// <summary>
    /// True when neither the frame object nor any ancestor changed its local pose or parent since
    /// <see cref="RecordChain"/>: reading a few fields is far cheaper than composing the world matrix.
    /// </summary>
    public bool ChainUnchanged()
    {
        int i = 0;
        for (var o = Frame; o != null; o = o.Parent, i++)
        {
            if (i >= chain.Count)
            {
                return false;
            }
            var link = chain[i];
            if (link.Obj != o || link.Position != o.LocalPosition || link.Rotation != o.LocalRotation || link.Scale != o.LocalScale)
            {
                return false;
            }
        }
        return i == chain.Count;
    }

    public void RecordChain()
    {
        chain.Clear();
        for (var o = Frame; o != null; o = o.Parent)
        {
            chain.Add((o, o.LocalPosition, o.LocalRotation, o.LocalScale));
        }
    }

    public override string ToString() => $"body of '{Frame.Name}'";
}
