using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Collects the shapes of one collider. Parts are given in the collider's local frame with the object's
/// scale already applied; triangles are given in the collider's unscaled local frame and transformed here.
/// </summary>
internal sealed class ShapeBuilder
{
    /// <summary>Smallest size accepted for any dimension; smaller values are raised to it.</summary>
    public const float MinSize = 1e-3f;

    internal readonly List<ShapePart> Parts = new();
    internal readonly List<JTriangle> Triangles = new();
    private Collider? collider;

    /// <summary>Absolute scale of the collider's object relative to its body's frame.</summary>
    public Vector3 Scale { get; private set; } = Vector3.One;

    /// <summary>Collider-local to body-frame matrix (scale included).</summary>
    public Matrix4x4 Relative { get; private set; } = Matrix4x4.Identity;

    /// <summary>True when the body is dynamic (triangle meshes must become convex hulls).</summary>
    public bool Dynamic { get; private set; }

    internal void Begin(Collider c, Matrix4x4 relative, Vector3 scale, bool dynamic)
    {
        collider = c;
        Relative = relative;
        Scale = scale;
        Dynamic = dynamic;
        Parts.Clear();
        Triangles.Clear();
    }

    /// <summary>Adds a primitive at <paramref name="offset"/> (scaled local units) turned by <paramref name="rotation"/>.</summary>
    public void Add(RigidBodyShape shape, Vector3 offset, Quaternion rotation) => Parts.Add(new ShapePart(shape, offset, rotation));

    /// <summary>Adds a primitive at <paramref name="offset"/> (scaled local units).</summary>
    public void Add(RigidBodyShape shape, Vector3 offset) => Parts.Add(new ShapePart(shape, offset, Quaternion.Identity));

    /// <summary>Adds a triangle given in unscaled local coordinates.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var m = Relative;
        var ta = Vector3.Transform(a, m).ToJ();
        var tb = Vector3.Transform(b, m).ToJ();
        var tc = Vector3.Transform(c, m).ToJ();
        Triangles.Add(new JTriangle(in ta, in tb, in tc));
    }

    /// <summary>Raises a size to <see cref="MinSize"/>, warning once per collider about the bad value.</summary>
    public float Positive(float value, string field)
    {
        if (float.IsFinite(value) && value >= MinSize)
        {
            return value;
        }
        collider?.WarnBadValue(field, value);
        return MinSize;
    }
}
