using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Our lit material: one directional light plus a sky/ground ambient and a rim of sky light on edges; corners with a zero normal are unlit. The
/// disc variant also fades each pixel's alpha with its distance from the centre of a disc coordinate (texcoord,
/// (0, 0) for meshes), so a blob shadow or a particle is a single quad instead of a fan of triangles.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // Lit per vertex: software OpenGL pays per pixel, and the meshes are smooth enough for it.
    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef DISC
        in vec2 vertexTexCoord;
        out vec2 fragDisc;
        #endif
        uniform mat4 mvp;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 eyePos;
        out vec4 fragColor;
        void main()
        {
            vec3 c = vertexColor.rgb;
            float len2 = dot(vertexNormal, vertexNormal);
            if (len2 > 0.01)
            {
                vec3 n = vertexNormal * inversesqrt(len2);
                float diffuse = max(dot(n, -lightDir), 0.0);
                vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
                c *= ambient + lightColor * diffuse;
                // A soft rim of sky light on the edges turned from the eye sets figures off the ground; faces
                // turned up (the ground) get none.
                float facing = max(dot(n, normalize(eyePos - vertexPosition)), 0.0);
                float rim = 1.0 - facing;
                c += vec3(0.55, 0.62, 0.7) * (rim * rim * rim * 0.45 * clamp(1.0 - n.y, 0.0, 1.0));
            }
            fragColor = vec4(c, vertexColor.a);
        #ifdef DISC
            fragDisc = vertexTexCoord;
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        in vec4 fragColor;
        #ifdef DISC
        in vec2 fragDisc;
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
            finalColor = fragColor * colDiffuse;
        #endif
        }
        """;

    private readonly int lightDirLoc;
    private readonly int lightColorLoc;
    private readonly int skyLoc;
    private readonly int groundLoc;
    private readonly int eyeLoc;
    private bool disposed;

    /// <summary>Compiles the shader; <paramref name="discs"/> picks the variant with the disc fade.</summary>
    public LitShader(bool discs = false)
    {
        string header = discs ? "#version 330\n#define DISC\n" : "#version 330\n";
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory(header + VertexSource, header + FragmentSource);
        if (!Raylib_cs.Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("the lit GLSL 330 shader did not compile (is OpenGL 3.3 available?)");
        }
        lightDirLoc = Raylib_cs.Raylib.GetShaderLocation(Shader, "lightDir");
        lightColorLoc = Raylib_cs.Raylib.GetShaderLocation(Shader, "lightColor");
        skyLoc = Raylib_cs.Raylib.GetShaderLocation(Shader, "skyAmbient");
        groundLoc = Raylib_cs.Raylib.GetShaderLocation(Shader, "groundAmbient");
        eyeLoc = Raylib_cs.Raylib.GetShaderLocation(Shader, "eyePos");
        Material = Raylib_cs.Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
    }

    public Shader Shader { get; }

    public Material Material;

    /// <summary>Sets the light of this frame, and the eye the rim light is seen from.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 sky, Vector3 ground, Vector3 eye)
    {
        Raylib_cs.Raylib.SetShaderValue(Shader, eyeLoc, eye, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(Shader, lightDirLoc, direction, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(Shader, lightColorLoc, color, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(Shader, skyLoc, sky, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(Shader, groundLoc, ground, ShaderUniformDataType.Vec3);
    }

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
