using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>A convex piece of a collider, placed in its body's frame.</summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, in translation, in rotation)
    {
        Owner = owner;
    }

    public Collider Owner { get; }

    /// <summary>The part's pose in its collider's scaled local frame, kept so the collider can move without a rebuild.</summary>
    public System.Numerics.Vector3 PartOffset { get; init; }

    public System.Numerics.Quaternion PartRotation { get; init; } = System.Numerics.Quaternion.Identity;
}
