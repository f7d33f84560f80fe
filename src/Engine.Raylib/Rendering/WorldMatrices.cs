using System.Numerics;
using Engine.Scene;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Local-to-world matrices of one frame, each object's worked out once: <see cref="SceneObject.LocalToWorld"/> walks
/// up to the root every time, and the meshes of a figure or a hoop share most of their ancestors. Gives exactly what
/// <see cref="SceneObject.LocalToWorld"/> gives (the products are grouped the same way).
/// </summary>
internal sealed class WorldMatrices
{
    private readonly Dictionary<SceneObject, Matrix4x4> known = new(ReferenceEqualityComparer.Instance);

    /// <summary>Forgets the last frame's matrices (the storage is kept).</summary>
    public void Clear() => known.Clear();

    /// <summary>The local-to-world matrix of <paramref name="o"/> as it stands now.</summary>
    public Matrix4x4 Of(SceneObject o)
    {
        if (known.TryGetValue(o, out var m))
        {
            return m;
        }
        m = o.Parent == null ? o.LocalMatrix : o.LocalMatrix * Of(o.Parent);
        known[o] = m;
        return m;
    }

    /// <summary>Mesh space to world for <paramref name="r"/>, as <see cref="Engine.Rendering.MeshRenderer.MeshToWorld"/>.</summary>
    public Matrix4x4 MeshToWorld(Engine.Rendering.MeshRenderer r) => r.MeshToWorld(Of(r.Object));
}
