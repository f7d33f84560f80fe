using System.Numerics;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// The interface (runtime.Ui): the canvases in draw order, hit testing ("is the pointer over the interface"), and
/// the pointer's presses, clicks and drags on widgets, dispatched right after input sampling each frame.
/// Draw order: canvases by <see cref="Canvas.SortOrder"/>, equal orders by hierarchy order (the active scene's
/// objects before those kept across loads); inside a canvas parents before children, siblings in order.
/// What is drawn last is hit first.
/// </summary>
public sealed class UiSystem
{
    private readonly Runtime runtime;
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> ordered = new();
    private readonly List<ImmediateLabel> immediateLabels = new();
    private readonly HitVisitor hitVisitor = new();

    private bool pressActive;
    private bool dragging;
    private Vector2 pressPosition;
    private Vector2 lastPosition;
    private Button? pressedButton;
    private IUiDragHandler? dragHandler;
    private Component? dragComponent;

    /// <summary>Made by the runtime.</summary>
    public UiSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>Screen size in pixels (shared with the input state; the host or the input source sets it).</summary>
    public Vector2 ScreenSize
    {
        get => runtime.Input.ScreenSize;
        set => runtime.Input.ScreenSize = value;
    }

    /// <summary>Screen pixels the pointer must move from the press before a drag begins. Default 10.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The button a held press started on, while it still counts as a click.</summary>
    public Button? PressedButton => pressedButton;

