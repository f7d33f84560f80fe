namespace Engine.Physics;

/// <summary>Touch bookkeeping of a collider pair: how many of its shape contacts are touching, and since when apart.</summary>
internal sealed class ContactPairState
{
    public const long NeverReleased = long.MinValue / 2;

    public int Touching;
    public long ReleasedStep = NeverReleased;
}
