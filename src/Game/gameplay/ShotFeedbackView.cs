using System.Numerics;
using Engine;
using Engine.Scene;
using static Engine.UI.UiKit;

namespace Game.gameplay;

/// <summary>The shot call-out (<see cref="ShotFeedback"/>): a big word over the play field and the streak under it.</summary>
public static class ShotFeedbackView
{
    public static void Build(SceneObject hud)
    {
        var holder = PassThrough(Rect(hud, "ShotFeedback", Center, Vector2.Zero, Vector2.Zero));
        var feedback = holder.AddComponent<ShotFeedback>();
        var callout = PassThrough(Rect(holder, "Callout", Center, new Vector2(0f, 330f), new Vector2(900f, 260f)));
        feedback.Callout = callout;
        // Dark copies a little below and right, drawn first: the words read over bright sky and a pale court alike.
        feedback.CalloutShadow = Text(callout, "WordShadow", ShotFeedback.SwishText, Center, new Vector2(7f, 23f), new Vector2(900f, 170f), 140f, ShotFeedback.ShadowColor, bold: true);
        feedback.StreakShadow = Text(callout, "StreakShadow", "", Center, new Vector2(4f, -99f), new Vector2(700f, 80f), 56f, ShotFeedback.ShadowColor, bold: true);
        feedback.CalloutLabel = Text(callout, "Word", ShotFeedback.SwishText, Center, new Vector2(0f, 30f), new Vector2(900f, 170f), 140f, Color.White, bold: true);
        feedback.StreakLabel = Text(callout, "Streak", "", Center, new Vector2(0f, -95f), new Vector2(700f, 80f), 56f, Color.White, bold: true);
        PassThroughAll(callout);
    }
}
