namespace Engine.Physics;

/// <summary>A Jitter contact we follow: its colliders (first on Jitter's Body1) and whether it has pushed yet.</summary>
internal struct ArbiterState
{
    public Collider C1;
    public Collider C2;
    public bool Touching;
}
