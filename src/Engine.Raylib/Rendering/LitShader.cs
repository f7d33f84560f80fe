using Raylib_cs;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Our material for meshes lit per corner on the CPU (see SceneRenderer): the corners' colours, interpolated. The
/// disc variant also fades each pixel's alpha with its distance from the centre of a disc coordinate (texcoord,
/// (0, 0) for meshes), so a blob shadow or a particle is a single quad instead of a fan of triangles.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // The corners come lit (see Lighting), their colour unclamped in the normal's slot and, for discs, their alpha in
    // the colour's: software OpenGL shades vertices on the drawing thread, where a lit mesh that stands still is only
    // copied. Unclamped, so that a corner brighter than white still brightens the pixels towards its neighbours.
    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        #ifdef DISC
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        out vec2 fragDisc;
        out vec4 fragColor;
        #else
        out vec3 fragColor;
        #endif
        uniform mat4 mvp;
        void main()
        {
        #ifdef DISC
            fragColor = vec4(vertexNormal, vertexColor.a);
            fragDisc = vertexTexCoord;
        #else
            fragColor = vertexNormal;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Without discs the corners are drawn opaque, blending off: they carry no alpha, one attribute and one
    // interpolated channel fewer for software OpenGL to fetch and set up.
    private const string FragmentSource = """
        #ifdef DISC
        in vec4 fragColor;
        in vec2 fragDisc;
        #else
        in vec3 fragColor;
        #endif
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
        #ifdef DISC
            // Eased to the edge: a soft shadow or puff with no visible rim.
            float fade = clamp(1.0 - length(fragDisc), 0.0, 1.0);
            finalColor = vec4(fragColor.rgb, fragColor.a * fade * fade * (3.0 - 2.0 * fade)) * colDiffuse;
        #else
            finalColor = vec4(fragColor, 1.0) * colDiffuse;
        #endif
        }
        """;

    private bool disposed;

    /// <summary>
    /// Compiles the shader; <paramref name="discs"/> picks the variant with the disc fade and the corners' alpha, the
    /// other is for opaque passes only.
    /// </summary>
    public LitShader(bool discs = false)
    {
        string header = discs ? "#version 330\n#define DISC\n" : "#version 330\n";
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory(header + VertexSource, header + FragmentSource);
        if (!Raylib_cs.Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("the lit GLSL 330 shader did not compile (is OpenGL 3.3 available?)");
        }
        Material = Raylib_cs.Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
    }

    public Shader Shader { get; }

    public Material Material;

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        // The material's shader is ours; unloading the material would also free the default texture's map array only.
        Raylib_cs.Raylib.UnloadShader(Shader);
        Raylib_cs.Raylib.MemFree(Material.Maps);
    }
}
