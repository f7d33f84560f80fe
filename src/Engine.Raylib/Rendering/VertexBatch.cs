using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib.Rendering;

/// <summary>
/// One dynamic indexed GPU mesh that many scene meshes are copied into (already in world space), so a whole pass is
/// one draw call. Vertex layout: position, lit colour (three floats, in the normal's slot), and with discs an RGBA8
/// colour (for its alpha) and a disc coordinate (see <see cref="LitShader"/>); 16-bit indices. A batch without discs
/// is drawn opaque, with blending off, and carries no alpha.
/// </summary>
internal sealed unsafe class VertexBatch : IDisposable
{
    /// <summary>Buffer slot of the indices in raylib's mesh (after position, texcoord, normal, colour, tangent, texcoord2).</summary>
    private const int IndexBufferSlot = 6;

    private Mesh mesh;
    private readonly Vector3* positions;
    private readonly Vector3* lit;
    private readonly uint* colors;
    private readonly Vector2* discs;
    private readonly ushort* indices;
    private bool disposed;

    public VertexBatch(int vertexCapacity, int indexCapacity, bool withDiscs = false)
    {
        VertexCapacity = Math.Min(vertexCapacity, ushort.MaxValue);
        IndexCapacity = indexCapacity - indexCapacity % 3;
        mesh = new Mesh
        {
            VertexCount = VertexCapacity,
            TriangleCount = IndexCapacity / 3,
        };
        mesh.Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(VertexCapacity * sizeof(Vector3)));
        mesh.Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(VertexCapacity * sizeof(Vector3)));
        mesh.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(IndexCapacity * sizeof(ushort)));
        if (withDiscs)
        {
            mesh.Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(VertexCapacity * sizeof(uint)));
            colors = (uint*)mesh.Colors;
            new Span<byte>(colors, VertexCapacity * sizeof(uint)).Clear();
            mesh.TexCoords = (float*)Raylib_cs.Raylib.MemAlloc((uint)(VertexCapacity * sizeof(Vector2)));
            discs = (Vector2*)mesh.TexCoords;
            new Span<byte>(discs, VertexCapacity * sizeof(Vector2)).Clear();
        }
        positions = (Vector3*)mesh.Vertices;
        lit = (Vector3*)mesh.Normals;
        indices = mesh.Indices;
        new Span<byte>(positions, VertexCapacity * sizeof(Vector3)).Clear();
        new Span<byte>(lit, VertexCapacity * sizeof(Vector3)).Clear();
        new Span<byte>(indices, IndexCapacity * sizeof(ushort)).Clear();
        Raylib_cs.Raylib.UploadMesh(ref mesh, true);
    }

    /// <summary>Vertices the batch holds at most.</summary>
    public int VertexCapacity { get; }

    /// <summary>Indices the batch holds at most.</summary>
    public int IndexCapacity { get; }

    /// <summary>Vertices written since the last flush.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Indices written since the last flush.</summary>
    public int IndexCount { get; private set; }

    /// <summary>Draw calls made by flushes (the caller resets it).</summary>
    public int DrawCalls { get; set; }

    /// <summary>Triangles drawn by flushes (the caller resets it).</summary>
    public int TrianglesDrawn { get; set; }

    /// <summary>
    /// Makes room for a mesh of <paramref name="vertices"/> and <paramref name="indexCount"/>, drawing what is there
    /// if it would not fit; false when it can never fit.
    /// </summary>
    public bool Reserve(int vertices, int indexCount, Material material)
    {
        if (vertices > VertexCapacity || indexCount > IndexCapacity)
        {
            return false;
        }
        if (VertexCount + vertices > VertexCapacity || IndexCount + indexCount > IndexCapacity)
        {
            Flush(material);
        }
        return true;
    }

    /// <summary>Appends one unlit vertex (at the centre of its disc); returns its index.</summary>
    public ushort Put(Vector3 position, uint color)
    {
        int i = VertexCount++;
        positions[i] = position;
        lit[i] = Rgb(color);
        if (discs != null)
        {
            colors[i] = color;
            discs[i] = Vector2.Zero;
        }
        return (ushort)i;
    }

    /// <summary>
    /// Appends a mesh already in world space and lit: its corners (at the centres of their discs) with their lit
    /// colours, all of alpha <paramref name="color"/>'s where the batch carries alpha, and its triangles, whose indices count from its first corner.
    /// </summary>
    public void PutMesh(ReadOnlySpan<Vector3> meshPositions, ReadOnlySpan<Vector3> meshLit, uint color, ReadOnlySpan<ushort> meshIndices)
    {
        int first = VertexCount;
        int n = meshPositions.Length;
        meshPositions.CopyTo(new Span<Vector3>(positions + first, n));
        meshLit[..n].CopyTo(new Span<Vector3>(lit + first, n));
        if (discs != null)
        {
            new Span<uint>(colors + first, n).Fill(color);
            new Span<Vector2>(discs + first, n).Clear();
        }
        VertexCount = first + n;
        int at = IndexCount;
        var to = new Span<ushort>(indices + at, meshIndices.Length);
        for (int k = 0; k < to.Length; k++)
        {
            to[k] = (ushort)(meshIndices[k] + first);
        }
        IndexCount = at + meshIndices.Length;
    }

    /// <summary>Appends an unlit vertex at <paramref name="disc"/> of a disc (length 1 and beyond: transparent); returns its index.</summary>
    public ushort PutDisc(Vector3 position, Vector2 disc, uint color)
    {
        if (discs == null)
        {
            throw new InvalidOperationException("this batch was made without disc coordinates");
        }
        int i = VertexCount++;
        positions[i] = position;
        lit[i] = Rgb(color);
        colors[i] = color;
        discs[i] = disc;
        return (ushort)i;
    }

    /// <summary>Appends a triangle of vertex indices.</summary>
    public void Triangle(ushort a, ushort b, ushort c)
    {
        int i = IndexCount;
        indices[i] = a;
        indices[i + 1] = b;
        indices[i + 2] = c;
        IndexCount = i + 3;
    }

    /// <summary>Uploads what was written and draws it as one call.</summary>
    public void Flush(Material material)
    {
        int n = VertexCount;
        int m = IndexCount;
        if (n == 0 || m == 0)
        {
            VertexCount = IndexCount = 0;
            return;
        }
        Raylib_cs.Raylib.UpdateMeshBuffer(mesh, 0, positions, n * sizeof(Vector3), 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(mesh, 2, lit, n * sizeof(Vector3), 0);
        if (discs != null)
        {
            Raylib_cs.Raylib.UpdateMeshBuffer(mesh, 3, colors, n * sizeof(uint), 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(mesh, 1, discs, n * sizeof(Vector2), 0);
        }
        Raylib_cs.Raylib.UpdateMeshBuffer(mesh, IndexBufferSlot, indices, m * sizeof(ushort), 0);
        var part = mesh;
        part.VertexCount = n;
        part.TriangleCount = m / 3;
        Raylib_cs.Raylib.DrawMesh(part, material, Matrix4x4.Identity);
        DrawCalls++;
        TrianglesDrawn += m / 3;
        VertexCount = IndexCount = 0;
    }

    /// <summary>A packed RGBA8 colour's red, green and blue, 0 to 1.</summary>
    internal static Vector3 Rgb(uint c) => new Vector3(c & 0xff, (c >> 8) & 0xff, (c >> 16) & 0xff) * (1f / 255f);

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        Raylib_cs.Raylib.UnloadMesh(mesh);
    }
}
