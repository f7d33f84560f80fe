using System.Numerics;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The floor pieces of a frame (plane meshes lying in one plane, their edges along the same two directions) laid out
/// as a grid in the first piece's frame: the sorted edges of all pieces along each direction, and for each cell
/// between them the colour and height of the highest piece over it, or none. <see cref="GroundShader"/> draws the
/// floor from it, per pixel, with the sky in the same pass: a software rasteriser bins a picture-sized triangle for
/// nearly nothing, where a hundred floor triangles each cost it every tile they touch. The layout is made again only
/// when it changes (a tilt of the whole floor moves the frame, not the layout). Allocates only while growing.
/// </summary>
internal sealed class GroundGrid
{
    /// <summary>How far above or below the first piece another may lie and still count as the same plane.</summary>
    public const float Flatness = 0.05f;

    /// <summary>The most edges along one direction (the width of the edge texture).</summary>
    public const int MaxEdges = 2048;

    // Edges closer than this (world units) count as one, as in FloorCover.
    private const float Seam = 1e-3f;
    private const float Parallel = 0.9999f;

    private Piece[] pieces = new Piece[16];
    private Piece[] cached = new Piece[16];
    private int count;
    private int cachedCount = -1;
    private bool usable;
    private int[] byHeight = new int[16];
    private float[] heights = new float[16];

    /// <summary>Where the first piece lies: the origin of the grid's frame.</summary>
    public Vector3 Origin { get; private set; }

    /// <summary>The frame's first edge direction (unit, in the plane).</summary>
    public Vector3 U { get; private set; }

    /// <summary>The frame's second edge direction (unit, in the plane).</summary>
    public Vector3 V { get; private set; }

    /// <summary>The plane's unit normal, the side the pieces are seen from.</summary>
    public Vector3 N { get; private set; }

    /// <summary>Sorted edges along <see cref="U"/>; <see cref="CountU"/> of them.</summary>
    public float[] EdgesU { get; private set; } = new float[32];

    /// <summary>Sorted edges along <see cref="V"/>; <see cref="CountV"/> of them.</summary>
    public float[] EdgesV { get; private set; } = new float[32];

    public int CountU { get; private set; }

    public int CountV { get; private set; }

    /// <summary>
    /// The cells, row by row along <see cref="V"/>, <c>CountU - 1</c> to a row: the highest piece's colour (0 to 1) and
    /// its height above the origin along <see cref="N"/>; a red of -1 where no piece lies.
    /// </summary>
    public Vector4[] Cells { get; private set; } = new Vector4[64];

    /// <summary>Counts the layouts made; a drawer uploads the cells again when it changes.</summary>
    public int Version { get; private set; }

    /// <summary>Starts a frame's floor.</summary>
    public void Begin()
    {
        count = 0;
        usable = true;
    }

    /// <summary>A floor piece that the grid cannot hold: the whole floor is then drawn as geometry.</summary>
    public void Refuse() => usable = false;

    /// <summary>Adds a piece: the plane mesh's matrix to world (a unit square in x and z, facing +y) and its colour.</summary>
    public void Add(in Matrix4x4 m, Vector3 color)
    {
        if (!usable)
        {
            return;
        }
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        var at = m.Translation;
        float lx = x.Length();
        float ly = y.Length();
        float lz = z.Length();
        if (!(lx > 1e-6f && ly > 1e-6f && lz > 1e-6f))
        {
            usable = false;
            return;
        }
        x /= lx;
        y /= ly;
        z /= lz;
        if (count == 0)
        {
            Origin = at;
            U = x;
            V = z;
            N = y;
            // A sheared frame has no rectangles in it.
            if (MathF.Abs(Vector3.Dot(x, z)) > 1f - Parallel || MathF.Abs(Vector3.Dot(x, y)) > 1f - Parallel || MathF.Abs(Vector3.Dot(z, y)) > 1f - Parallel)
            {
                usable = false;
                return;
            }
        }
        if (Vector3.Dot(y, N) < Parallel)
        {
            usable = false;
            return;
        }
        float halfU;
        float halfV;
        if (MathF.Abs(Vector3.Dot(x, U)) >= Parallel && MathF.Abs(Vector3.Dot(z, V)) >= Parallel)
        {
            halfU = 0.5f * lx;
            halfV = 0.5f * lz;
        }
        else if (MathF.Abs(Vector3.Dot(x, V)) >= Parallel && MathF.Abs(Vector3.Dot(z, U)) >= Parallel)
        {
            halfU = 0.5f * lz;
            halfV = 0.5f * lx;
        }
        else
        {
            usable = false;
            return;
        }
        var d = at - Origin;
        float h = Vector3.Dot(d, N);
        if (MathF.Abs(h) > Flatness)
        {
            usable = false;
            return;
        }
        Grow(count + 1);
        float cu = Vector3.Dot(d, U);
        float cv = Vector3.Dot(d, V);
        pieces[count++] = new Piece(cu - halfU, cu + halfU, cv - halfV, cv + halfV, h, color);
    }

