using System.Numerics;
using Engine.Scene;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Local-to-world matrices of one frame, each object's worked out once: <see cref="SceneObject.LocalToWorld"/> walks
/// up to the root every time, and the meshes of a figure or a hoop share most of their ancestors. Gives exactly what
/// <see cref="SceneObject.LocalToWorld"/> gives (the products are grouped the same way). The matrix is kept on the
/// object itself, stamped with the frame: a table of hundreds of objects cost more to look up than the products.
/// </summary>
internal sealed class WorldMatrices
{
    // Frames of every renderer in the process, so that two renderers never take each other's matrices.
    private static int frames;
    private int frame;

    /// <summary>Starts with no matrix known.</summary>
    public WorldMatrices() => Clear();

    /// <summary>Forgets the last frame's matrices.</summary>
    public void Clear()
    {
        frame = Interlocked.Increment(ref frames);
        if (frame == 0)
        {
            // A new object's stamp is 0: never a frame's.
            frame = Interlocked.Increment(ref frames);
        }
    }

    /// <summary>The local-to-world matrix of <paramref name="o"/> as it stands now.</summary>
    public Matrix4x4 Of(SceneObject o)
    {
        if (o.DrawnFrame == frame)
        {
            return o.DrawnWorld;
        }
        var m = o.Parent == null ? o.LocalMatrix : o.LocalMatrix * Of(o.Parent);
        o.DrawnWorld = m;
        o.DrawnFrame = frame;
        return m;
    }
}
