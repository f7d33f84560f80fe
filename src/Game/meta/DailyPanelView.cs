/*
 * Builds the daily gift panel once and leaves it hidden; the returned object is what a caller
 * activates to show it. Closing deactivates it at once, with no closing animation.
 */
using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;
using Game.platform;
using static Engine.UI.UiKit;
using static Game.platform.GameLook;

namespace Game.meta;

/// <summary>The daily gift panel that <see cref="UIController"/> opens: a gift and its close button.</summary>
public static class DailyPanelView
{
    public static SceneObject Build(TweenEngine tweens, SceneObject root)
    {
        var panel = Fill(root, "DailyPanel");
        var box = Box(panel, new Vector2(0f, 40f), new Vector2(880f, 700f));
        Title(box, "DAILY GIFT", -100f, 860f);
        var giftIcon = Rect(box, "Gift", Center, new Vector2(0f, 40f), new Vector2(220f, 220f));
        Image(giftIcon, "gift", Color.White);
        CloseButton(box, () =>
        {
            AudioController.Intance.Moqua.Play();
            panel.SetActive(false);
        });
        // The pop acts on the box alone, so the full-size panel around it does not scale.
        tweens.RegisterEditor(TweenIds.Daily, EditorTweens.Pop(tweens, box, 0.4f));
        panel.SetActive(false);
        return panel;
    }
}
