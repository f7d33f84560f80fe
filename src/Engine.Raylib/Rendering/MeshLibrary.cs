using System.Numerics;
using Engine.Rendering;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Procedural meshes, made once and kept, each round kind in a few levels of detail. Most kinds are one unit mesh
/// scaled by the renderer's size; a capsule's caps and a torus's tube would be squashed by scaling, so those are kept
/// per proportion (quantised). A mesh small on screen gets the coarsest level whose outline stays within
/// <see cref="Tolerance"/> pixels of the true curve: software OpenGL pays for every triangle, seen or not.
/// </summary>
internal sealed class MeshLibrary
{
    /// <summary>
    /// Largest gap, in pixels, a coarser level may leave between a round outline and its chords: a pixel at most,
    /// which the eye does not tell from the true curve, for a fifth fewer triangles in a busy scene than three quarters.
    /// </summary>
    public const float Tolerance = 1f;

    private const float RatioSteps = 64f;

    // Segments around each level, coarsest first; the last level is the finest the game ever draws. Rings along a
    // sphere's or a cap's curve step no wider than the segments around (and an even number keeps the equator), so the
    // side view is as smooth as the top one.
    private static readonly int[] SphereSegments = { 4, 6, 8, 10, 12 };
    private static readonly int[] SphereRings = { 2, 4, 4, 6, 8 };
    private static readonly int[] CircleSegments = { 4, 6, 8, 12, 16 };
    private static readonly int[] CapsuleSegments = { 4, 6, 8, 10, 12 };
    private static readonly int[] CapsuleCapRings = { 2, 2, 2, 3, 3 };
    // A court's painted circle near the eye spans half the picture: at 20 segments its corners showed.
    private static readonly int[] TorusSegments = { 6, 8, 12, 16, 20, 24, 32 };
    private static readonly int[] TubeSegments = { 3, 4, 6, 8 };

    private readonly MeshGeometry box = MeshGeometry.Box();
    private readonly MeshGeometry plane = MeshGeometry.Plane();
    private readonly MeshGeometry prism = MeshGeometry.Prism();
    private readonly MeshGeometry[] spheres = Levels(SphereSegments.Length, i => MeshGeometry.Sphere(SphereRings[i], SphereSegments[i]));
    private readonly MeshGeometry[] cylinders = Levels(CircleSegments.Length, i => MeshGeometry.Cylinder(CircleSegments[i]));
    private readonly MeshGeometry[] cones = Levels(CircleSegments.Length, i => MeshGeometry.Cone(CircleSegments[i]));
    private readonly Dictionary<int, MeshGeometry> capsules = new();
    private readonly Dictionary<int, MeshGeometry> tori = new();

    /// <summary>The finest mesh for <paramref name="kind"/> at <paramref name="size"/>, and the scale that turns it into that size.</summary>
    public MeshGeometry Get(MeshKind kind, Vector3 size, out Vector3 scale) => Get(kind, size, float.PositiveInfinity, out scale);

    /// <summary>
    /// The mesh for <paramref name="kind"/> at <paramref name="size"/> seen at <paramref name="pixelsPerUnit"/> screen
    /// pixels per unit of the renderer's own space, and the scale that turns it into that size.
    /// </summary>
    public MeshGeometry Get(MeshKind kind, Vector3 size, float pixelsPerUnit, out Vector3 scale)
    {
        var a = Vector3.Abs(size);
        switch (kind)
        {
            case MeshKind.Capsule:
            {
                float d = size.X;
                float ratio = MathF.Abs(d) > 1e-6f ? MathF.Max(size.Y / d, 1f) : 1f;
                scale = new Vector3(d, d, size.Z);
                int level = Level(CapsuleSegments, 0.5f * MathF.Max(a.X, a.Z) * pixelsPerUnit);
                int key = (int)MathF.Round(ratio * RatioSteps);
                return Cached(capsules, key * 8 + level, key, level, static (k, l) =>
                    MeshGeometry.Capsule(k / RatioSteps, CapsuleSegments[l], CapsuleCapRings[l]));
            }
            case MeshKind.Torus:
            {
                float d = size.X;
                float ratio = MathF.Abs(d) > 1e-6f ? Math.Clamp(size.Y / d, 1f / RatioSteps, 0.5f) : 0.1f;
                scale = new Vector3(d, d, d);
                int key = (int)MathF.Round(ratio * RatioSteps);
                float ring = 0.5f * a.X * pixelsPerUnit;
                int level = Level(TorusSegments, ring) * TubeSegments.Length + Level(TubeSegments, ring * key / RatioSteps);
                return Cached(tori, key * 32 + level, key, level, static (k, l) =>
                    MeshGeometry.Torus(k / RatioSteps, TorusSegments[l / TubeSegments.Length], TubeSegments[l % TubeSegments.Length]));
            }
            case MeshKind.Sphere:
                scale = size;
                return spheres[Level(SphereSegments, 0.5f * MathF.Max(a.X, MathF.Max(a.Y, a.Z)) * pixelsPerUnit)];
            case MeshKind.Cylinder:
                scale = size;
                return cylinders[Level(CircleSegments, 0.5f * MathF.Max(a.X, a.Z) * pixelsPerUnit)];
            case MeshKind.Cone:
                scale = size;
                return cones[Level(CircleSegments, 0.5f * MathF.Max(a.X, a.Z) * pixelsPerUnit)];
            case MeshKind.Plane:
                scale = new Vector3(size.X, 1f, size.Z);
                return plane;
            case MeshKind.Prism:
                scale = size;
                return prism;
            default:
                scale = size;
                return box;
        }
    }

    /// <summary>
    /// Index into <paramref name="segments"/> of the coarsest level whose chords stray at most <see cref="Tolerance"/>
    /// pixels from a circle of <paramref name="radiusPixels"/>; the finest when none does.
    /// </summary>
    internal static int Level(int[] segments, float radiusPixels)
    {
        if (!(radiusPixels > Tolerance))
        {
            return radiusPixels >= 0f ? 0 : segments.Length - 1;
        }
        // A chord over an angle of 2 pi / n lies r (1 - cos(pi / n)) inside the circle at its middle.
        float needed = MathF.PI / MathF.Acos(1f - Tolerance / radiusPixels);
        for (int i = 0; i < segments.Length; i++)
        {
            if (segments[i] >= needed)
            {
                return i;
            }
        }
        return segments.Length - 1;
    }

    /// <summary>How far, in pixels, chords of <paramref name="segments"/> stray from a circle of <paramref name="radiusPixels"/>.</summary>
    internal static float ChordGap(int segments, float radiusPixels) => radiusPixels * (1f - MathF.Cos(MathF.PI / segments));

    private static MeshGeometry[] Levels(int count, Func<int, MeshGeometry> make)
    {
        var levels = new MeshGeometry[count];
        for (int i = 0; i < count; i++)
        {
            levels[i] = make(i);
        }
        return levels;
    }

    private static MeshGeometry Cached(Dictionary<int, MeshGeometry> cache, int key, int ratioKey, int level, Func<int, int, MeshGeometry> make)
    {
        if (!cache.TryGetValue(key, out var g))
        {
            g = make(ratioKey, level);
            cache[key] = g;
        }
        return g;
    }
}
