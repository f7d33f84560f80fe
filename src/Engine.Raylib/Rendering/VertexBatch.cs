using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib.Rendering;

/// <summary>
/// One dynamic GPU mesh that many scene meshes are copied into (already in world space), so a whole pass is one
/// draw call. Layout: position, normal (zero = unlit), RGBA8 colour.
/// </summary>
internal sealed unsafe class VertexBatch : IDisposable
{
    private Mesh mesh;
    private readonly Vector3* positions;
    private readonly Vector3* normals;
    private readonly uint* colors;
    private bool disposed;

    public VertexBatch(int capacity)
    {
        Capacity = capacity - capacity % 3;
        mesh = new Mesh
        {
            VertexCount = Capacity,
            TriangleCount = Capacity / 3,
        };
        mesh.Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(Capacity * sizeof(Vector3)));
        mesh.Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(Capacity * sizeof(Vector3)));
        mesh.Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(Capacity * sizeof(uint)));
        positions = (Vector3*)mesh.Vertices;
        normals = (Vector3*)mesh.Normals;
        colors = (uint*)mesh.Colors;
        for (int i = 0; i < Capacity; i++)
        {
            positions[i] = default;
            normals[i] = default;
            colors[i] = 0;
        }
        Raylib_cs.Raylib.UploadMesh(ref mesh, true);
    }

    /// <summary>Corners the batch holds at most.</summary>
    public int Capacity { get; }

    /// <summary>Corners written since the last flush.</summary>
    public int Count { get; private set; }

    /// <summary>Draw calls made by flushes (the caller resets it).</summary>
    public int DrawCalls { get; set; }

    /// <summary>Corners drawn by flushes (the caller resets it).</summary>
    public int VerticesDrawn { get; set; }

    /// <summary>Makes room for <paramref name="n"/> corners, drawing what is there if it is full; false when n can never fit.</summary>
    public bool Reserve(int n, Material material)
    {
        if (n > Capacity)
        {
            return false;
        }
        if (Count + n > Capacity)
        {
            Flush(material);
        }
        return true;
    }

    /// <summary>Appends a corner; <see cref="Reserve"/> first.</summary>
    public void Put(Vector3 position, Vector3 normal, uint color)
    {
        int i = Count++;
        positions[i] = position;
        normals[i] = normal;
        colors[i] = color;
    }

    /// <summary>Direct access for tight loops: where the next corner goes.</summary>
    public Vector3* PositionsAt(int start) => positions + start;

    /// <inheritdoc cref="PositionsAt"/>
    public Vector3* NormalsAt(int start) => normals + start;

    /// <inheritdoc cref="PositionsAt"/>
    public uint* ColorsAt(int start) => colors + start;

    /// <summary>Marks <paramref name="n"/> corners written through the direct pointers.</summary>
    public void Advance(int n) => Count += n;

    /// <summary>Uploads what was written and draws it as one call.</summary>
    public void Flush(Material material)
    {
        int n = Count;
        if (n == 0)
        {
            return;
        }
        Raylib_cs.Raylib.UpdateMeshBuffer(mesh, 0, positions, n * sizeof(Vector3), 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(mesh, 2, normals, n * sizeof(Vector3), 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(mesh, 3, colors, n * sizeof(uint), 0);
        var part = mesh;
        part.VertexCount = n;
        part.TriangleCount = n / 3;
        Raylib_cs.Raylib.DrawMesh(part, material, Matrix4x4.Identity);
        DrawCalls++;
        VerticesDrawn += n;
        Count = 0;
    }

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
