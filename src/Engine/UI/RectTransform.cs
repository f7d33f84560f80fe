using System.Numerics;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Placement of an interface object inside its parent's rectangle, with Unity's meaning of each field (canvas units,
/// y up). The anchors pick points of the parent's rectangle, the pivot is the point of this rectangle that
/// <see cref="AnchoredPosition"/> places relative to the anchors, and <see cref="SizeDelta"/> is the size beyond
/// the anchors' span. The object's LocalScale scales the rectangle (and its children) about the pivot; its
/// LocalPosition x/y adds to <see cref="AnchoredPosition"/>, so local-move tweens move interface objects too.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    /// <summary>Lower-left anchor, as a fraction of the parent's rectangle. Default (0.5, 0.5).</summary>
    public Vector2 AnchorMin { get; set; } = Half;

    /// <summary>Upper-right anchor, as a fraction of the parent's rectangle. Default (0.5, 0.5).</summary>
    public Vector2 AnchorMax { get; set; } = Half;

    /// <summary>Point of this rectangle it is placed and scaled by, as a fraction of its size. Default (0.5, 0.5).</summary>
    public Vector2 Pivot { get; set; } = Half;

    /// <summary>Pivot position relative to the anchor reference point, canvas units, y up.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond the distance between the anchors, canvas units. Default (100, 100).</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Whether the pointer can hit this rectangle (it also needs a widget such as an image or label).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Where the rectangle is now: its pivot on the canvas, inherited scale, own rectangle.</summary>
    public UiSpace Space => SpaceOf(Object, CurrentScreenSize(), out _);

    /// <summary>The rectangle on screen in pixels, origin top-left, scale of the object and its ancestors included.</summary>
    public UiRect ScreenRect => Space.ToScreenRect();

    /// <summary>Size of the rectangle in canvas units, before scale.</summary>
    public Vector2 Size => Space.Size;

    /// <summary>The root canvas the object is drawn on, or null.</summary>
    public Canvas? Canvas => RootCanvasOf(Object);

    /// <summary>Fills the parent: anchors at the parent's corners, no size delta, no offset.</summary>
    public RectTransform Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Anchors and pivot at one point of the parent, with a fixed size and offset.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = anchoredPosition;
        SizeDelta = size;
        return this;
    }

    /// <summary>This rectangle's placement inside the placement of its parent.</summary>
    public UiSpace PlaceIn(in UiSpace parent)
    {
        var pSize = parent.LocalMax - parent.LocalMin;
        var aMin = parent.LocalMin + AnchorMin * pSize;
        var aMax = parent.LocalMin + AnchorMax * pSize;
        var size = aMax - aMin + SizeDelta;
        var reference = aMin + (aMax - aMin) * Pivot;
        Vector3 lp = Object.LocalPosition;
        Vector3 ls = Object.LocalScale;
        var pivotLocal = reference + AnchoredPosition + new Vector2(lp.X, lp.Y);
        return new UiSpace(
            parent.Origin + parent.Scale * pivotLocal,
            parent.Scale * new Vector2(ls.X, ls.Y),
            -Pivot * size,
            (Vector2.One - Pivot) * size,
            parent.PixelsPerUnit,
            parent.ScreenHeight);
    }

    internal Vector2 CurrentScreenSize() => RuntimeOrNull?.Ui.ScreenSize ?? Canvas.DefaultReferenceResolution;

    /// <summary>
    /// Placement of any object: a root canvas fills the screen; an object without a rectangle shares its parent's;
    /// objects outside every canvas are placed in the screen at scale 1.
    /// </summary>
    internal static UiSpace SpaceOf(SceneObject o, Vector2 screen, out bool underCanvas)
    {
        UiSpace parentSpace;
        bool parentUnder;
        if (o.Parent == null)
        {
            parentSpace = UiSpace.Root(screen, 1f, Half);
            parentUnder = false;
        }
        else
        {
            parentSpace = SpaceOf(o.Parent, screen, out parentUnder);
        }
        var canvas = o.GetComponent<Canvas>();
        if (canvas != null && !parentUnder)
        {
            underCanvas = true;
            return canvas.RootSpace(screen);
        }
        underCanvas = parentUnder || canvas != null;
        var rt = o.GetComponent<RectTransform>();
        return rt != null ? rt.PlaceIn(parentSpace) : parentSpace;
    }

    internal static Canvas? RootCanvasOf(SceneObject o)
    {
        Canvas? found = null;
        for (var p = o; p != null; p = p.Parent)
        {
            var c = p.GetComponent<Canvas>();
            if (c != null)
            {
                found = c;
            }
        }
        return found;
    }
}
