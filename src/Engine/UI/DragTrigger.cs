using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Reports drags on its object to listeners (a strip of pages, a swipe area). The events carry the pointer's
/// screen position.
/// </summary>
public sealed class DragTrigger : Widget, IUiDragHandler
{
    /// <summary>Raised when a drag begins.</summary>
    public event Action<Vector2>? OnBeginDrag;

    /// <summary>Raised at each pointer move of the drag.</summary>
    public event Action<Vector2>? OnDrag;

    /// <summary>Raised when the pointer comes up.</summary>
    public event Action<Vector2>? OnEndDrag;

    /// <summary>
    /// True (default): a drag begins only after the pointer moved the drag threshold, so a tap is no drag.
    /// False: every press begins a drag and its release ends it.
    /// </summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>True during a drag.</summary>
    public bool IsDragging { get; private set; }

    void IUiDragHandler.BeginDrag(Vector2 pressPosition, Vector2 position)
    {
        IsDragging = true;
        Raise(OnBeginDrag, position, "a begin-drag listener");
    }

    void IUiDragHandler.Drag(Vector2 position, Vector2 delta) => Raise(OnDrag, position, "a drag listener");

    void IUiDragHandler.EndDrag(Vector2 position)
    {
        IsDragging = false;
        Raise(OnEndDrag, position, "an end-drag listener");
    }

    private void Raise(Action<Vector2>? handler, Vector2 position, string what)
    {
        if (handler != null)
        {
            RunGuarded(() => handler(position), what);
        }
    }
}
