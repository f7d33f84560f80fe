using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.UI;
using static Engine.UI.UiKit;

namespace Game.platform;

/// <summary>The game's interface look: its colours and the dialog pieces every panel shares.</summary>
public static class GameLook
{
    public static readonly Color Ink = new(0.1f, 0.12f, 0.2f);
    public static readonly Color PanelColor = new(1f, 1f, 1f, 0.96f);
    public static readonly Color Accent = new(1f, 0.55f, 0.1f);
    public static readonly Color Green = new(0.2f, 0.75f, 0.35f);
    public static readonly Color Dimmer = new(0f, 0f, 0.05f, 0.6f);

    /// <summary>The dark see-through pill behind the heads-up counters.</summary>
    public static readonly Color CounterPill = new(0f, 0f, 0f, 0.35f);

    /// <summary>Keys, on the counter and on the chest panel.</summary>
    public static readonly Color KeyGold = new(1f, 0.82f, 0.2f);

    /// <summary>Behind the loading screens.</summary>
    public static readonly Color LoadingBackground = new(0.1f, 0.14f, 0.28f);

    /// <summary>A panel's dimmer and its white rounded box "Box" (at scale 0 when <paramref name="hidden"/>, for its pop-in).</summary>
    public static SceneObject Box(SceneObject panel, Vector2 position, Vector2 size, bool hidden = true) =>
        Dialog(panel, position, size, Dimmer, PanelColor, 48f, hidden);

    /// <summary>A box's bold title "Title" at <paramref name="y"/> below its top edge.</summary>
    public static Label Title(SceneObject box, string text, float y, float width, float fontSize = 76f, Color? color = null) =>
        Text(box, "Title", text, Top, new Vector2(0f, y), new Vector2(width, 110f), fontSize, color ?? Accent, bold: true);

    /// <summary>The green "Close" button at the bottom of a box.</summary>
    public static Button CloseButton(SceneObject box, Action onClick) =>
        UiKit.Button(box, "Close", "CLOSE", Bottom, new Vector2(0f, 90f), new Vector2(460f, 120f), Green, onClick);
}
