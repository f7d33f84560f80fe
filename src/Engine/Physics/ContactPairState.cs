namespace Engine.Physics;

/// <summary>Touch bookkeeping of a collider pair: how many of its shape contacts are touching, and since when apart.</summary>
internal sealed class ContactPairState
{
    public int Touching;
    public long ReleasedStep = long.MinValue / 2;
}
