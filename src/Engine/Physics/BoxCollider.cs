using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A box of the given full size.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full extents in local units ((1, 1, 1)).</summary>
    public Vector3 Size
    {
        get => size;
        set => SetShape(ref size, value);
    }

    internal override void Build(ShapeBuilder b)
    {
        var s = size * b.Scale;
        var box = new BoxShape(new Jitter2.LinearMath.JVector(b.Positive(s.X, "Size.x"), b.Positive(s.Y, "Size.y"), b.Positive(s.Z, "Size.z")));
        b.Add(box, Center * b.Scale);
    }
}
