using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A hoop rim: a ring in the local XZ plane made of <see cref="Segments"/> short capsules, so a ball
/// passes freely through the middle and bounces off the tube.
/// </summary>
public sealed class RingCollider : Collider
{
    private float radius = 0.5f;
    private float thickness = 0.05f;
    private int segments = 20;

    /// <summary>Radius from the centre to the middle of the tube (0.5).</summary>
    public float Radius
    {
        get => radius;
        set => SetShape(ref radius, value);
    }

    /// <summary>Diameter of the tube (0.05).</summary>
    public float Thickness
    {
        get => thickness;
        set => SetShape(ref thickness, value);
    }

    /// <summary>Number of capsules around the ring (20; at least 3).</summary>
    public int Segments
    {
        get => segments;
        set => SetShape(ref segments, value);
    }

    internal override void Build(ShapeBuilder b) =>
        AddRing(b, b.Positive(radius, nameof(Radius)), b.Positive(thickness * 0.5f, nameof(Thickness)), segments, Center);

    /// <summary>Adds a ring of capsules of tube radius <paramref name="tube"/> (unscaled local units).</summary>
    internal static void AddRing(ShapeBuilder b, float ringRadius, float tube, int count, Vector3 center)
    {
        count = Math.Max(3, count);
        var s = b.Scale;
        float r = tube * JitterMath.MaxComponent(s);
        var c = center * s;
        for (int i = 0; i < count; i++)
        {
            float a0 = MathF.Tau * i / count;
            float a1 = MathF.Tau * (i + 1) / count;
            var p0 = new Vector3(MathF.Cos(a0) * ringRadius * s.X, 0f, MathF.Sin(a0) * ringRadius * s.Z);
            var p1 = new Vector3(MathF.Cos(a1) * ringRadius * s.X, 0f, MathF.Sin(a1) * ringRadius * s.Z);
            var d = p1 - p0;
            float chord = d.Length();
            if (chord < ShapeBuilder.MinSize)
            {
                continue;
            }
            // Capsule caps sit on the ring's vertices, so neighbours overlap and the tube has no gaps.
            var rot = FromTo(Vector3.UnitY, d / chord);
            b.Add(new Jitter2.Collision.Shapes.CapsuleShape(r, chord), c + (p0 + p1) * 0.5f, rot);
        }
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        float dot = Vector3.Dot(from, to);
        if (axis.LengthSquared() < 1e-12f)
        {
            return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(dot, -1f, 1f)));
    }
}
