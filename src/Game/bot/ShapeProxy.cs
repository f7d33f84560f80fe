using System.Numerics;
using Engine.Physics;

namespace Game.bot;

/// <summary>
/// A collider reduced to a distance function in its object's frame (axes of the object, world units), for testing
/// whether the ball's path passes clear of it. The object's scale is taken once, when the proxy is made.
/// </summary>
internal readonly struct ShapeProxy
{
    private enum Kind
    {
        Box,
        Sphere,
        Capsule,
        Cylinder,
        Ring,
    }

    private readonly Kind kind;
    private readonly Vector3 center;
    private readonly Vector3 half;
    private readonly float radius;
    private readonly float halfLength;
    private readonly int axis;

    private ShapeProxy(Kind kind, Vector3 center, Vector3 half, float radius, float halfLength, int axis)
    {
        this.kind = kind;
        this.center = center;
        this.half = half;
        this.radius = radius;
        this.halfLength = halfLength;
        this.axis = axis;
    }

    /// <summary>The proxy of <paramref name="c"/>, or null for shapes the bot does not reason about (meshes).</summary>
    public static ShapeProxy? From(Collider c)
    {
        var s = Abs(c.Object.LossyScale);
        var center = c.Center * s;
        float max = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        switch (c)
        {
            case BoxCollider b:
                return new ShapeProxy(Kind.Box, center, 0.5f * b.Size * s, 0f, 0f, 1);
            case SphereCollider sp:
                return new ShapeProxy(Kind.Sphere, center, Vector3.Zero, sp.Radius * max, 0f, 1);
            case CapsuleCollider cap:
                {
                    int a = Math.Clamp(cap.Direction, 0, 2);
                    float along = Component(s, a);
                    float across = a == 0 ? MathF.Max(s.Y, s.Z) : a == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
                    float r = cap.Radius * across;
                    return new ShapeProxy(Kind.Capsule, center, Vector3.Zero, r, MathF.Max(0f, 0.5f * cap.Height * along - r), a);
                }
            case CylinderCollider cy:
                return new ShapeProxy(Kind.Cylinder, center, Vector3.Zero, cy.Radius * MathF.Max(s.X, s.Z), 0.5f * cy.Height * s.Y, 1);
            case RingCollider ring:
                return new ShapeProxy(Kind.Ring, center, Vector3.Zero, ring.Radius * MathF.Max(s.X, s.Z), 0.5f * ring.Thickness * max, 1);
            default:
                return null;
        }
    }

    /// <summary>Distance from the shape's surface to <paramref name="p"/> (negative inside), both in the object's frame.</summary>
    public float Distance(Vector3 p)
    {
        var q = p - center;
        switch (kind)
        {
            case Kind.Box:
                {
                    var d = Vector3.Abs(q) - half;
                    var outside = Vector3.Max(d, Vector3.Zero).Length();
                    return outside + MathF.Min(MathF.Max(d.X, MathF.Max(d.Y, d.Z)), 0f);
                }
            case Kind.Sphere:
                return q.Length() - radius;
            case Kind.Capsule:
                {
                    float along = Math.Clamp(Component(q, axis), -halfLength, halfLength);
                    var onAxis = axis == 0 ? new Vector3(along, 0f, 0f) : axis == 1 ? new Vector3(0f, along, 0f) : new Vector3(0f, 0f, along);
                    return (q - onAxis).Length() - radius;
                }
            case Kind.Cylinder:
                {
                    float radial = MathF.Sqrt(q.X * q.X + q.Z * q.Z) - radius;
                    float axial = MathF.Abs(q.Y) - halfLength;
                    float outside = new Vector2(MathF.Max(radial, 0f), MathF.Max(axial, 0f)).Length();
                    return outside + MathF.Min(MathF.Max(radial, axial), 0f);
                }
            default:
                {
                    // Ring: radius to the middle of the tube, halfLength holds the tube's radius.
                    float radial = MathF.Sqrt(q.X * q.X + q.Z * q.Z) - radius;
                    return MathF.Sqrt(radial * radial + q.Y * q.Y) - halfLength;
                }
        }
    }

    private static float Component(Vector3 v, int a) => a == 0 ? v.X : a == 1 ? v.Y : v.Z;

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
