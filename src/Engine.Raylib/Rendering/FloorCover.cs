using System.Numerics;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Works out whether a floor of plane pieces fills the picture from some row down to the bottom, so that with the sky
/// above that row every pixel is drawn and the frame needs no clear (software OpenGL spends as long clearing the
/// colour and depth buffers as drawing a layer over the whole picture). The pieces must lie parallel, their edges
/// along the same two directions, and together make one rectangle without holes; the rows are then found by casting
/// the corners of the picture onto that rectangle, which holds all of a convex region when it holds its corners.
/// Pieces a little higher or lower than the others (a painted line, a lawn beside boards) count as one layer: a ray
/// slipping under a raised edge seen from beside it is taken as covered, a sliver that shows the background colour
/// even with the clear. Works with the plane mesh's matrices (a unit square in x and z, facing +y). Allocates only
/// while growing.
/// </summary>
internal sealed class FloorCover
{
    // Edges closer than this (world units) count as one; a piece reaches this much further to cover a seam.
    private const float Seam = 1e-3f;
    private const float Parallel = 0.9999f;

    private int count;
    private Piece[] pieces = new Piece[16];
    private Piece[] cached = new Piece[16];
    private int cachedCount = -1;
    private bool cachedWhole;
    private float[] us = new float[32];
    private float[] vs = new float[32];
    private bool usable;
    private Vector3 origin;
    private Vector3 u;
    private Vector3 v;
    private Vector3 n;
    private float lowest;
    private float highest;
    private Vector3 eye;
    // The rectangle the pieces make, in the first piece's frame (as of the cached layout).
    private float boundMinU;
    private float boundMaxU;
    private float boundMinV;
    private float boundMaxV;

    /// <summary>Starts a frame's floor seen from <paramref name="eyePosition"/>.</summary>
    public void Begin(Vector3 eyePosition)
    {
        count = 0;
        usable = true;
        eye = eyePosition;
    }