    /// <summary>
    /// Ends the frame's floor: whether the grid holds it (at least one piece, all of them fit), making the layout
    /// again if it changed since the last frame.
    /// </summary>
    public bool End()
    {
        if (!usable || count == 0)
        {
            return false;
        }
        if (count != cachedCount || !Same())
        {
            if (!Lay())
            {
                // Too many edges: keep refusing this layout without trying again each frame.
                cachedCount = -1;
                return false;
            }
            cachedCount = count;
            Array.Copy(pieces, cached, count);
            Version++;
        }
        return true;
    }

    private bool Same()
    {
        for (int i = 0; i < count; i++)
        {
            ref var p = ref pieces[i];
            ref var c = ref cached[i];
            // Rounding moves a tilted floor's pieces by far less than a seam; a real change moves them by more.
            if (MathF.Abs(p.MinU - c.MinU) > Seam * 0.5f || MathF.Abs(p.MaxU - c.MaxU) > Seam * 0.5f
                || MathF.Abs(p.MinV - c.MinV) > Seam * 0.5f || MathF.Abs(p.MaxV - c.MaxV) > Seam * 0.5f
                || MathF.Abs(p.Height - c.Height) > Seam * 0.5f || p.Color != c.Color)
            {
                return false;
            }
        }
        return true;
    }

    // Sorts the edges and paints each cell with its pieces from the lowest up, so the highest one is left.
    private bool Lay()
    {
        if (EdgesU.Length < 2 * count)
        {
            EdgesU = new float[2 * count];
            EdgesV = new float[2 * count];
        }
        CountU = Edges(alongU: true, EdgesU);
        CountV = Edges(alongU: false, EdgesV);
        if (CountU > MaxEdges || CountV > MaxEdges)
        {
            return false;
        }
        int rowLength = CountU - 1;
        int cells = rowLength * (CountV - 1);
        if (Cells.Length < cells)
        {
            Cells = new Vector4[Math.Max(cells, Cells.Length * 2)];
        }
        Cells.AsSpan(0, cells).Fill(new Vector4(-1f, 0f, 0f, 0f));
        for (int i = 0; i < count; i++)
        {
            byHeight[i] = i;
            heights[i] = pieces[i].Height;
        }
        // Equal heights keep the pieces' order, the later one on top.
        Array.Sort(heights, byHeight, 0, count);
        SortEqualRuns();
        for (int k = 0; k < count; k++)
        {
            ref var p = ref pieces[byHeight[k]];
            int u0 = FirstEdge(EdgesU, CountU, p.MinU - Seam);
            int u1 = FirstEdge(EdgesU, CountU, p.MaxU + Seam) - 1;
            int v0 = FirstEdge(EdgesV, CountV, p.MinV - Seam);
            int v1 = FirstEdge(EdgesV, CountV, p.MaxV + Seam) - 1;
            var cell = new Vector4(p.Color, p.Height);
            for (int j = v0; j < v1; j++)
            {
                Cells.AsSpan(j * rowLength + u0, Math.Max(0, u1 - u0)).Fill(cell);
            }
        }
        return true;
    }

    // Array.Sort is not stable: within a run of equal heights, put the pieces back in their order.
    private void SortEqualRuns()
    {
        int start = 0;
        for (int k = 1; k <= count; k++)
        {
            if (k == count || heights[k] != heights[start])
            {
                if (k - start > 1)
                {
                    Array.Sort(byHeight, start, k - start);
                }
                start = k;
            }
        }
    }

    // The first index of the sorted edges[0..n) at or above at.
    private static int FirstEdge(float[] edges, int n, float at)
    {
        int lo = 0, hi = n;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (edges[mid] < at)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }
        return lo;
    }

    // The pieces' edges along one direction, sorted, those closer than a seam merged.
    private int Edges(bool alongU, float[] edges)
    {
        for (int i = 0; i < count; i++)
        {
            ref var p = ref pieces[i];
            edges[2 * i] = alongU ? p.MinU : p.MinV;
            edges[2 * i + 1] = alongU ? p.MaxU : p.MaxV;
        }
        Array.Sort(edges, 0, 2 * count);
        int kept = 0;
        for (int i = 0; i < 2 * count; i++)
        {
            if (kept == 0 || edges[i] - edges[kept - 1] > Seam)
            {
                edges[kept++] = edges[i];
            }
        }
        return kept;
    }

    private void Grow(int needed)
    {
        if (pieces.Length >= needed)
        {
            return;
        }
        int size = Math.Max(needed, pieces.Length * 2);
        Array.Resize(ref pieces, size);
        Array.Resize(ref cached, size);
        Array.Resize(ref byHeight, size);
        Array.Resize(ref heights, size);
    }

    // A piece's extent in the grid's frame (along U, then along V), its height along N and its colour.
    private readonly record struct Piece(float MinU, float MaxU, float MinV, float MaxV, float Height, Vector3 Color);
}
