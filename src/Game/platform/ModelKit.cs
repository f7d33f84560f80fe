using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scene;

namespace Game.platform;

/// <summary>
/// Small builders for the procedural models, made of the renderer's primitive meshes. Sizes are in world units
/// (about a metre).
/// </summary>
public static class ModelKit
{
    /// <summary>A new child object at a local position.</summary>
    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var o = new SceneObject(name);
        o.SetParent(parent, false);
        o.LocalPosition = localPosition;
        return o;
    }

    /// <summary>Adds a renderer of a primitive mesh.</summary>
    public static MeshRenderer Renderer(SceneObject o, MeshKind mesh, Vector3 size, Color color)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Size = size;
        r.Color = color;
        return r;
    }

    /// <summary>A child at <paramref name="at"/> drawn as <paramref name="mesh"/>, shifted by <paramref name="offset"/> from its pivot.</summary>
    public static SceneObject Part(SceneObject parent, string name, Vector3 at, MeshKind mesh, Vector3 size, Vector3 offset, Color color)
    {
        var o = Child(parent, name, at);
        Renderer(o, mesh, size, color).Offset = offset;
        return o;
    }

    /// <summary>Recolours the renderer of <paramref name="part"/>, if it has one.</summary>
    public static void SetColor(SceneObject? part, Color c)
    {
        var r = part?.GetComponent<MeshRenderer>();
        if (r != null)
        {
            r.Color = c;
        }
    }
}
