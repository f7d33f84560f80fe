namespace Engine.Physics;

/// <summary>
/// Surface of a collider. A body takes the highest bounciness and friction of its colliders, and two
/// touching bodies combine theirs by the maximum, so a bouncy ball bounces off everything it hits.
/// Changes take effect at the next physics step; contacts already made keep their values.
/// </summary>
public sealed class PhysicsMaterial
{
    /// <summary>Friction used when a collider has no material.</summary>
    public const float DefaultFriction = 0.6f;

    private float bounciness;
    private float friction = DefaultFriction;

    /// <summary>Creates a material.</summary>
    public PhysicsMaterial(string name = "Material", float bounciness = 0f, float friction = DefaultFriction)
    {
        Name = name;
        Bounciness = bounciness;
        Friction = friction;
    }

    /// <summary>Name, for logs and content.</summary>
    public string Name { get; set; }

    /// <summary>Share of the approach speed kept after a bounce, 0 (none) to 1 (all); clamped.</summary>
    public float Bounciness
    {
        get => bounciness;
        set => bounciness = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Coefficient of friction, 0 or more; clamped.</summary>
    public float Friction
    {
        get => friction;
        set => friction = float.IsFinite(value) ? Math.Max(0f, value) : DefaultFriction;
    }

    public override string ToString() => $"{Name} (bounciness {bounciness}, friction {friction})";
}
