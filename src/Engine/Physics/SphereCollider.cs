using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A sphere; a non-uniform scale uses its largest component.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>Radius in local units (0.5).</summary>
    public float Radius
    {
        get => radius;
        set => SetShape(ref radius, value);
    }

    internal override void Build(ShapeBuilder b)
    {
        float r = b.Positive(radius * JitterMath.MaxComponent(b.Scale), nameof(Radius));
        b.Add(new SphereShape(r), Center * b.Scale);
    }
}
