using Engine.Scene;

namespace Engine.UI;

/// <summary>Receives the interface objects in draw order (see <see cref="UiSystem.Walk"/>).</summary>
public interface IUiVisitor
{
    /// <summary>
    /// One active object of a canvas, with its placement and the clip rectangle (screen pixels) set by the scroll
    /// viewports above it. Return false to skip its children.
    /// </summary>
    bool Visit(SceneObject obj, in UiSpace space, UiRect clip);
}
