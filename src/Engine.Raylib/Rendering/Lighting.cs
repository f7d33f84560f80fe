using System.Numerics;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The scene's light as a mesh's corners receive it: one directional light plus a sky/ground ambient, and a rim of
/// sky light on edges turned from the eye. Computed per corner on the CPU, where a still mesh keeps its colours.
/// </summary>
internal readonly record struct Lighting(Vector3 Direction, Vector3 Color, Vector3 Sky, Vector3 Ground, Vector3 Eye)
{
    private static readonly Vector3 RimColor = new(0.55f, 0.62f, 0.7f);

    /// <summary>
    /// The colour of a corner at <paramref name="position"/> with the unit <paramref name="normal"/> whose own colour
    /// is <paramref name="baseColor"/> (0 to 1); unclamped, as the rasteriser interpolates it.
    /// </summary>
    public Vector3 Shade(Vector3 position, Vector3 normal, Vector3 baseColor)
    {
        var c = baseColor;
        float diffuse = MathF.Max(Vector3.Dot(normal, -Direction), 0f);
        var ambient = Vector3.Lerp(Ground, Sky, normal.Y * 0.5f + 0.5f);
        c *= ambient + Color * diffuse;
        // A soft rim of sky light on the edges turned from the eye sets figures off the ground; faces turned up (the
        // ground) get none.
        var toEye = Eye - position;
        float distance = toEye.Length();
        float facing = distance > 0f ? MathF.Max(Vector3.Dot(normal, toEye) / distance, 0f) : 0f;
        float rim = 1f - facing;
        return c + RimColor * (rim * rim * rim * 0.45f * Math.Clamp(1f - normal.Y, 0f, 1f));
    }
}
