using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Ui;

/// <summary>
/// The interface's shapes as quads whose corners, curves and rings a fragment shader cuts out (a signed distance to a
/// rounded box, edges smoothed over a pixel): a rounded panel, a circle or a ring is two triangles instead of the
/// dozens raylib's shape functions make, and software OpenGL pays for every triangle it sets up. Shapes are kept in
/// one dynamic mesh and text is held back beside them, so that the interface takes a few draw calls instead of one at
/// every change between shapes and text (each costs software OpenGL tens of microseconds): held text is drawn after
/// the shapes, which is the order it was written in unless a later shape covers it, and such a shape first draws
/// what is held. Everything held is drawn when raylib is about to draw something else (a texture, a clip change).
/// Needs an open window.
/// </summary>
internal sealed unsafe class ShapeBatch : IDisposable
{
    // A shape with no edge inside its quad: a solid triangle or quad.
    private static readonly Vector4 Solid = new(1e6f, 1e6f, 0f, 0f);

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexTangent;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragLocal;
        flat out vec4 fragShape;
        flat out vec4 fragColor;
        void main()
        {
            fragLocal = vertexTexCoord;
            fragShape = vertexTangent;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // fragShape: half width, half height, corner radius, band (0: filled; else only the band that wide inside the edge).
    // The shape and its colour are the same at every corner of a quad: flat, software OpenGL need not interpolate them
    // at every pixel.
    private const string FragmentSource = """
        #version 330
        in vec2 fragLocal;
        flat in vec4 fragShape;
        flat in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec2 q = abs(fragLocal) - fragShape.xy + fragShape.z;
            float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - fragShape.z;
            if (fragShape.w > 0.0)
            {
                d = max(d, -d - fragShape.w);
            }
            finalColor = vec4(fragColor.rgb, fragColor.a * clamp(0.5 - d, 0.0, 1.0)) * colDiffuse;
        }
        """;

    private const int IndexBufferSlot = 6;
    private const int Quads = 4096;
    private const int VertexCapacity = Quads * 4;
    private const int IndexCapacity = Quads * 6;

    private Mesh mesh;
    private readonly Vector3* positions;
    private readonly Vector2* locals;
    private readonly Vector4* shapes;
    private readonly uint* colors;
    private readonly ushort* indices;
    private readonly Shader shader;
    private Material material;
    private int vertexCount;
    private int indexCount;
    private HeldText[] texts = new HeldText[32];
    private int textCount;
    private bool active;
    private bool disposed;

    /// <summary>Compiles the shader and makes the mesh (call after the window is open).</summary>
    public ShapeBatch()
    {
        shader = RL.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!RL.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("the interface's GLSL 330 shape shader did not compile (is OpenGL 3.3 available?)");
        }
        material = RL.LoadMaterialDefault();
        material.Shader = shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        mesh = new Mesh { VertexCount = VertexCapacity, TriangleCount = IndexCapacity / 3 };
        mesh.Vertices = (float*)RL.MemAlloc((uint)(VertexCapacity * sizeof(Vector3)));
        mesh.TexCoords = (float*)RL.MemAlloc((uint)(VertexCapacity * sizeof(Vector2)));
        mesh.Tangents = (float*)RL.MemAlloc((uint)(VertexCapacity * sizeof(Vector4)));
        mesh.Colors = (byte*)RL.MemAlloc((uint)(VertexCapacity * sizeof(uint)));
        mesh.Indices = (ushort*)RL.MemAlloc((uint)(IndexCapacity * sizeof(ushort)));
        positions = (Vector3*)mesh.Vertices;
        locals = (Vector2*)mesh.TexCoords;
        shapes = (Vector4*)mesh.Tangents;
        colors = (uint*)mesh.Colors;
        indices = mesh.Indices;
        new Span<byte>(positions, VertexCapacity * sizeof(Vector3)).Clear();
        new Span<byte>(locals, VertexCapacity * sizeof(Vector2)).Clear();
        new Span<byte>(shapes, VertexCapacity * sizeof(Vector4)).Clear();
        new Span<byte>(colors, VertexCapacity * sizeof(uint)).Clear();
        new Span<byte>(indices, IndexCapacity * sizeof(ushort)).Clear();
        RL.UploadMesh(ref mesh, true);
    }

    /// <summary>Draw calls made by flushes (the caller resets it).</summary>
    public int DrawCalls { get; set; }

