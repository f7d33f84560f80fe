using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;
using Game.platform;
using static Engine.UI.UiKit;
using static Game.platform.GameLook;

namespace Game.meta;

/// <summary>
/// The how-to-play cards, opened from the settings: a strip of cards paged sideways by <see cref="PanelControll"/>
/// (a drag to the right shows the next card, which waits to the left), a dot per card and a close button.
/// </summary>
public static class HowToPlayView
{
    public const float CardWidth = 760f;

    private static readonly (string Sprite, string Title, string Text)[] Cards =
    {
        ("ball", "AIM", "Press on the court and drag down: the dots show where the ball will fly."),
        ("play", "SHOOT", "Release to throw. One ball per hoop: miss and the level is lost."),
        ("star", "EARN", "Win levels for coins, collect keys for the chest and finish missions for rewards."),
    };

    /// <summary>The hidden panel; <see cref="Open"/> shows it at the first card.</summary>
    public static SceneObject Build(TweenEngine tweens, SceneObject root)
    {
        var panel = Fill(root, "HowToPlay");
        var box = Box(panel, Vector2.Zero, new Vector2(860f, 1100f));
        Title(box, "HOW TO PLAY", -90f, 820f);
        var viewport = Rect(box, "Cards", Center, new Vector2(0f, 40f), new Vector2(CardWidth, 640f));
        // Only for its clip: the cards outside the window are neither drawn nor hit.
        var clip = viewport.AddComponent<ScrollContent>();
        clip.Horizontal = false;
        clip.Vertical = false;
        var strip = Rect(viewport, "Strip", Center, Vector2.Zero, new Vector2(CardWidth, 640f));
        var pages = strip.AddComponent<PanelControll>();
        pages.cellValue = Cards.Length;
        pages.LocalPos = new float[Cards.Length];
        for (int k = 0; k < Cards.Length; k++)
        {
            pages.LocalPos[k] = k * CardWidth;
            Card(strip, k);
        }
        var drag = strip.AddComponent<DragTrigger>();
        // Every press is a drag, so that a tap pages too.
        drag.UseDragThreshold = false;
        drag.OnBeginDrag += _ => pages.StartDrag();
        drag.OnEndDrag += _ => pages.EndDrag();
        CloseButton(box, () =>
        {
            AudioController.Intance.Moqua.Play();
            panel.SetActive(false);
        });
        tweens.RegisterEditor(TweenIds.Howtoplay, EditorTweens.Pop(tweens, box, 0.35f));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Shows <paramref name="panel"/> from its first card.</summary>
    public static void Open(SceneObject panel)
    {
        panel.SetActive(true);
        if (panel.Find("Box/Cards/Strip") is { } strip && strip.GetComponent<PanelControll>() is { } pages)
        {
            pages.i = 0;
            strip.LocalPosition = new Vector3(0f, strip.LocalPosition.Y, strip.LocalPosition.Z);
            pages.Runtime.Tweens.RestartById(TweenIds.Howtoplay);
        }
    }

    private static void Card(SceneObject strip, int k)
    {
        var (sprite, title, text) = Cards[k];
        var card = Rect(strip, "Card" + (k + 1), Center, new Vector2(-k * CardWidth, 0f), new Vector2(CardWidth - 40f, 620f));
        Image(card, "panel", new Color(0.93f, 0.95f, 1f), 40f);
        Image(PassThrough(Rect(card, "Icon", Top, new Vector2(0f, -170f), new Vector2(200f, 200f))), sprite, sprite == "star" ? KeyGold : Color.White);
        Text(card, "Title", title, Center, new Vector2(0f, -20f), new Vector2(680f, 90f), 64f, Accent, bold: true);
        Text(card, "Text", text, Center, new Vector2(0f, -150f), new Vector2(640f, 200f), 40f, Ink);
        Text(card, "Page", (k + 1) + " / " + Cards.Length, Bottom, new Vector2(0f, 40f), new Vector2(200f, 50f), 34f, new Color(0.1f, 0.12f, 0.2f, 0.6f));
    }
}
