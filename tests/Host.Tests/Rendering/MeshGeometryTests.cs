using System.Numerics;
using Engine.Raylib.Rendering;
using Engine.Rendering;

namespace Host.Tests.Rendering;

public class MeshGeometryTests
{
    // The renderer's size is the mesh's extent: diameters in x/z, heights in y, centred on the object.
    [Theory]
    [InlineData(MeshKind.Box, 1f, 2f, 3f, 1f, 2f, 3f)]
    [InlineData(MeshKind.Sphere, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(MeshKind.Cylinder, 2f, 4f, 2f, 2f, 4f, 2f)]
    [InlineData(MeshKind.Cone, 1f, 3f, 1f, 1f, 3f, 1f)]
    [InlineData(MeshKind.Capsule, 1f, 3f, 1f, 1f, 3f, 1f)]
    [InlineData(MeshKind.Capsule, 2f, 1f, 2f, 2f, 2f, 2f)]
    [InlineData(MeshKind.Torus, 2f, 0.25f, 9f, 2f, 0.25f, 2f)]
    [InlineData(MeshKind.Plane, 10f, 1f, 4f, 10f, 0f, 4f)]
    [InlineData(MeshKind.Prism, 0.02f, 0.6f, 0.02f, 0.02f, 0.6f, 0.02f)]
    public void Library_ScaledMesh_SpansItsSizeAroundTheOrigin(MeshKind kind, float sx, float sy, float sz, float ex, float ey, float ez)
    {
        var g = new MeshLibrary().Get(kind, new Vector3(sx, sy, sz), out var scale);
        var min = g.BoundsMin * scale;
        var max = g.BoundsMax * scale;
        Assert.Equal(ex, max.X - min.X, 3);
        Assert.Equal(ey, max.Y - min.Y, 3);
        Assert.Equal(ez, max.Z - min.Z, 3);
        Assert.True((min + max).Length() < 1e-3f, $"{kind} is not centred: {min} .. {max}");
    }

    public static TheoryData<string> Kinds => new() { "Box", "Sphere", "Cylinder", "Cone", "Capsule", "Torus", "Plane", "Prism" };

    private static MeshGeometry Make(string kind) => kind switch
    {
        "Box" => MeshGeometry.Box(),
        "Sphere" => MeshGeometry.Sphere(),
        "Cylinder" => MeshGeometry.Cylinder(),
        "Cone" => MeshGeometry.Cone(),
        "Capsule" => MeshGeometry.Capsule(2.5f),
        "Torus" => MeshGeometry.Torus(0.12f),
        "Prism" => MeshGeometry.Prism(),
        _ => MeshGeometry.Plane(),
    };

    // Back-face culling keeps only triangles that run clockwise seen from outside in scene coordinates
    // (the view mirrors x); a triangle the other way round would vanish from the picture.
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Geometry_TrianglesRunClockwiseFromOutside_WithUnitNormals(string kind)
    {
        var g = Make(kind);
        Assert.True(g.IndexCount > 0 && g.IndexCount % 3 == 0);
        Assert.All(g.Indices, i => Assert.InRange(i, 0, g.VertexCount - 1));
        Assert.All(g.Normals, n => Assert.Equal(1f, n.Length(), 3));
        for (int i = 0; i < g.IndexCount; i += 3)
        {
            int a = g.Indices[i], b = g.Indices[i + 1], c = g.Indices[i + 2];
            var face = Vector3.Cross(g.Positions[b] - g.Positions[a], g.Positions[c] - g.Positions[a]);
            var n = g.Normals[a] + g.Normals[b] + g.Normals[c];
            Assert.True(Vector3.Dot(face, n) < 0f, $"{kind}: triangle {i / 3} runs the wrong way");
        }
    }

    // Every edge of a closed mesh is shared by exactly two triangles running opposite ways: no holes, no flips.
    [Theory]
    [InlineData("Box")]
    [InlineData("Sphere")]
    [InlineData("Cylinder")]
    [InlineData("Cone")]
    [InlineData("Capsule")]
    [InlineData("Torus")]
    public void Geometry_ClosedKinds_HaveNoHoles(string kind) => Assert.True(IsClosed(Make(kind)), $"{kind}: an edge has no neighbour or is doubled");

    /// <summary>Whether every edge is shared by exactly two triangles running opposite ways.</summary>
    internal static bool IsClosed(MeshGeometry g)
    {
        var edges = new Dictionary<(long, long), int>();
        for (int i = 0; i < g.IndexCount; i += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                var key = (Key(g.Positions[g.Indices[i + k]]), Key(g.Positions[g.Indices[i + (k + 1) % 3]]));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        foreach (var ((from, to), count) in edges)
        {
            if (count != 1 || !edges.ContainsKey((to, from)))
            {
                return false;
            }
        }
        return true;
    }

    private static long Key(Vector3 p)
    {
        long Q(float v) => (long)MathF.Round(v * 10000f) + 50000;
        return (Q(p.X) * 100003L + Q(p.Y)) * 100003L + Q(p.Z);
    }
}
