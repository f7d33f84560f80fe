/*
 * Builds the stats page from code: a holder that carries the controller, and under it a panel with
 * a title, six caption-and-value rows and a close button. Build hands the controller its value
 * labels and its panel, registers the box's pop-in under the controller's tween id, and returns
 * with the panel inactive.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;
using static Engine.UI.UiKit;
using static Game.platform.GameLook;

namespace Game.meta;

/// <summary>The stats page (<see cref="StatsControll"/>), opened from the settings panel and drawn over it.</summary>
public static class StatsPanelView
{
    private const float RowTop = 400f;
    private const float RowStep = 140f;

    public static StatsControll Build(TweenEngine tweens, SceneObject root)
    {
        var holder = PassThrough(Fill(root, "StatsPage"));
        // The controller sits on the holder, not on the panel, so switching the panel off leaves
        // the controller's own object active.
        var stats = holder.AddComponent<StatsControll>();
        var panel = Fill(holder, "StatsPanel");
        // As large as the settings box it opens over, so the two never show at once.
        var box = Box(panel, new Vector2(0f, SettingPanelView.BoxRaise), new Vector2(820f, 1620f));
        Title(box, "STATS", -100f, 800f);
        stats.Shots = Row(box, "Shots", "SHOTS", 0);
        stats.Goals = Row(box, "Goals", "GOALS", 1);
        stats.Accuracy = Row(box, "Accuracy", "ACCURACY", 2);
        stats.Swishes = Row(box, "Swishes", "SWISHES", 3);
        stats.BestStreak = Row(box, "BestStreak", "BEST STREAK", 4);
        stats.LevelsWon = Row(box, "LevelsWon", "LEVELS WON", 5);
        CloseButton(box, stats.Close);
        stats.StatsPanel = panel;
        // The box starts at scale 0, so activating the panel without playing this tween shows only
        // the dimmer.
        tweens.RegisterEditor(StatsControll.PopTween, EditorTweens.Pop(tweens, box, 0.35f));
        panel.SetActive(false);
        return stats;
    }

    private static Label Row(SceneObject box, string name, string text, int index)
    {
        // Measured from the box's centre: index 0 stands at 400, index 5 at 400 - 5 * 140 = -300.
        float y = RowTop - index * RowStep;
        var label = Text(box, name + "Label", text, Center, new Vector2(-130f, y), new Vector2(460f, 80f), 48f, Ink, bold: true);
        label.Alignment = TextAnchor.MiddleLeft;
        var value = Text(box, name, "0", Center, new Vector2(230f, y), new Vector2(240f, 80f), 54f, Accent, bold: true);
        value.Alignment = TextAnchor.MiddleRight;
        return value;
    }
}
