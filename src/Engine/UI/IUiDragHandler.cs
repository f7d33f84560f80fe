using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A component that follows drags started on its object or a child. The press that starts a drag goes to the nearest
/// handler up the hierarchy from the widget under the pointer.
/// </summary>
public interface IUiDragHandler
{
    /// <summary>
    /// True: the drag begins once the pointer has moved the system's drag threshold from the press (a plain tap is
    /// no drag). False: it begins at the press itself.
    /// </summary>
    bool UseDragThreshold => true;

    /// <summary>The drag began; <paramref name="pressPosition"/> is where the pointer went down (screen pixels).</summary>
    void BeginDrag(Vector2 pressPosition, Vector2 position);

    /// <summary>The pointer moved during the drag (screen pixels; <paramref name="delta"/> since the last call).</summary>
    void Drag(Vector2 position, Vector2 delta);

    /// <summary>The pointer came up, ending the drag.</summary>
    void EndDrag(Vector2 position);
}
