using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>A capsule: <see cref="Height"/> is the full length, caps included, along <see cref="Direction"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

    /// <summary>Radius of the caps and the body (0.5).</summary>
    public float Radius
    {
        get => radius;
        set => SetShape(ref radius, value);
    }

    /// <summary>Full length, caps included (2).</summary>
    public float Height
    {
        get => height;
        set => SetShape(ref height, value);
    }

    /// <summary>Axis of the capsule: 0 = x, 1 = y (default), 2 = z; other values are treated as y.</summary>
    public int Direction
    {
        get => direction;
        set => SetShape(ref direction, value);
    }

    internal override void Build(ShapeBuilder b)
    {
        int axis = direction is 0 or 2 ? direction : 1;
        var s = b.Scale;
        float axisScale = axis == 0 ? s.X : axis == 2 ? s.Z : s.Y;
        float radialScale = axis == 0 ? MathF.Max(s.Y, s.Z) : axis == 2 ? MathF.Max(s.X, s.Y) : MathF.Max(s.X, s.Z);
        AddCapsule(b, b.Positive(radius * radialScale, nameof(Radius)), height * axisScale, axis, Center * s);
    }

    /// <summary>Adds a capsule of full length <paramref name="fullLength"/> along local axis 0/1/2.</summary>
    internal static void AddCapsule(ShapeBuilder b, float r, float fullLength, int axis, Vector3 offset)
    {
        float straight = fullLength - 2f * r;
        if (straight < ShapeBuilder.MinSize)
        {
            b.Add(new SphereShape(r), offset);
            return;
        }
        b.Add(new CapsuleShape(r, straight), offset, AxisRotation(axis));
    }

    /// <summary>Rotation that turns the primitive's +y axis onto local axis 0/1/2.</summary>
    internal static Quaternion AxisRotation(int axis) => axis switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };
}
