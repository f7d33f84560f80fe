using System.Numerics;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;
using Game.platform;
using static Engine.UI.UiKit;
using static Game.platform.GameLook;

namespace Game.meta;

/// <summary>The first level's hint (<see cref="Tut"/>): a pill with a hand and its text, popping in; the pointer passes through it.</summary>
public static class TutorialView
{
    public static void Build(TweenEngine tweens, SceneObject hud)
    {
        var hint = Rect(hud, "Tut", Center, new Vector2(0f, 70f), new Vector2(640f, 110f));
        hint.AddComponent<Tut>();
        Image(hint, "pill", new Engine.Color(1f, 1f, 1f, 0.75f));
        var hand = Rect(hint, "Hand", Left, new Vector2(60f, 0f), new Vector2(70f, 70f), Center);
        Image(hand, "dot", Accent);
        Text(hint, "Text", "PRESS AND DRAG DOWN", Center, new Vector2(40f, 0f), new Vector2(540f, 90f), 42f, Ink, bold: true);
        PassThroughAll(hint);
        tweens.RegisterEditor(TweenIds.Tut, EditorTweens.Pop(tweens, hint, 0.5f), autoPlay: true);
    }
}
