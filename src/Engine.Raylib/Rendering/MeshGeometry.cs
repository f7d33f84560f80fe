using System.Numerics;

namespace Engine.Raylib.Rendering;

/// <summary>
/// A procedural mesh in mesh space (before the renderer's size is applied): shared vertices with smooth normals and
/// a triangle list of indices. Triangles are stored so that their corners run clockwise seen from outside in the
/// scene's coordinates: the view flips x to show the scene's +x on the right (the scene is left-handed like Unity's),
/// which turns them counter-clockwise on screen, where the default back-face culling keeps them.
/// </summary>
internal sealed class MeshGeometry
{
    private MeshGeometry(Vector3[] positions, Vector3[] normals, ushort[] indices)
    {
        Positions = positions;
        Normals = normals;
        Indices = indices;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    /// <summary>Vertex positions.</summary>
    public Vector3[] Positions { get; }

    /// <summary>Unit normals, one per vertex.</summary>
    public Vector3[] Normals { get; }

    /// <summary>Three vertex indices per triangle.</summary>
    public ushort[] Indices { get; }

    /// <summary>Smallest corner of the mesh's box.</summary>
    public Vector3 BoundsMin { get; }

    /// <summary>Largest corner of the mesh's box.</summary>
    public Vector3 BoundsMax { get; }

    /// <summary>Number of vertices.</summary>
    public int VertexCount => Positions.Length;

    /// <summary>Number of indices (three per triangle).</summary>
    public int IndexCount => Indices.Length;

    /// <summary>Unit cube centred on the origin.</summary>
    public static MeshGeometry Box()
    {
        var b = new Builder();
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3) * 0.5f;
                var v = Axis((axis + 2) % 3) * 0.5f;
                var c = n * 0.5f;
                b.Quad(c - u - v, c + u - v, c + u + v, c - u + v, n, n, n, n);
            }
        }
        return b.Build();
    }

    /// <summary>Sphere of diameter 1.</summary>
    public static MeshGeometry Sphere(int rings = 8, int segments = 12)
    {
        var b = new Builder();
        for (int i = 0; i < rings; i++)
        {
            SphereBand(b, MathF.PI * i / rings, MathF.PI * (i + 1) / rings, segments, Vector3.Zero, Vector3.Zero);
        }
        return b.Build();
    }

    /// <summary>One band of a sphere of diameter 1 between polar angles <paramref name="t0"/> and <paramref name="t1"/>, its edges moved by <paramref name="s0"/> and <paramref name="s1"/>.</summary>
    private static void SphereBand(Builder b, float t0, float t1, int segments, Vector3 s0, Vector3 s1)
    {
        for (int j = 0; j < segments; j++)
        {
            float p0 = MathF.Tau * j / segments, p1 = MathF.Tau * (j + 1) / segments;
            var a = SpherePoint(t0, p0);
            var c = SpherePoint(t1, p0);
            var d = SpherePoint(t1, p1);
            var e = SpherePoint(t0, p1);
            b.Quad(a * 0.5f + s0, c * 0.5f + s1, d * 0.5f + s1, e * 0.5f + s0, a, c, d, e);
        }
    }

    /// <summary>Cylinder of diameter 1 and height 1, centred (y from -0.5 to 0.5).</summary>
    public static MeshGeometry Cylinder(int segments = 16)
    {
        var b = new Builder();
        for (int j = 0; j < segments; j++)
        {
            var n0 = Ring(MathF.Tau * j / segments);
            var n1 = Ring(MathF.Tau * (j + 1) / segments);
            var r0 = n0 * 0.5f;
            var r1 = n1 * 0.5f;
            var up = new Vector3(0f, 0.5f, 0f);
            b.Quad(r0 - up, r1 - up, r1 + up, r0 + up, n0, n1, n1, n0);
            b.Tri(up, r0 + up, r1 + up, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY);
            b.Tri(-up, r1 - up, r0 - up, -Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY);
        }
        return b.Build();
    }

    /// <summary>Cone of base diameter 1 and height 1, its box centred (base at y = -0.5, tip at y = 0.5).</summary>
    public static MeshGeometry Cone(int segments = 16)
    {
        var b = new Builder();
        var tip = new Vector3(0f, 0.5f, 0f);
        var baseY = new Vector3(0f, -0.5f, 0f);
        for (int j = 0; j < segments; j++)
        {
            float a0 = MathF.Tau * j / segments, a1 = MathF.Tau * (j + 1) / segments;
            var r0 = Ring(a0) * 0.5f + baseY;
            var r1 = Ring(a1) * 0.5f + baseY;
            // Slant normal of a cone with radius 0.5 and height 1.
            Vector3 Slant(float a) => Vector3.Normalize(Ring(a) + new Vector3(0f, 0.5f, 0f));
            b.Tri(r0, r1, tip, Slant(a0), Slant(a1), Slant((a0 + a1) * 0.5f));
            b.Tri(baseY, r1, r0, -Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY);
        }
        return b.Build();
    }

    /// <summary>Capsule of diameter 1 and total height <paramref name="height"/> (at least 1), centred.</summary>
    public static MeshGeometry Capsule(float height, int segments = 12, int capRings = 3)
    {
        height = MathF.Max(height, 1f);
        float half = height * 0.5f - 0.5f;
        var b = new Builder();
        var shift = new Vector3(0f, half, 0f);
        for (int i = 0; i < capRings * 2; i++)
        {
            // Polar angle runs over the top cap (0..pi/2), then the bottom cap (pi/2..pi).
            float t0 = MathF.PI * i / (capRings * 2), t1 = MathF.PI * (i + 1) / (capRings * 2);
            var s0 = i < capRings ? shift : -shift;
            var s1 = i + 1 <= capRings ? shift : -shift;
            SphereBand(b, t0, t1, segments, s0, s1);
        }
        if (half > 0f)
        {
            for (int j = 0; j < segments; j++)
            {
                var n0 = Ring(MathF.Tau * j / segments);
                var n1 = Ring(MathF.Tau * (j + 1) / segments);
                b.Quad(n0 * 0.5f - shift, n1 * 0.5f - shift, n1 * 0.5f + shift, n0 * 0.5f + shift, n0, n1, n1, n0);
            }
        }
        return b.Build();
    }

    /// <summary>Torus lying flat in XZ with outer diameter 1 and tube thickness <paramref name="thickness"/> (a share of it).</summary>
    public static MeshGeometry Torus(float thickness, int segments = 20, int tubeSegments = 8)
    {
        float tube = Math.Clamp(thickness, 0.005f, 0.5f) * 0.5f;
        float major = 0.5f - tube;
        var b = new Builder();
        for (int i = 0; i < segments; i++)
        {
            float u0 = MathF.Tau * i / segments, u1 = MathF.Tau * (i + 1) / segments;
            for (int j = 0; j < tubeSegments; j++)
            {
                float v0 = MathF.Tau * j / tubeSegments, v1 = MathF.Tau * (j + 1) / tubeSegments;
                Vector3 N(float u, float v) => new(MathF.Cos(v) * MathF.Cos(u), MathF.Sin(v), MathF.Cos(v) * MathF.Sin(u));
                Vector3 P(float u, float v) => Ring(u) * major + N(u, v) * tube;
                b.Quad(P(u0, v0), P(u1, v0), P(u1, v1), P(u0, v1), N(u0, v0), N(u1, v0), N(u1, v1), N(u0, v1));
            }
        }
        return b.Build();
    }

    /// <summary>
    /// Three-sided prism along y filling the unit box (an edge at +z, a face at -z), without caps: a strand's ends
    /// sit on other meshes, so caps would only cost triangles. Normals point out through the edges so it shades round.
    /// </summary>
    public static MeshGeometry Prism()
    {
        var b = new Builder();
        var corners = new[] { new Vector3(0f, 0f, 0.5f), new Vector3(0.5f, 0f, -0.5f), new Vector3(-0.5f, 0f, -0.5f) };
        var up = new Vector3(0f, 0.5f, 0f);
        for (int j = 0; j < 3; j++)
        {
            var p0 = corners[j];
            var p1 = corners[(j + 1) % 3];
            b.Quad(p0 - up, p1 - up, p1 + up, p0 + up, p0, p1, p1, p0);
        }
        return b.Build();
    }

    /// <summary>Square of side 1 in XZ facing +y.</summary>
    public static MeshGeometry Plane()
    {
        var b = new Builder();
        var n = Vector3.UnitY;
        b.Quad(new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 0f, -0.5f), new Vector3(0.5f, 0f, 0.5f), new Vector3(-0.5f, 0f, 0.5f), n, n, n, n);
        return b.Build();
    }

    private static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    private static Vector3 Ring(float angle) => new(MathF.Cos(angle), 0f, MathF.Sin(angle));

    private static Vector3 SpherePoint(float polar, float azimuth) =>
        new(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));

    private sealed class Builder
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<ushort> indices = new();
        private readonly Dictionary<(Vector3, Vector3), ushort> shared = new();

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 na, Vector3 nb, Vector3 nc, Vector3 nd)
        {
            Tri(a, b, c, na, nb, nc);
            Tri(a, c, d, na, nc, nd);
        }

        public void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc)
        {
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-14f)
            {
                return; // collapsed at a pole
            }
            // Store the corners clockwise seen from outside (see the class summary), whatever order they came in.
            if (Vector3.Dot(face, na + nb + nc) > 0f)
            {
                (b, c) = (c, b);
                (nb, nc) = (nc, nb);
            }
            indices.Add(Vertex(a, na));
            indices.Add(Vertex(b, nb));
            indices.Add(Vertex(c, nc));
        }

        private ushort Vertex(Vector3 p, Vector3 n)
        {
            n = Vector3.Normalize(n);
            if (!shared.TryGetValue((p, n), out var i))
            {
                if (positions.Count >= ushort.MaxValue)
                {
                    throw new InvalidOperationException("procedural mesh has too many vertices for 16-bit indices");
                }
                i = (ushort)positions.Count;
                positions.Add(p);
                normals.Add(n);
                shared[(p, n)] = i;
            }
            return i;
        }

        public MeshGeometry Build() => new(positions.ToArray(), normals.ToArray(), indices.ToArray());
    }
}