    /// <summary>Adds a piece: the plane mesh's matrix to world.</summary>
    public void Add(in Matrix4x4 m)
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
            origin = at;
            u = x;
            v = z;
            n = y;
            // A sheared frame has no rectangles in it.
            if (MathF.Abs(Vector3.Dot(u, v)) > 1f - Parallel || MathF.Abs(Vector3.Dot(u, n)) > 1f - Parallel || MathF.Abs(Vector3.Dot(v, n)) > 1f - Parallel)
            {
                usable = false;
                return;
            }
            lowest = highest = 0f;
        }
        // Parallel, facing the eye (seen from below it is culled), its edges along u and v.
        if (Vector3.Dot(y, n) < Parallel || Vector3.Dot(eye - at, y) <= 0f)
        {
            usable = false;
            return;
        }
        float halfU;
        float halfV;
        if (MathF.Abs(Vector3.Dot(x, u)) >= Parallel && MathF.Abs(Vector3.Dot(z, v)) >= Parallel)
        {
            halfU = 0.5f * lx;
            halfV = 0.5f * lz;
        }
        else if (MathF.Abs(Vector3.Dot(x, v)) >= Parallel && MathF.Abs(Vector3.Dot(z, u)) >= Parallel)
        {
            halfU = 0.5f * lz;
            halfV = 0.5f * lx;
        }
        else
        {
            usable = false;
            return;
        }
        Grow(count + 1);
        var d = at - origin;
        float cu = Vector3.Dot(d, u);
        float cv = Vector3.Dot(d, v);
        float h = Vector3.Dot(d, n);
        lowest = MathF.Min(lowest, h);
        highest = MathF.Max(highest, h);
        pieces[count++] = new Piece(cu - halfU, cu + halfU, cv - halfV, cv + halfV);
    }

    /// <summary>
    /// The first row, from <paramref name="fromRow"/> on, from which the pieces cover every pixel down to the bottom
    /// of a <paramref name="width"/> x <paramref name="height"/> picture seen through <paramref name="toWorld"/> (the
    /// inverse of the view-projection), within the far plane; -1 when they do not reach the bottom corners.
    /// </summary>
    public int CoveredFrom(in Matrix4x4 toWorld, int width, int height, int fromRow)
    {
        if (!usable || count == 0 || width <= 0 || height <= 0 || !Whole())
        {
            return -1;
        }
        if (!Inside(toWorld, -1f, -1f) || !Inside(toWorld, 1f, -1f))
        {
            return -1;
        }
        // Rows below a covered one are covered too (the covered part of the picture is convex).
        int lo = Math.Clamp(fromRow, 0, height);
        int hi = height;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            float y = 1f - 2f * mid / height;
            if (Inside(toWorld, -1f, y) && Inside(toWorld, 1f, y))
            {
                hi = mid;
            }
            else
            {
                lo = mid + 1;
            }
        }
        return lo;
    }

    // Whether the ray through the picture point (x, y) meets the floor's rectangle at its lowest and highest piece,
    // in front of the eye and short of the far plane.
    private bool Inside(in Matrix4x4 toWorld, float x, float y)
    {
        var near = Point(x, y, -1f, toWorld);
        var far = Point(x, y, 1f, toWorld);
        return Meets(near, far, lowest) && Meets(near, far, highest);
    }

    private bool Meets(Vector3 near, Vector3 far, float h)
    {
        float a = Vector3.Dot(near - origin, n) - h;
        float b = Vector3.Dot(far - origin, n) - h;
        // From above the plane at the near end to on or below it by the far end.
        if (!(a > 0f && b <= 0f))
        {
            return false;
        }
        var p = near + (far - near) * (a / (a - b)) - origin;
        float pu = Vector3.Dot(p, u);
        float pv = Vector3.Dot(p, v);
        return pu >= boundMinU + Seam && pu <= boundMaxU - Seam && pv >= boundMinV + Seam && pv <= boundMaxV - Seam;
    }

    private static Vector3 Point(float x, float y, float z, in Matrix4x4 toWorld)
    {
        var p = Vector4.Transform(new Vector4(x, y, z, 1f), toWorld);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    // Whether the pieces make their bounding rectangle without a hole; worked out again only when their layout on
    // the floor changes (a tilt of the whole floor leaves it as it was).
    private bool Whole()
    {
        if (count == cachedCount && Same())
        {
            return cachedWhole;
        }
        boundMinU = boundMinV = float.PositiveInfinity;
        boundMaxU = boundMaxV = float.NegativeInfinity;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref pieces[i];
            boundMinU = MathF.Min(boundMinU, p.MinU);
            boundMaxU = MathF.Max(boundMaxU, p.MaxU);
            boundMinV = MathF.Min(boundMinV, p.MinV);
            boundMaxV = MathF.Max(boundMaxV, p.MaxV);
        }
        cachedWhole = NoHoles();
        cachedCount = count;
        Array.Copy(pieces, cached, count);
        return cachedWhole;
    }

    private bool Same()
    {
        for (int i = 0; i < count; i++)
        {
            ref var p = ref pieces[i];
            ref var c = ref cached[i];
            // Rounding moves a tilted floor's pieces by far less than a seam; a real change moves them by more.
            if (MathF.Abs(p.MinU - c.MinU) > Seam * 0.5f || MathF.Abs(p.MaxU - c.MaxU) > Seam * 0.5f
                || MathF.Abs(p.MinV - c.MinV) > Seam * 0.5f || MathF.Abs(p.MaxV - c.MaxV) > Seam * 0.5f)
            {
                return false;
            }
        }
        return true;
    }

    // Every cell between consecutive piece edges lies in some piece.
    private bool NoHoles()
    {
        int nu = Edges(alongU: true, us);
        int nv = Edges(alongU: false, vs);
        for (int i = 0; i + 1 < nu; i++)
        {
            float cu = 0.5f * (us[i] + us[i + 1]);
            for (int j = 0; j + 1 < nv; j++)
            {
                float cv = 0.5f * (vs[j] + vs[j + 1]);
                if (!InAPiece(cu, cv))
                {
                    return false;
                }
            }
        }
        return true;
    }

    private bool InAPiece(float cu, float cv)
    {
        for (int k = 0; k < count; k++)
        {
            ref var p = ref pieces[k];
            if (cu >= p.MinU - Seam && cu <= p.MaxU + Seam && cv >= p.MinV - Seam && cv <= p.MaxV + Seam)
            {
                return true;
            }
        }
        return false;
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
        Array.Resize(ref us, 2 * size);
        Array.Resize(ref vs, 2 * size);
    }

    // A piece's extent in the first piece's frame: along u, then along v.
    private readonly record struct Piece(float MinU, float MaxU, float MinV, float MaxV);
}
