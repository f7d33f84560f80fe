using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A viewport whose <see cref="Content"/> child is moved by dragging. Optionally it keeps the content covering the
/// viewport, clips its children to the viewport, and pages: with a <see cref="PageSize"/> the content rests on whole
/// pages, page k at offset (-k * page width, k * page height).
/// </summary>
public sealed class ScrollContent : Widget, IUiDragHandler
{
    // Fraction of a page a drag must cover to turn the page.
    private const float PageTurnFraction = 0.15f;

    private Vector2 offset;
    private Vector2 dragStartOffset;
    private Vector2 dragPress;

    /// <summary>The moved child (its anchored position is the scroll offset). Pages may switch it.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>Drags move the content sideways. Default true.</summary>
    public bool Horizontal { get; set; } = true;

    /// <summary>Drags move the content up and down. Default true.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>Children are drawn and hit only inside this rectangle. Default true.</summary>
    public bool Clip { get; set; } = true;

    /// <summary>The content is kept covering the viewport (a smaller one stays at its top-left). Default true.</summary>
    public bool Clamp { get; set; } = true;

    /// <summary>Page size in canvas units per axis; zero scrolls freely along that axis.</summary>
    public Vector2 PageSize { get; set; }

    /// <summary>True during a drag.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>Raised with the new offset whenever a drag or page change moves the content.</summary>
    public event Action<Vector2>? OnValueChanged;

    /// <summary>The content's anchored position (canvas units, y up).</summary>
    public Vector2 ContentOffset
    {
        get => Content?.AnchoredPosition ?? offset;
        set
        {
            offset = value;
            if (Content != null)
            {
                Content.AnchoredPosition = value;
            }
        }
    }

    /// <summary>Current horizontal page (or vertical when only <see cref="PageSize"/>.Y is set).</summary>
    public int Page
    {
        get
        {
            var off = ContentOffset;
            if (PageSize.X > 0f)
            {
                return (int)MathF.Round(-off.X / PageSize.X);
            }
            return PageSize.Y > 0f ? (int)MathF.Round(off.Y / PageSize.Y) : 0;
        }
    }

    /// <summary>Moves the content to page <paramref name="page"/> at once (kept inside the content when clamping).</summary>
    public void ShowPage(int page)
    {
        var off = ContentOffset;
        if (PageSize.X > 0f)
        {
            off.X = -page * PageSize.X;
        }
        if (PageSize.Y > 0f)
        {
            off.Y = page * PageSize.Y;
        }
        Move(ClampOffset(off));
    }

    void IUiDragHandler.BeginDrag(Vector2 pressPosition, Vector2 position)
    {
        IsDragging = true;
        dragPress = pressPosition;
        dragStartOffset = ContentOffset;
        FollowPointer(position);
    }

    void IUiDragHandler.Drag(Vector2 position, Vector2 delta) => FollowPointer(position);

    void IUiDragHandler.EndDrag(Vector2 position)
    {
        FollowPointer(position);
        IsDragging = false;
        if (PageSize.X > 0f || PageSize.Y > 0f)
        {
            var off = ContentOffset;
            if (Horizontal && PageSize.X > 0f)
            {
                off.X = -SnapPage(-dragStartOffset.X / PageSize.X, -off.X / PageSize.X) * PageSize.X;
            }
            if (Vertical && PageSize.Y > 0f)
            {
                off.Y = SnapPage(dragStartOffset.Y / PageSize.Y, off.Y / PageSize.Y) * PageSize.Y;
            }
            Move(ClampOffset(off));
        }
    }

    private static float SnapPage(float startPage, float nowPage)
    {
        float from = MathF.Round(startPage);
        float moved = nowPage - from;
        if (MathF.Abs(moved) >= 0.5f)
        {
            return MathF.Round(nowPage);
        }
        return MathF.Abs(moved) > PageTurnFraction ? from + MathF.Sign(moved) : from;
    }

    private void FollowPointer(Vector2 position)
    {
        if (Content == null)
        {
            return;
        }
        var ppu = ParentPixelScale(Content);
        var total = position - dragPress;
        var off = dragStartOffset;
        if (Horizontal && ppu.X > 0f)
        {
            off.X += total.X / ppu.X;
        }
        if (Vertical && ppu.Y > 0f)
        {
            off.Y -= total.Y / ppu.Y;
        }
        Move(ClampOffset(off));
    }

    private void Move(Vector2 off)
    {
        if (off == ContentOffset)
        {
            return;
        }
        ContentOffset = off;
        if (OnValueChanged != null)
        {
            var handler = OnValueChanged;
            RunGuarded(() => handler(off), "a scroll listener");
        }
    }

    private Vector2 ClampOffset(Vector2 off)
    {
        var content = Content;
        if (!Clamp || content == null)
        {
            return off;
        }
        var saved = content.AnchoredPosition;
        content.AnchoredPosition = off;
        var cr = content.ScreenRect;
        content.AnchoredPosition = saved;
        var vr = RectTransform.ScreenRect;
        var ppu = ParentPixelScale(content);

        if (Horizontal && ppu.X > 0f)
        {
            float dx = 0f;
            if (cr.Width <= vr.Width || cr.X > vr.X)
            {
                dx = vr.X - cr.X;
            }
            else if (cr.Right < vr.Right)
            {
                dx = vr.Right - cr.Right;
            }
            off.X += dx / ppu.X;
        }
        if (Vertical && ppu.Y > 0f)
        {
            float dy = 0f;
            if (cr.Height <= vr.Height || cr.Y > vr.Y)
            {
                dy = vr.Y - cr.Y;
            }
            else if (cr.Bottom < vr.Bottom)
            {
                dy = vr.Bottom - cr.Bottom;
            }
            off.Y -= dy / ppu.Y;
        }
        return off;
    }

    private static Vector2 ParentPixelScale(RectTransform rt)
    {
        var parent = rt.Object.Parent;
        if (parent == null)
        {
            return Vector2.One;
        }
        return RectTransform.SpaceOf(parent, rt.CurrentScreenSize(), out _).PixelScale;
    }
}
