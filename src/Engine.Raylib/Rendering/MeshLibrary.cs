using System.Numerics;
using Engine.Rendering;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Procedural meshes, made once and kept. Most kinds are one unit mesh scaled by the renderer's size; a capsule's
/// caps and a torus's tube would be squashed by scaling, so those are kept per proportion (quantised).
/// </summary>
internal sealed class MeshLibrary
{
    private const float RatioSteps = 64f;

    private readonly MeshGeometry box = MeshGeometry.Box();
    private readonly MeshGeometry sphere = MeshGeometry.Sphere();
    private readonly MeshGeometry cylinder = MeshGeometry.Cylinder();
    private readonly MeshGeometry cone = MeshGeometry.Cone();
    private readonly MeshGeometry plane = MeshGeometry.Plane();
    private readonly Dictionary<int, MeshGeometry> capsules = new();
    private readonly Dictionary<int, MeshGeometry> tori = new();

    /// <summary>The mesh for <paramref name="kind"/> at <paramref name="size"/>, and the scale that turns it into that size.</summary>
    public MeshGeometry Get(MeshKind kind, Vector3 size, out Vector3 scale)
    {
        switch (kind)
        {
            case MeshKind.Capsule:
            {
                float d = size.X;
                float ratio = MathF.Abs(d) > 1e-6f ? MathF.Max(size.Y / d, 1f) : 1f;
                scale = new Vector3(d, d, size.Z);
                return Cached(capsules, ratio, static r => MeshGeometry.Capsule(r));
            }
            case MeshKind.Torus:
            {
                float d = size.X;
                float ratio = MathF.Abs(d) > 1e-6f ? Math.Clamp(size.Y / d, 1f / RatioSteps, 0.5f) : 0.1f;
                scale = new Vector3(d, d, d);
                return Cached(tori, ratio, static r => MeshGeometry.Torus(r));
            }
            case MeshKind.Sphere:
                scale = size;
                return sphere;
            case MeshKind.Cylinder:
                scale = size;
                return cylinder;
            case MeshKind.Cone:
                scale = size;
                return cone;
            case MeshKind.Plane:
                scale = new Vector3(size.X, 1f, size.Z);
                return plane;
            default:
                scale = size;
                return box;
        }
    }

    private static MeshGeometry Cached(Dictionary<int, MeshGeometry> cache, float ratio, Func<float, MeshGeometry> make)
    {
        int key = (int)MathF.Round(ratio * RatioSteps);
        if (!cache.TryGetValue(key, out var g))
        {
            g = make(key / RatioSteps);
            cache[key] = g;
        }
        return g;
    }
}