    /// <summary>
    /// A rounded box centred on <paramref name="centre"/>, its width along the unit <paramref name="axis"/>:
    /// <paramref name="half"/> its half size, <paramref name="radius"/> its corners' (at most the smaller half), and
    /// with <paramref name="band"/> above zero only a band that wide inside its edge.
    /// </summary>
    public void Box(Vector2 centre, Vector2 axis, Vector2 half, float radius, float band, uint color)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(half.X, half.Y));
        // A pixel more all round for the smoothed edge.
        var pad = half + Vector2.One;
        var u = axis * pad.X;
        var v = new Vector2(-axis.Y, axis.X) * pad.Y;
        var shape = new Vector4(half, radius, band);
        var reach = new Vector2(MathF.Abs(u.X) + MathF.Abs(v.X), MathF.Abs(u.Y) + MathF.Abs(v.Y));
        Cover(centre - reach, centre + reach);
        Reserve(4, 6);
        int i = vertexCount;
        Put(centre - u - v, new Vector2(-pad.X, -pad.Y), shape, color);
        Put(centre + u - v, new Vector2(pad.X, -pad.Y), shape, color);
        Put(centre + u + v, new Vector2(pad.X, pad.Y), shape, color);
        Put(centre - u + v, new Vector2(-pad.X, pad.Y), shape, color);
        Index(i, i + 1, i + 2);
        Index(i, i + 2, i + 3);
    }

    /// <summary>A solid triangle.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, uint color)
    {
        Cover(Vector2.Min(a, Vector2.Min(b, c)), Vector2.Max(a, Vector2.Max(b, c)));
        Reserve(3, 3);
        int i = vertexCount;
        Put(a, Vector2.Zero, Solid, color);
        Put(b, Vector2.Zero, Solid, color);
        Put(c, Vector2.Zero, Solid, color);
        Index(i, i + 1, i + 2);
    }

    /// <summary>
    /// A line of text (zero-terminated UTF-8, kept unchanged until drawn) at <paramref name="position"/>,
    /// <paramref name="width"/> wide, laid out with <paramref name="font"/> and drawn from <paramref name="exact"/> when
    /// there is one: held until the shapes before it are drawn.
    /// </summary>
    public void Text(Font font, AtlasFace? exact, byte[] utf8, Vector2 position, float size, float spacing, float width, Raylib_cs.Color color)
    {
        if (!active)
        {
            Rlgl.DrawRenderBatchActive();
            active = true;
        }
        if (textCount == texts.Length)
        {
            Array.Resize(ref texts, texts.Length * 2);
        }
        // A little room for glyphs reaching past their advance.
        float pad = 0.25f * size + 1f;
        texts[textCount++] = new HeldText(font, exact, utf8, position, size, spacing, color,
            position - new Vector2(pad), position + new Vector2(width, size) + new Vector2(pad));
    }

    /// <summary>Raylib is about to draw: what the batch holds goes first, shapes then text.</summary>
    public void Yield()
    {
        if (active)
        {
            Flush();
            DrawTexts();
            active = false;
        }
    }

    // A shape over held text must come after it.
    private void Cover(Vector2 min, Vector2 max)
    {
        for (int i = 0; i < textCount; i++)
        {
            ref var t = ref texts[i];
            if (min.X < t.Max.X && max.X > t.Min.X && min.Y < t.Max.Y && max.Y > t.Min.Y)
            {
                Yield();
                return;
            }
        }
    }

    private void DrawTexts()
    {
        for (int i = 0; i < textCount; i++)
        {
            ref var t = ref texts[i];
            TextBlock.Draw(t.Font, t.Exact, t.Utf8, t.Position, t.Size, t.Spacing, t.Color);
            t = default;
        }
        textCount = 0;
    }

    private void Reserve(int vertices, int count)
    {
        if (!active)
        {
            // What raylib holds goes first.
            Rlgl.DrawRenderBatchActive();
            active = true;
        }
        if (vertexCount + vertices > VertexCapacity || indexCount + count > IndexCapacity)
        {
            Flush();
        }
    }

    private void Put(Vector2 p, Vector2 local, Vector4 shape, uint color)
    {
        int i = vertexCount++;
        positions[i] = new Vector3(p, 0f);
        locals[i] = local;
        shapes[i] = shape;
        colors[i] = color;
    }

    private void Index(int a, int b, int c)
    {
        indices[indexCount++] = (ushort)a;
        indices[indexCount++] = (ushort)b;
        indices[indexCount++] = (ushort)c;
    }

    private void Flush()
    {
        int n = vertexCount;
        int m = indexCount;
        vertexCount = indexCount = 0;
        if (n == 0 || m == 0)
        {
            return;
        }
        RL.UpdateMeshBuffer(mesh, 0, positions, n * sizeof(Vector3), 0);
        RL.UpdateMeshBuffer(mesh, 1, locals, n * sizeof(Vector2), 0);
        RL.UpdateMeshBuffer(mesh, 3, colors, n * sizeof(uint), 0);
        RL.UpdateMeshBuffer(mesh, 4, shapes, n * sizeof(Vector4), 0);
        RL.UpdateMeshBuffer(mesh, IndexBufferSlot, indices, m * sizeof(ushort), 0);
        var part = mesh;
        part.VertexCount = n;
        part.TriangleCount = m / 3;
        // Quads of lines turn either way round.
        Rlgl.DisableBackfaceCulling();
        RL.DrawMesh(part, material, Matrix4x4.Identity);
        Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    private readonly record struct HeldText(Font Font, AtlasFace? Exact, byte[] Utf8, Vector2 Position, float Size, float Spacing, Raylib_cs.Color Color, Vector2 Min, Vector2 Max);

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        RL.UnloadMesh(mesh);
        RL.UnloadShader(shader);
        RL.MemFree(material.Maps);
    }
}
