namespace Engine.Physics;

/// <summary>How <see cref="RigidBody.AddForce"/> and <see cref="RigidBody.AddTorque"/> read their vector.</summary>
public enum ForceMode
{
    /// <summary>A force (newtons; torque in newton metres) acting for the next physics step; mass matters.</summary>
    Force,

    /// <summary>An acceleration acting for the next physics step; mass does not matter.</summary>
    Acceleration,

    /// <summary>An instant impulse; mass matters.</summary>
    Impulse,

    /// <summary>An instant change of velocity; mass does not matter.</summary>
    VelocityChange,
}
