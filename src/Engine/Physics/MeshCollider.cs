using System.Numerics;
using Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// A collider shaped like a renderer's procedural mesh (<see cref="Mesh"/> at <see cref="Size"/>, same meaning as
/// <see cref="MeshRenderer.Size"/>). Box, sphere, capsule, cylinder and cone are exact convex shapes; a plane is a
/// 0.1-unit slab whose top face is the plane; a torus (flat in XZ) is a ring of capsules, or with
/// <see cref="Convex"/> the cylinder around it. <see cref="Triangles"/> replaces the primitive with a triangle mesh
/// (static and kinematic bodies; a dynamic body uses the convex hull of its points).
/// </summary>
public sealed class MeshCollider : Collider
{
    /// <summary>Thickness of the slab that stands for a plane.</summary>
    public const float PlaneThickness = 0.1f;

    private MeshKind mesh = MeshKind.Box;
    private Vector3 size = Vector3.One;
    private bool convex;
    private IReadOnlyList<Vector3>? triangles;

    /// <summary>The primitive (Box by default).</summary>
    public MeshKind Mesh
    {
        get => mesh;
        set => SetShape(ref mesh, value);
    }

    /// <summary>Dimensions in local units, as for the renderer: box size; diameter in x/z and height in y; torus x = outer diameter, y = tube thickness.</summary>
    public Vector3 Size
    {
        get => size;
        set => SetShape(ref size, value);
    }

    /// <summary>Use a convex shape (matters for the torus and for <see cref="Triangles"/>).</summary>
    public bool Convex
    {
        get => convex;
        set => SetShape(ref convex, value);
    }

    /// <summary>Optional triangle soup (three local points per triangle), used instead of <see cref="Mesh"/>.</summary>
    public IReadOnlyList<Vector3>? Triangles
    {
        get => triangles;
        set
        {
            triangles = value;
            Invalidate();
        }
    }

    internal override void Build(ShapeBuilder b)
    {
        if (triangles is { Count: >= 3 })
        {
            BuildTriangles(b, triangles);
            return;
        }
        var s = b.Scale;
        var d = size * s;
        var c = Center * s;
        switch (mesh)
        {
            case MeshKind.Sphere:
                b.Add(new SphereShape(b.Positive(JitterMath.MaxComponent(d) * 0.5f, nameof(Size))), c);
                break;
            case MeshKind.Capsule:
                CapsuleCollider.AddCapsule(b, b.Positive(MathF.Max(d.X, d.Z) * 0.5f, nameof(Size)), d.Y, 1, c);
                break;
            case MeshKind.Cylinder:
                b.Add(new CylinderShape(b.Positive(d.Y, "Size.y"), b.Positive(MathF.Max(d.X, d.Z) * 0.5f, "Size.x")), c);
                break;
            case MeshKind.Cone:
            {
                float h = b.Positive(d.Y, "Size.y");
                // Jitter's cone sits on its centre of mass, a quarter up from the base; the mesh's box is centred.
                b.Add(new ConeShape(b.Positive(MathF.Max(d.X, d.Z) * 0.5f, "Size.x"), h), c - new Vector3(0f, h * 0.25f, 0f));
                break;
            }
            case MeshKind.Plane:
            {
                float t = PlaneThickness * s.Y;
                b.Add(new BoxShape(new JVector(b.Positive(d.X, "Size.x"), b.Positive(t, "thickness"), b.Positive(d.Z, "Size.z"))), c - new Vector3(0f, t * 0.5f, 0f));
                break;
            }
            case MeshKind.Torus:
            {
                float outer = b.Positive(size.X * 0.5f, "Size.x");
                float tube = Math.Clamp(size.Y * 0.5f, ShapeBuilder.MinSize, outer * 0.5f);
                if (convex)
                {
                    b.Add(new CylinderShape(b.Positive(tube * 2f * s.Y, "Size.y"), outer * MathF.Max(s.X, s.Z)), c);
                }
                else
                {
                    RingCollider.AddRing(b, outer - tube, tube, 24, Center);
                }
                break;
            }
            default:
                b.Add(new BoxShape(new JVector(b.Positive(d.X, "Size.x"), b.Positive(d.Y, "Size.y"), b.Positive(d.Z, "Size.z"))), c);
                break;
        }
    }

    private void BuildTriangles(ShapeBuilder b, IReadOnlyList<Vector3> tris)
    {
        int count = tris.Count / 3 * 3;
        if (convex || b.Dynamic)
        {
            var points = new JVector[count];
            for (int i = 0; i < count; i++)
            {
                points[i] = ((tris[i] + Center) * b.Scale).ToJ();
            }
            b.Add(new PointCloudShape(points), Vector3.Zero);
            return;
        }
        for (int i = 0; i < count; i += 3)
        {
            b.AddTriangle(tris[i] + Center, tris[i + 1] + Center, tris[i + 2] + Center);
        }
    }
}
