/*
 * Builds the rating dialog's scene objects once and wires them to a RatingDialog component, which
 * holds the state and answers requests. That component sits on the outer holder while the visible
 * parts sit in a child panel, so hiding the panel does not deactivate the component. Star presses
 * go to Choose, and the two buttons to Later and Rate.
 */
using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;
using Engine.Services.Review;
using Game.platform;
using static Engine.UI.UiKit;
using static Game.platform.GameLook;

namespace Game.services;

/// <summary>The rating dialog (<see cref="RatingDialog"/>): a title, a row of five stars, "RATE" and "LATER".</summary>
public static class RatingDialogView
{
    private const float StarSize = 120f;
    private const float StarGap = 16f;

    public static RatingDialog Build(TweenEngine tweens, SceneObject root)
    {
        var holder = PassThrough(Fill(root, "RatingDialog"));
        var dialog = holder.AddComponent<RatingDialog>();
        var panel = Fill(holder, "RatingPanel");
        var box = Box(panel, Vector2.Zero, new Vector2(860f, 720f));
        Title(box, "ENJOYING HOOP SHOT?", -90f, 780f, 64f);
        Text(box, "Ask", "Tap a star to rate the game", Top, new Vector2(0f, -185f), new Vector2(760f, 70f), 44f, Ink);

        // Five stars of 120 and four gaps of 16 make the row 664 wide; offsets step by 136, so the
        // fifth star starts at 544 and ends at the edge.
        var row = Rect(box, "Stars", Center, new Vector2(0f, 20f), new Vector2(5 * StarSize + 4 * StarGap, StarSize));
        for (int i = 0; i < RatingDialogRequest.MaxStars; i++)
        {
            // Declared inside the loop so each listener captures its own number; capturing i would
            // give them all its final value.
            int stars = i + 1;
            var star = Rect(row, "Star" + stars, Left, new Vector2(i * (StarSize + StarGap), 0f), new Vector2(StarSize, StarSize));
            dialog.Stars.Add(Image(star, "star", dialog.StarOn));
            star.AddComponent<Button>().AddListener(() => dialog.Choose(stars));
        }

        UiKit.Button(box, "Later", "LATER", Bottom, new Vector2(-200f, 100f), new Vector2(340f, 120f), new Color(0.55f, 0.58f, 0.66f), dialog.Later);
        UiKit.Button(box, "Rate", "RATE", Bottom, new Vector2(200f, 100f), new Vector2(340f, 120f), Green, dialog.Rate);

        dialog.Panel = panel;
        tweens.RegisterEditor(TweenIds.RateDialog, EditorTweens.Pop(tweens, box, 0.3f));
        panel.SetActive(false);
        return dialog;
    }
}
