using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>One triangle of a collider's triangle mesh (vertices already in the body's frame).</summary>
internal sealed class ColliderTriangleShape : TriangleShape, IColliderShape
{
    public ColliderTriangleShape(Collider owner, TriangleMesh mesh, int index)
        : base(mesh, index)
    {
        Owner = owner;
    }

    public Collider Owner { get; }
}
