namespace Engine.Physics;

/// <summary>Two colliders, in a fixed order (lower id first), usable as a key.</summary>
internal readonly struct ColliderPair : IEquatable<ColliderPair>
{
    public ColliderPair(Collider a, Collider b)
    {
        if (a.Id <= b.Id)
        {
            A = a;
            B = b;
        }
        else
        {
            A = b;
            B = a;
        }
    }

    public Collider A { get; }

    public Collider B { get; }

    public bool Involves(Collider c) => ReferenceEquals(A, c) || ReferenceEquals(B, c);

    public bool Equals(ColliderPair other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);

    public override bool Equals(object? obj) => obj is ColliderPair p && Equals(p);

    // Not HashCode.Combine, which is seeded per process: the trigger sets are walked in hash order to raise their
    // events, and the same play must raise them in the same order in every run.
    public override int GetHashCode() => unchecked((int)((uint)A.Id * 2654435761u) ^ B.Id);
}
