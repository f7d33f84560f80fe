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
    /// <summary>
    /// Where the hint's centre stands, as a share of the window's height from the bottom: on the empty road between the
    /// thrower's feet (about halfway down at every window shape) and the start buttons, so it hides neither the thrower
    /// nor the hoop.
    /// </summary>
    public const float HeightShare = 0.34f;

    // How far the hand dips on each stroke, showing the drag down.
    private const float HandDip = 14f;

    public static void Build(TweenEngine tweens, SceneObject hud)
    {
        var hint = Rect(hud, "Tut", new Vector2(0.5f, HeightShare), Vector2.Zero, new Vector2(640f, 110f));
        hint.AddComponent<Tut>();
        Image(hint, "pill", new Engine.Color(1f, 1f, 1f, 0.8f));
        var hand = Rect(hint, "Hand", Left, new Vector2(60f, 0f), new Vector2(70f, 70f), Center);
        Image(hand, "dot", Accent);
        Text(hint, "Text", "PRESS AND DRAG DOWN", Center, new Vector2(40f, 0f), new Vector2(540f, 90f), 42f, Ink, bold: true);
        PassThroughAll(hint);
        var handRect = hand.GetComponent<RectTransform>()!;
        tweens.To(() => 0f, t => handRect.AnchoredPosition = new Vector2(60f, -HandDip * t), 1f, 0.55f)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(hand);
        tweens.RegisterEditor(TweenIds.Tut, EditorTweens.Pop(tweens, hint, 0.5f), autoPlay: true);
    }
}
