using System.Numerics;
using Engine.Scene;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// A simulated body. Its colliders are those on its object and on descendants without a body of their own.
/// A dynamic body writes its object's world pose after every physics step; moving the object from code
/// teleports the body (velocity kept). A kinematic body follows its object, pushing what it meets.
/// Gravity is applied so that a launched body follows p + v t + g t²/2 exactly.
/// </summary>
public sealed class RigidBody : Component
{
    /// <summary>Default cap on the angular speed, rad/s.</summary>
    public const float DefaultMaxAngularVelocity = 7f;

    private Vector3 velocity;
    private Vector3 angularVelocity;
    private bool useGravity = true;
    private bool isKinematic;
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private float maxAngularVelocity = DefaultMaxAngularVelocity;
    private RigidbodyConstraints constraints;

    internal PhysicsWorld? World;
    internal PhysicsBody? Body;

    /// <summary>The body kept aside while disabled, taken up again when enabled.</summary>
    internal PhysicsBody? Parked;
    internal bool Live;
    internal bool Listed;

    // Force and torque for the next step (world units), kept here until the body exists.
    internal Vector3 PendingAcceleration;
    internal Vector3 PendingTorque;
    internal Vector3 PendingAngularAcceleration;

    private JRigidBody? Jb => Body?.Jb;

    /// <summary>Linear velocity, world units per second. Ignored by kinematic bodies (they follow their object).</summary>
    public Vector3 Velocity
    {
        get => Jb != null ? Jb.Velocity.ToV() : velocity;
        set
        {
            velocity = Finite(value, nameof(Velocity));
            if (Jb != null && !isKinematic)
            {
                Jb.Velocity = (velocity * Body!.LinearMask).ToJ();
            }
        }
    }

    /// <summary>Angular velocity, radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Jb != null ? Jb.AngularVelocity.ToV() : angularVelocity;
        set
        {
            angularVelocity = Finite(value, nameof(AngularVelocity));
            if (Jb != null && !isKinematic)
            {
                Jb.AngularVelocity = (angularVelocity * Body!.AngularMask).ToJ();
            }
        }
    }

    /// <summary>World gravity acts on the body (true). Switching it on wakes a sleeping body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            if (useGravity == value)
            {
                return;
            }
            useGravity = value;
            if (value)
            {
                Jb?.SetActivationState(true);
            }
        }
    }

    /// <summary>Driven by its object instead of by forces; pushes dynamic bodies, is not pushed.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }
            isKinematic = value;
            World?.KinematicChanged(this);
        }
    }

    /// <summary>Mass (1); the inertia follows the colliders' shapes.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            float m = float.IsFinite(value) && value > 1e-6f ? value : 1e-6f;
            if (m == mass)
            {
                return;
            }
            mass = m;
            if (Body != null)
            {
                Body.ApplyMass(mass);
            }
        }
    }

    /// <summary>Linear drag per second (0: none). The velocity loses Drag × step of itself each step.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            Body?.ApplyDamping(drag, angularDrag);
        }
    }

    /// <summary>Angular drag per second (0.05).</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            Body?.ApplyDamping(drag, angularDrag);
        }
    }

    /// <summary>Cap on the angular speed, rad/s (7).</summary>
    public float MaxAngularVelocity
    {
        get => maxAngularVelocity;
        set => maxAngularVelocity = float.IsFinite(value) ? Math.Max(0f, value) : DefaultMaxAngularVelocity;
    }

    /// <summary>World axes along which the body may not move or about which it may not turn.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            if (constraints == value)
            {
                return;
            }
            constraints = value;
            Body?.ApplyConstraints(constraints);
        }
    }

    /// <summary>True while the simulation has put the body to sleep.</summary>
    public bool IsSleeping => Jb != null && !Jb.IsActive;

    /// <summary>Wakes the body at the next step.</summary>
    public void WakeUp() => Jb?.SetActivationState(true);

    /// <summary>Puts the body to sleep at the next step.</summary>
    public void Sleep() => Jb?.SetActivationState(false);

    /// <summary>Adds a force, acceleration, impulse or velocity change at the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        force = Finite(force, "force");
        if (isKinematic || force == Vector3.Zero)
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                PendingAcceleration += force / mass;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                Velocity += force / mass;
                break;
            default:
                Velocity += force;
                break;
        }
        Jb?.SetActivationState(true);
    }

    /// <summary>Adds a torque (world axes), angular acceleration, angular impulse or angular velocity change.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        torque = Finite(torque, "torque");
        if (isKinematic || torque == Vector3.Zero)
        {
            return;
        }
        switch (mode)
        {
            case ForceMode.Force:
                PendingTorque += torque;
                break;
            case ForceMode.Acceleration:
                PendingAngularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                // Before the body exists its shape is unknown: a ball of half a unit radius.
                AngularVelocity += Body != null ? Body.InverseInertiaWorld(torque) : torque / (0.1f * mass);
                break;
            default:
                AngularVelocity += torque;
                break;
        }
        Jb?.SetActivationState(true);
    }

    /// <summary>The values the body starts with when it joins the world.</summary>
    internal Vector3 StoredVelocity => velocity;

    internal Vector3 StoredAngularVelocity => angularVelocity;

    /// <summary>A body that leaves the world comes back at rest.</summary>
    internal void ForgetMotion()
    {
        velocity = Vector3.Zero;
        angularVelocity = Vector3.Zero;
        PendingAcceleration = Vector3.Zero;
        PendingTorque = Vector3.Zero;
        PendingAngularAcceleration = Vector3.Zero;
    }

    // A NaN or infinity would only surface later as an exception from deep inside the physics engine.
    private Vector3 Finite(Vector3 v, string what)
    {
        if (!JitterMath.IsFinite(v))
        {
            throw new ArgumentException($"physics: {what} {JitterMath.Format(v)} given to the body of '{Object.Name}' is not finite", what);
        }
        return v;
    }

    protected internal override void OnEnable()
    {
        World = Runtime.Physics;
        World.Register(this);
    }

    protected internal override void OnDisable() => World?.Unregister(this);

    protected internal override void OnDestroy() => World?.Discard(this);
}
