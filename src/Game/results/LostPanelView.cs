using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;
using Game.gameplay;
using Game.platform;
using static Engine.UI.UiKit;
using static Game.platform.GameLook;

namespace Game.results;

/// <summary>
/// The lost panel (<see cref="LostPanelControll"/>): the continue countdown dial, the continue button, and the two ways
/// to restart, each popping in after its delay.
/// </summary>
public static class LostPanelView
{
    public static SceneObject Build(TweenEngine tweens, SceneObject root, GamePlaycontroll gp)
    {
        var panel = Fill(root, "LostPanel");
        var lost = panel.AddComponent<LostPanelControll>();
        var box = Box(panel, new Vector2(0f, 60f), new Vector2(880f, 1000f), hidden: false);
        Title(box, "MISSED!", -110f, 860f, 84f, new Color(0.9f, 0.25f, 0.25f));
        // The dial runs down over a grey track; the seconds sit on a white face, readable however far it has run.
        var track = Rect(box, "ClockTrack", Center, new Vector2(0f, 110f), new Vector2(300f, 300f));
        Image(track, "circle", new Color(0.86f, 0.88f, 0.92f));
        PassThrough(track);
        var clock = Rect(box, "Clock", Center, new Vector2(0f, 110f), new Vector2(300f, 300f));
        var dial = Image(clock, "circle", Accent);
        dial.FillMethod = FillMethod.Radial360;
        lost.Clock = clock;
        // Without a continue the seconds are hidden: a ball then fills the dial's face instead of a bare disc.
        var face = Rect(clock, "Face", Center, Vector2.Zero, new Vector2(210f, 210f));
        Image(face, "ball", Color.White);
        PassThrough(face);
        lost.ClockText = Text(clock, "Seconds", "", Center, Vector2.Zero, new Vector2(210f, 210f), 120f, Ink, bold: true);
        Image(lost.ClockText.Object, "circle", Color.White);
        lost.ContinueBtn = UiKit.Button(box, "ContinueBtn", "CONTINUE  (AD)", Bottom, new Vector2(0f, 280f), new Vector2(640f, 140f), Green, () => gp.ReturnPlay());
        lost.ContinueBtn.Object.LocalScale = Vector3.Zero;
        var tap = Rect(box, "TaptorestartBTN", Bottom, new Vector2(0f, 120f), new Vector2(640f, 100f));
        tap.LocalScale = Vector3.Zero;
        lost.TaptorestartBTN = tap.AddComponent<Button>();
        lost.TaptorestartBTN.AddListener(() => gp.PlayAgain());
        Text(tap, "Label", "Tap to restart", Center, Vector2.Zero, new Vector2(640f, 100f), 48f, Ink);
        lost.ReStartBtn = UiKit.Button(box, "ReStartBtn", "RESTART", Bottom, new Vector2(0f, 200f), new Vector2(560f, 150f), Accent, () => gp.PlayAgain(), 64f);
        lost.ReStartBtn.Object.LocalScale = Vector3.Zero;
        var arrow = Rect(box, "Arow", Bottom, new Vector2(-380f, 200f), new Vector2(110f, 110f));
        Image(arrow, "arrow", Accent);
        lost.Arow = arrow;
        tweens.RegisterEditor(TweenIds.Continuebtn, EditorTweens.Pop(tweens, lost.ContinueBtn.Object, 0.35f));
        tweens.RegisterEditor(TweenIds.Taptorestart, EditorTweens.Pop(tweens, tap, 0.35f).SetDelay(1f));
        tweens.RegisterEditor(TweenIds.Lost, EditorTweens.Pop(tweens, lost.ReStartBtn.Object, 0.35f).SetDelay(0.5f));
        panel.SetActive(false);
        return panel;
    }
}
