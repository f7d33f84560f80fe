/*
 * Builds one Jitter cylinder from a radius and height multiplied by the object's scale; a changed
 * value bumps the collider's version and flags its body, if any, for a shape rebuild.
 */
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A cylinder along local y, centred on <see cref="Collider.Center"/>.</summary>
public sealed class CylinderCollider : Collider
{
    private float radius = 0.5f;
    private float height = 1f;

    /// <summary>Radius (0.5).</summary>
    public float Radius
    {
        get => radius;
        set => SetShape(ref radius, value);
    }

    /// <summary>Full height (1).</summary>
    public float Height
    {
        get => height;
        set => SetShape(ref height, value);
    }

    internal override void Build(ShapeBuilder b)
    {
        var s = b.Scale;
        // The cross-section stays round under uneven scale by taking the larger of x and z: radius
        // 0.5 at scale (2, 1, 3) becomes 1.5.
        b.Add(new CylinderShape(b.Positive(height * s.Y, nameof(Height)), b.Positive(radius * MathF.Max(s.X, s.Z), nameof(Radius))), Center * s);
    }
}
