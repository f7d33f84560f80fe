using System.Numerics;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Small builders for interface objects: rectangles, images, labels, buttons, dimmers, dialog boxes and switches.
/// Canvas units, y up, anchors as fractions of the parent.
/// </summary>
public static class UiKit
{
    /// <summary>The middle of the parent.</summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>The middle of the parent's top edge.</summary>
    public static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>The middle of the parent's bottom edge.</summary>
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>The middle of the parent's left edge.</summary>
    public static readonly Vector2 Left = new(0f, 0.5f);

    /// <summary>The middle of the parent's right edge.</summary>
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>The parent's top left corner.</summary>
    public static readonly Vector2 TopLeft = new(0f, 1f);

    /// <summary>The parent's top right corner.</summary>
    public static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>A new child of <paramref name="parent"/> placed at one anchor of it.</summary>
    public static SceneObject Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = new SceneObject(name);
        o.SetParent(parent, false);
        o.AddComponent<RectTransform>().Place(anchor, position, size, pivot);
        return o;
    }

    /// <summary>A new child of <paramref name="parent"/> that fills it.</summary>
    public static SceneObject Fill(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.SetParent(parent, false);
        o.AddComponent<RectTransform>().Stretch();
        return o;
    }

    /// <summary>Adds an image of <paramref name="sprite"/> tinted <paramref name="color"/>.</summary>
    public static Image Image(SceneObject o, string sprite, Color color, float corner = 0f)
    {
        ArgumentNullException.ThrowIfNull(o);
        var image = o.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.CornerRadius = corner;
        return image;
    }

    /// <summary>A label on a new child rectangle; it lets the pointer through to what lies below.</summary>
    public static Label Text(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color, bool bold = false)
    {
        var o = PassThrough(Rect(parent, name, anchor, position, size));
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = bold;
        return label;
    }

    /// <summary>A rounded button with a white label; <paramref name="onClick"/> runs on a click.</summary>
    public static Button Button(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, Color color, Action onClick, float fontSize = 54f, float corner = 36f)
    {
        var o = Rect(parent, name, anchor, position, size);
        Image(o, "button", color, corner);
        var button = o.AddComponent<Button>();
        button.AddListener(onClick);
        Text(o, "Label", text, Center, Vector2.Zero, size, fontSize, Color.White, bold: true);
        return button;
    }

    /// <summary>A full-window tint that also keeps the pointer off whatever lies below.</summary>
    public static SceneObject Dim(SceneObject parent, Color color, string name = "Dim")
    {
        var o = Fill(parent, name);
        Image(o, "square", color);
        return o;
    }

    /// <summary>
    /// A dialog box on <paramref name="panel"/>: a dimmer over the window, then the box "Box" drawn with the "panel"
    /// sprite. A box made <paramref name="hidden"/> starts at scale 0, for a tween that pops it in.
    /// </summary>
    public static SceneObject Dialog(SceneObject panel, Vector2 position, Vector2 size, Color dim, Color color, float corner, bool hidden = true)
    {
        Dim(panel, dim);
        var box = Rect(panel, "Box", Center, position, size);
        if (hidden)
        {
            box.LocalScale = Vector3.Zero;
        }
        Image(box, "panel", color, corner);
        return box;
    }

    /// <summary>
    /// An on/off switch: a rounded track <paramref name="name"/> with a knob ("Knob") at its right end and a tick
    /// ("Mark") at its left; <paramref name="onClick"/> runs on a click. Whoever owns the switch restyles it per state.
    /// </summary>
    public static SceneObject Switch(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Action onClick)
    {
        float h = size.Y;
        var track = Rect(parent, name, anchor, position, size);
        Image(track, "button", color, h / 2f);
        track.AddComponent<Button>().AddListener(onClick);
        // Fractions of the height as whole ratios, so a 100-unit switch gets whole-unit pieces.
        var knob = Rect(track, "Knob", Right, new Vector2(-h / 10f, 0f), new Vector2(h * 4f / 5f));
        Image(knob, "dot", Color.White);
        var mark = Rect(track, "Mark", Left, new Vector2(h * 6f / 25f, 0f), new Vector2(h * 3f / 5f));
        Image(mark, "tick", Color.White);
        return track;
    }

    /// <summary>Lets the pointer through <paramref name="o"/> to what lies below it; returns <paramref name="o"/>.</summary>
    public static SceneObject PassThrough(SceneObject o)
    {
        ArgumentNullException.ThrowIfNull(o);
        o.GetComponent<RectTransform>()!.RaycastTarget = false;
        return o;
    }

    /// <summary>Lets the pointer through <paramref name="o"/> and everything below it in the hierarchy.</summary>
    public static void PassThroughAll(SceneObject o)
    {
        ArgumentNullException.ThrowIfNull(o);
        foreach (var d in o.Descendants())
        {
            if (d.GetComponent<RectTransform>() is { } rt)
            {
                rt.RaycastTarget = false;
            }
        }
    }
}
