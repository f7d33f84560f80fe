using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The sky and the floor of a <see cref="GroundGrid"/> in one triangle over the whole picture: each pixel follows
/// its view ray to the floor's plane, finds the cell it lands in and the colour of the highest piece there, lit as
/// <see cref="Lighting"/> lights a corner of it, and writes the depth of that point, so that what lies under the floor
/// stays hidden as when the pieces are drawn. Where the ray meets no piece (or only beyond the far plane) the pixel is
/// the sky: the top colour fading to the horizon colour at the horizon row, and the horizon colour below it, at the
/// depth of a cleared frame. Software OpenGL then sets up and bins one triangle on the drawing thread instead of the
/// floor's hundred, and its worker threads fill the pixels.
/// </summary>
internal sealed unsafe class GroundShader : IDisposable
{
    // The picture's corners (x, y in -1 to 1) as points on the near and the far plane, in homogeneous coordinates of
    // the grid's frame (x along U, y along N, z along V): linear across the picture, so the rasteriser interpolates them
    // exactly and the fragment finds its ray without a matrix.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform vec4 nearCorner[3];
        uniform vec4 farCorner[3];
        out vec4 fragNear;
        out vec4 fragFar;
        void main()
        {
            fragNear = nearCorner[gl_VertexID];
            fragFar = farCorner[gl_VertexID];
            gl_Position = vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    // Along the ray, the homogeneous point is near + k (far - near) with k the window depth (0 on the near plane, 1 on
    // the far one), so the depth of the point at height h comes straight out of the plane's equation.
    private const string FragmentSource = """
        #version 330
        in vec4 fragNear;
        in vec4 fragFar;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform ivec2 edgeCount;
        uniform int searchStep;
        // The first and last edges along U, then along V; the lowest piece's height.
        uniform vec4 bounds;
        uniform float lowest;
        uniform vec3 eyeInPlane;
        uniform vec3 lightFactor;
        uniform vec3 rimLight;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec2 horizon;
        out vec4 finalColor;

        // The last edge at or below x along one direction (row 0: U, row 1: V), x within the first and last edges.
        int Cell(float x, int row, int n)
        {
            int lo = 0;
            for (int step = searchStep; step > 0; step >>= 1)
            {
                int probe = lo + step;
                if (probe < n && texelFetch(texture1, ivec2(probe, row), 0).r <= x)
                {
                    lo = probe;
                }
            }
            return lo;
        }

        void main()
        {
            float fromTop = horizon.y - gl_FragCoord.y;
            vec3 colour = fromTop < horizon.x ? mix(skyTop, skyHorizon, fromTop / horizon.x) : skyHorizon;
            float depth = 1.0;
            vec4 along = fragFar - fragNear;
            float k = -fragNear.y / along.y;
            if (k >= 0.0 && eyeInPlane.y > lowest)
            {
                vec4 hit = fragNear + k * along;
                vec2 at = hit.xz / hit.w;
                if (at.x >= bounds.x && at.x < bounds.y && at.y >= bounds.z && at.y < bounds.w)
                {
                    vec4 cell = texelFetch(texture0, ivec2(Cell(at.x, 0, edgeCount.x), Cell(at.y, 1, edgeCount.y)), 0);
                    float h = cell.a;
                    float kh = (h * fragNear.w - fragNear.y) / (along.y - h * along.w);
                    if (cell.r >= 0.0 && kh >= 0.0 && kh <= 1.0 && eyeInPlane.y > h)
                    {
                        colour = cell.rgb * lightFactor;
                        if (rimLight != vec3(0.0))
                        {
                            vec4 p = fragNear + kh * along;
                            vec3 toEye = eyeInPlane - p.xyz / p.w;
                            float rim = 1.0 - max(toEye.y / length(toEye), 0.0);
                            colour += rimLight * (rim * rim * rim);
                        }
                        depth = kh;
                    }
                }
            }
            gl_FragDepth = depth;
            finalColor = vec4(colour, 1.0);
        }
        """;

    private readonly int nearLocation;
    private readonly int farLocation;
    private readonly int edgeCountLocation;
    private readonly int searchStepLocation;
    private readonly int boundsLocation;
    private readonly int lowestLocation;
    private readonly int eyeLocation;
    private readonly int lightLocation;
    private readonly int rimLocation;
    private readonly int skyTopLocation;
    private readonly int skyHorizonLocation;
    private readonly int horizonLocation;
    private readonly Vector4* nearCorners;
    private readonly Vector4* farCorners;
    private Mesh triangle;
    private Material material;
    private uint cellTexture;
    private uint edgeTexture;
    private int cellsWide;
    private int cellsHigh;
    private int edgesWide;
    private int version = -1;
    private float lowestHeight;
    private float[] edgeRows = new float[64];
    private bool disposed;

    /// <summary>Compiles the shader and makes the triangle (call after the window is open).</summary>
    public GroundShader()
    {
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib_cs.Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("the ground GLSL 330 shader did not compile (is OpenGL 3.3 available?)");
        }
        nearLocation = Location("nearCorner");
        farLocation = Location("farCorner");
        edgeCountLocation = Location("edgeCount");
        searchStepLocation = Location("searchStep");
        boundsLocation = Location("bounds");
        lowestLocation = Location("lowest");
        eyeLocation = Location("eyeInPlane");
        lightLocation = Location("lightFactor");
        rimLocation = Location("rimLight");
        skyTopLocation = Location("skyTop");
        skyHorizonLocation = Location("skyHorizon");
        horizonLocation = Location("horizon");
        material = Raylib_cs.Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        nearCorners = (Vector4*)Raylib_cs.Raylib.MemAlloc((uint)(3 * sizeof(Vector4)));
        farCorners = (Vector4*)Raylib_cs.Raylib.MemAlloc((uint)(3 * sizeof(Vector4)));
        // Counter-clockwise on the picture, and large enough to cover it.
        triangle = new Mesh { VertexCount = 3, TriangleCount = 1 };
        triangle.Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(3 * sizeof(Vector3)));
        var corners = (Vector3*)triangle.Vertices;
        corners[0] = new Vector3(-1f, -1f, 0f);
        corners[1] = new Vector3(3f, -1f, 0f);
        corners[2] = new Vector3(-1f, 3f, 0f);
        Raylib_cs.Raylib.UploadMesh(ref triangle, false);
    }

    public Shader Shader { get; }

    /// <summary>
    /// Draws the sky and the floor of <paramref name="grid"/> (which must hold it, see <see cref="GroundGrid.End"/>)
    /// seen through <paramref name="toWorld"/>, the inverse of the view-projection. The caller sets the depth test
    /// to pass always and blending off.
    /// </summary>
    public void Draw(GroundGrid grid, in Matrix4x4 toWorld, in Lighting light, Vector3 skyTop, Vector3 skyHorizon, int horizonRow, int height)
    {
        if (grid.Version != version)
        {
            Upload(grid);
        }
        var origin = grid.Origin;
        var u = grid.U;
        var n = grid.N;
        var v = grid.V;
        for (int i = 0; i < 3; i++)
        {
            float x = i == 1 ? 3f : -1f;
            float y = i == 2 ? 3f : -1f;
            nearCorners[i] = InPlane(Vector4.Transform(new Vector4(x, y, -1f, 1f), toWorld), origin, u, n, v);
            farCorners[i] = InPlane(Vector4.Transform(new Vector4(x, y, 1f, 1f), toWorld), origin, u, n, v);
        }
        var e = light.Eye - origin;
        var eyeInPlane = new Vector3(Vector3.Dot(e, u), Vector3.Dot(e, n), Vector3.Dot(e, v));
        // A flat floor's corners all get the same light; only the rim changes along it. What a white corner gets seen
        // straight from above is the first, what one seen edge-on gets on top of it the second.
        var lit = light.Shade(light.Eye - n, n, Vector3.One);
        var rim = light.Shade(light.Eye - u, n, Vector3.One) - lit;
        int steps = 1;
        while (steps * 2 < Math.Max(grid.CountU, grid.CountV))
        {
            steps *= 2;
        }
        var counts = (grid.CountU, grid.CountV);
        var horizon = new Vector2(horizonRow, height);
        var bounds = new Vector4(grid.EdgesU[0], grid.EdgesU[grid.CountU - 1], grid.EdgesV[0], grid.EdgesV[grid.CountV - 1]);
        float lowest = lowestHeight;
        Raylib_cs.Raylib.SetShaderValueV(Shader, nearLocation, nearCorners, ShaderUniformDataType.Vec4, 3);
        Raylib_cs.Raylib.SetShaderValueV(Shader, farLocation, farCorners, ShaderUniformDataType.Vec4, 3);
        Raylib_cs.Raylib.SetShaderValue(Shader, edgeCountLocation, &counts, ShaderUniformDataType.IVec2);
        Raylib_cs.Raylib.SetShaderValue(Shader, searchStepLocation, &steps, ShaderUniformDataType.Int);
        Raylib_cs.Raylib.SetShaderValue(Shader, boundsLocation, &bounds, ShaderUniformDataType.Vec4);
        Raylib_cs.Raylib.SetShaderValue(Shader, lowestLocation, &lowest, ShaderUniformDataType.Float);
        Raylib_cs.Raylib.SetShaderValue(Shader, eyeLocation, &eyeInPlane, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(Shader, lightLocation, &lit, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(Shader, rimLocation, &rim, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(Shader, skyTopLocation, &skyTop, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(Shader, skyHorizonLocation, &skyHorizon, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(Shader, horizonLocation, &horizon, ShaderUniformDataType.Vec2);
        Raylib_cs.Raylib.DrawMesh(triangle, material, Matrix4x4.Identity);
    }

    // A homogeneous world point in the grid's frame, still homogeneous.
    private static Vector4 InPlane(Vector4 p, Vector3 origin, Vector3 u, Vector3 n, Vector3 v)
    {
        var d = new Vector3(p.X, p.Y, p.Z) - origin * p.W;
        return new Vector4(Vector3.Dot(d, u), Vector3.Dot(d, n), Vector3.Dot(d, v), p.W);
    }

    private int Location(string name) => Raylib_cs.Raylib.GetShaderLocation(Shader, name);

    // The cells into a float texture of one texel a cell, the edges into one of two rows (along U, then along V).
    private void Upload(GroundGrid grid)
    {
        version = grid.Version;
        int wide = grid.CountU - 1;
        int high = grid.CountV - 1;
        int edges = Math.Max(grid.CountU, grid.CountV);
        if (edgeRows.Length < 2 * edges)
        {
            edgeRows = new float[2 * edges];
        }
        Array.Clear(edgeRows);
        grid.EdgesU.AsSpan(0, grid.CountU).CopyTo(edgeRows);
        grid.EdgesV.AsSpan(0, grid.CountV).CopyTo(edgeRows.AsSpan(edges));
        float lowest = float.PositiveInfinity;
        for (int i = 0; i < wide * high; i++)
        {
            if (grid.Cells[i].X >= 0f)
            {
                lowest = MathF.Min(lowest, grid.Cells[i].W);
            }
        }
        lowestHeight = lowest;
        fixed (Vector4* cells = grid.Cells)
        fixed (float* rows = edgeRows)
        {
            if (wide != cellsWide || high != cellsHigh)
            {
                if (cellTexture != 0)
                {
                    Rlgl.UnloadTexture(cellTexture);
                }
                cellTexture = Rlgl.LoadTexture(cells, wide, high, PixelFormat.UncompressedR32G32B32A32, 1);
                cellsWide = wide;
                cellsHigh = high;
            }
            else
            {
                Rlgl.UpdateTexture(cellTexture, 0, 0, wide, high, PixelFormat.UncompressedR32G32B32A32, cells);
            }
            if (edges != edgesWide)
            {
                if (edgeTexture != 0)
                {
                    Rlgl.UnloadTexture(edgeTexture);
                }
                edgeTexture = Rlgl.LoadTexture(rows, edges, 2, PixelFormat.UncompressedR32, 1);
                edgesWide = edges;
            }
            else
            {
                Rlgl.UpdateTexture(edgeTexture, 0, 0, edges, 2, PixelFormat.UncompressedR32, rows);
            }
        }
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = cellTexture, Width = wide, Height = high, Mipmaps = 1, Format = PixelFormat.UncompressedR32G32B32A32 };
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = new Texture2D { Id = edgeTexture, Width = edges, Height = 2, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        if (cellTexture != 0)
        {
            Rlgl.UnloadTexture(cellTexture);
        }
        if (edgeTexture != 0)
        {
            Rlgl.UnloadTexture(edgeTexture);
        }
        Raylib_cs.Raylib.UnloadMesh(triangle);
        Raylib_cs.Raylib.MemFree(nearCorners);
        Raylib_cs.Raylib.MemFree(farCorners);
        // The material's shader is ours and its textures are freed above; its map array is all that is left.
        Raylib_cs.Raylib.UnloadShader(Shader);
        Raylib_cs.Raylib.MemFree(material.Maps);
    }
}
