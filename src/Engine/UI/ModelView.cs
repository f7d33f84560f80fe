using Engine.Rendering;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Shows 3D models in an interface rectangle: the objects below this one that are not interface rectangles (and
/// everything under them) are drawn lit, in front of the interface drawn so far, instead of in the 3D scene. Their
/// positions and scales are in canvas units about the rectangle's pivot (x right, y up, z away from the viewer), so
/// a unit sphere at scale 200 is 200 canvas units across. The window host draws them with an orthographic view after
/// this rectangle's own images and labels; scroll viewports above clip them like any other widget.
/// </summary>
public sealed class ModelView : Component
{
    /// <summary>True when <paramref name="obj"/> is drawn by a model view (or is below an interface rectangle): the 3D
    /// pass leaves it out.</summary>
    public static bool IsInInterface(MeshRenderer renderer)
    {
        // Walked each frame for every model, so kept until some object is moved or gains a component.
        int version = Volatile.Read(ref SceneObject.ShapeVersion);
        if (renderer.InterfaceVersion != version)
        {
            renderer.InInterface = IsInInterface(renderer.Object);
            renderer.InterfaceVersion = version;
        }
        return renderer.InInterface;
    }

    /// <summary>True when <paramref name="obj"/> is below an interface rectangle.</summary>
    public static bool IsInInterface(SceneObject obj)
    {
        for (var o = obj.Parent; o != null; o = o.Parent)
        {
            if (o.GetComponent<RectTransform>() != null)
            {
                return true;
            }
        }
        return false;
    }
}