    /// <summary>Active root canvases in draw order.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return ordered;
        }
    }

    /// <summary>Active immediate labels, drawn after every canvas.</summary>
    public IReadOnlyList<ImmediateLabel> ImmediateLabels => immediateLabels;

    /// <summary>The topmost active rectangle under <paramref name="screen"/> that takes the pointer, or null.</summary>
    public RectTransform? HitTest(Vector2 screen)
    {
        hitVisitor.Point = screen;
        hitVisitor.Hit = null;
        Walk(hitVisitor);
        var hit = hitVisitor.Hit;
        hitVisitor.Hit = null;
        return hit;
    }

    /// <summary>True when an interface element takes the pointer at <paramref name="screen"/>.</summary>
    public bool IsPointerOverUi(Vector2 screen) => HitTest(screen) != null;

    /// <summary>
    /// True when an interface element is under finger <paramref name="fingerId"/>; for the mouse id (-1) or a finger
    /// that is not down, the primary pointer's position is tested.
    /// </summary>
    public bool IsPointerOverUi(int fingerId)
    {
        var input = runtime.Input;
        return IsPointerOverUi(input.TryGetTouch(fingerId, out var t) ? t.Position : input.PointerPosition);
    }

    /// <summary>True when an interface element is under the primary pointer.</summary>
    public bool IsPointerOverUi() => IsPointerOverUi(runtime.Input.PointerPosition);

    /// <summary>
    /// Visits every active object of every active root canvas in draw order with its placement. Objects without a
    /// rectangle share their parent's placement. Allocates nothing.
    /// </summary>
    public void Walk(IUiVisitor visitor)
    {
        var screen = ScreenSize;
        var full = new UiRect(0f, 0f, screen.X, screen.Y);
        SortCanvases();
        for (int i = 0; i < ordered.Count; i++)
        {
            var c = ordered[i];
            if (!c.IsActiveAndEnabled || c.Object.Destroyed)
            {
                continue;
            }
            Visit(c.Object, c.RootSpace(screen), full, visitor);
        }
    }

    private static void Visit(SceneObject o, in UiSpace space, UiRect clip, IUiVisitor visitor)
    {
        if (!visitor.Visit(o, space, clip))
        {
            return;
        }
        var scroll = o.GetComponent<ScrollContent>();
        if (scroll != null && scroll.Enabled && scroll.Clip)
        {
            clip = clip.Intersect(space.ToScreenRect());
        }
        for (int i = 0; i < o.ChildCount; i++)
        {
            var child = o.GetChild(i);
            if (!child.ActiveSelf || child.Destroyed)
            {
                continue;
            }
            var rt = child.GetComponent<RectTransform>();
            if (rt != null)
            {
                Visit(child, rt.PlaceIn(space), clip, visitor);
            }
            else
            {
                Visit(child, space, clip, visitor);
            }
        }
    }

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void Register(ImmediateLabel label)
    {
        if (!immediateLabels.Contains(label))
        {
            immediateLabels.Add(label);
        }
    }

    internal void Unregister(ImmediateLabel label) => immediateLabels.Remove(label);

    // ---- pointer dispatch ----------------------------------------------------------------------

    /// <summary>Runs once a frame right after input sampling: presses, drags and clicks of the primary pointer.</summary>
    internal void DispatchPointer()
    {
        var input = runtime.Input;
        var pos = input.PointerPosition;
        if (input.PointerDown)
        {
            BeginPress(pos);
        }
        if (pressActive && input.PointerHeld)
        {
            MovePress(pos);
        }
        if (pressActive && input.PointerUp)
        {
            EndPress(pos);
        }
    }

    private void BeginPress(Vector2 pos)
    {
        if (pressActive)
        {
            // A second press without a release (a lost release): the old one ends without a click.
            EndDrag(lastPosition);
            ClearPress();
        }
        var hit = HitTest(pos)?.Object;
        pressActive = true;
        pressPosition = pos;
        lastPosition = pos;
        dragging = false;
        pressedButton = FindButton(hit);
        if (pressedButton != null)
        {
            pressedButton.IsPressed = true;
        }
        var down = FindHandler<IUiPointerDownHandler>(hit, out var downComponent);
        if (down != null)
        {
            Guard(downComponent!, "pointer-down", (down, pos), static s => s.down.PointerDown(s.pos));
        }
        dragHandler = FindHandler(hit, out dragComponent);
        if (dragHandler != null && !dragHandler.UseDragThreshold)
        {
            StartDrag(pos);
        }
    }

    private void MovePress(Vector2 pos)
    {
        if (dragHandler != null && dragComponent!.IsActiveAndEnabled)
        {
            if (!dragging)
            {
                if (Vector2.DistanceSquared(pos, pressPosition) >= DragThreshold * DragThreshold)
                {
                    StartDrag(pos);
                }
            }
            else if (pos != lastPosition)
            {
                var handler = dragHandler;
                var delta = pos - lastPosition;
                Guard(dragComponent, "drag", (handler, pos, delta), static s => s.handler.Drag(s.pos, s.delta));
            }
        }
        lastPosition = pos;
    }

    private void StartDrag(Vector2 pos)
    {
        dragging = true;
        var handler = dragHandler!;
        var press = pressPosition;
        Guard(dragComponent!, "begin-drag", (handler, press, pos), static s => s.handler.BeginDrag(s.press, s.pos));
        // A drag that belongs to another object (a scroll view around a button) takes the press from the button.
        if (pressedButton != null && pressedButton.Object != dragComponent!.Object)
        {
            pressedButton.IsPressed = false;
            pressedButton = null;
        }
    }

    private void EndPress(Vector2 pos)
    {
        EndDrag(pos);
        var button = pressedButton;
        ClearPress();
        if (button != null && FindButton(HitTest(pos)?.Object) == button)
        {
            button.Click();
        }
    }

    private void EndDrag(Vector2 pos)
    {
        if (!dragging || dragHandler == null || !dragComponent!.IsActiveAndEnabled)
        {
            return;
        }
        var handler = dragHandler;
        if (pos != lastPosition)
        {
            var delta = pos - lastPosition;
            Guard(dragComponent, "drag", (handler, pos, delta), static s => s.handler.Drag(s.pos, s.delta));
        }
        Guard(dragComponent, "end-drag", (handler, pos), static s => s.handler.EndDrag(s.pos));
    }

    private void ClearPress()
    {
        if (pressedButton != null)
        {
            pressedButton.IsPressed = false;
        }
        pressActive = false;
        dragging = false;
        pressedButton = null;
        dragHandler = null;
        dragComponent = null;
    }

    // The handler's arguments travel as state for a static lambda: a capturing one would allocate on every move.
    private void Guard<TState>(Component target, string what, TState state, Action<TState> action)
    {
        try
        {
            action(state);
        }
        catch (Exception e)
        {
            runtime.Log.Error($"UI: {what} handler of {target.GetType().Name} on '{target.Object.Name}' threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }

    private static Button? FindButton(SceneObject? from)
    {
        for (var o = from; o != null; o = o.Parent)
        {
            var b = o.GetComponent<Button>();
            if (b != null && b.Enabled)
            {
                return b;
            }
        }
        return null;
    }

    private static IUiDragHandler? FindHandler(SceneObject? from, out Component? component) => FindHandler<IUiDragHandler>(from, out component);

    private static T? FindHandler<T>(SceneObject? from, out Component? component) where T : class
    {
        for (var o = from; o != null; o = o.Parent)
        {
            var list = o.Components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is T handler && list[i].Enabled)
                {
                    component = list[i];
                    return handler;
                }
            }
        }
        component = null;
        return null;
    }

    // ---- canvas order --------------------------------------------------------------------------

    private void SortCanvases()
    {
        ordered.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsActiveAndEnabled && !c.Object.Destroyed && !c.IsNested)
            {
                ordered.Add(c);
            }
        }
        // Insertion sort: few canvases, stable, no allocation.
        for (int i = 1; i < ordered.Count; i++)
        {
            var item = ordered[i];
            int j = i - 1;
            while (j >= 0 && CompareDrawOrder(ordered[j], item) > 0)
            {
                ordered[j + 1] = ordered[j];
                j--;
            }
            ordered[j + 1] = item;
        }
    }

    private int CompareDrawOrder(Canvas a, Canvas b)
    {
        int bySort = a.SortOrder.CompareTo(b.SortOrder);
        return bySort != 0 ? bySort : CompareHierarchy(a.Object, b.Object);
    }

    private int SceneRank(SceneObject o) => o.Scene == runtime.Persistent ? 1 : 0;

    /// <summary>Pre-order comparison of two objects: negative when <paramref name="a"/> comes first.</summary>
    internal int CompareHierarchy(SceneObject a, SceneObject b)
    {
        if (a == b)
        {
            return 0;
        }
        int byScene = SceneRank(a).CompareTo(SceneRank(b));
        if (byScene != 0)
        {
            return byScene;
        }
        int da = Depth(a);
        int db = Depth(b);
        var x = a;
        var y = b;
        while (da > db)
        {
            x = x.Parent!;
            da--;
        }
        while (db > da)
        {
            y = y.Parent!;
            db--;
        }
        if (x == y)
        {
            // One is an ancestor of the other: the ancestor comes first.
            return Depth(a) > Depth(b) ? 1 : -1;
        }
        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        return x.SiblingIndex.CompareTo(y.SiblingIndex);
    }

    private static int Depth(SceneObject o)
    {
        int d = 0;
        for (var p = o.Parent; p != null; p = p.Parent)
        {
            d++;
        }
        return d;
    }

    private sealed class HitVisitor : IUiVisitor
    {
        public Vector2 Point;
        public RectTransform? Hit;

        public bool Visit(SceneObject obj, in UiSpace space, UiRect clip)
        {
            var rt = obj.GetComponent<RectTransform>();
            if (rt != null && rt.RaycastTarget && TakesPointer(obj) && clip.Contains(Point) && space.ToScreenRect().Contains(Point))
            {
                // Later in draw order is on top, so the last hit wins.
                Hit = rt;
            }
            return true;
        }

        private static bool TakesPointer(SceneObject obj)
        {
            var list = obj.Components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is Widget w && w.Enabled && w.BlocksPointer)
                {
                    return true;
                }
            }
            return false;
        }
    }
}
