/*
 * Builds interface objects in code and returns the object or component that the caller goes on to
 * set up. Rect and Fill create the object, parent it and add its RectTransform; Text and Button
 * start from Rect, and Dim starts from Fill. Image differs in that it adds a picture to an object
 * that already exists. No state is kept between calls, so a caller that needs an element later
 * must hold on to the returned reference.
 */
using Game.platform;
using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.UI;

namespace Game.Scenes;

/// <summary>Small builders for interface objects (canvas units, y up, anchors as fractions of the parent).</summary>
public static class UiKit
{
    /// <summary>
    /// With y up, (0.5, 1) is the middle of the parent's upper edge and (0, 1) its upper left
    /// corner.
    /// </summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    public static readonly Color Ink = new(0.1f, 0.12f, 0.2f);
    public static readonly Color PanelColor = new(1f, 1f, 1f, 0.96f);
    public static readonly Color Accent = new(1f, 0.55f, 0.1f);
    public static readonly Color Green = new(0.2f, 0.75f, 0.35f);
    /// <summary>
    /// Alpha 0.6 lets 40% of the picture behind show through.
    /// </summary>
    public static readonly Color Dimmer = new(0f, 0f, 0.05f, 0.6f);

    /// <summary>A rectangle placed at one anchor of its parent.</summary>
    public static SceneObject Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = new SceneObject(name);
        o.SetParent(parent, false);
        o.AddComponent<RectTransform>().Place(anchor, position, size, pivot);
        return o;
    }

    /// <summary>A rectangle filling its parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.SetParent(parent, false);
        o.AddComponent<RectTransform>().Stretch();
        return o;
    }

    /// <summary>
    /// Adds the picture to the given object itself, not to a child; a corner of 0 leaves it square.
    /// </summary>
    public static Image Image(SceneObject o, string sprite, Color color, float corner = 0f)
    {
        var image = o.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.CornerRadius = corner;
        return image;
    }

    public static Label Text(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color, bool bold = false)
    {
        var o = Rect(parent, name, anchor, position, size);
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = bold;
        // The label lets the pointer through, so a click on a button's caption reaches the button
        // under it.
        o.GetComponent<RectTransform>()!.RaycastTarget = false;
        return label;
    }

    /// <summary>A rounded button with a label; <paramref name="onClick"/> runs on a click.</summary>
    public static Button Button(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, Color color, Action onClick, float fontSize = 54f)
    {
        var o = Rect(parent, name, anchor, position, size);
        Image(o, "button", color, 36f);
        var button = o.AddComponent<Button>();
        button.AddListener(onClick);
        // The position is relative to the button, so zero with the centre anchor and the same size
        // makes the text box cover it exactly.
        Text(o, "Label", text, Center, Vector2.Zero, size, fontSize, Engine.Color.White, bold: true);
        return button;
    }

    /// <summary>A full-screen dimmer that also keeps the pointer off the play field.</summary>
    public static SceneObject Dim(SceneObject parent, string name = "Dim")
    {
        var o = Fill(parent, name);
        // Unlike in Text, RaycastTarget is not switched off, because this rectangle has to catch
        // the pointer.
        Image(o, "square", Dimmer);
        return o;
    }
}
