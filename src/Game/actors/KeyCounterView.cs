using System.Numerics;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;
using Game.platform;
using static Engine.UI.UiKit;
using static Game.platform.GameLook;

namespace Game.actors;

/// <summary>
/// The key counter at the top left (<see cref="KeyUIcontroll"/>): <c>slots</c> slots drawn with the empty sprite until
/// a key fills one, sliding in from the left.
/// </summary>
public static class KeyCounterView
{
    private const float HiddenX = -460f;

    public static void Build(TweenEngine tweens, SceneObject hud, int slots, string emptySprite, string fullSprite)
    {
        var panel = Rect(hud, "KeyCounter", TopLeft, new Vector2(30f, -290f), new Vector2(330f, 110f), Left);
        panel.LocalPosition = new Vector3(HiddenX, 0f, 0f);
        Image(panel, "pill", CounterPill);
        var counter = panel.AddComponent<KeyUIcontroll>();
        counter.keysprite = emptySprite;
        counter.keyspritecrrected = fullSprite;
        for (int i = 0; i < slots; i++)
        {
            var slot = Rect(panel, "Key" + i, Left, new Vector2(65f + i * 100f, 0f), new Vector2(84f, 84f), Center);
            Image(slot, emptySprite, KeyGold);
            counter.keyUI.Add(slot);
        }
        tweens.RegisterEditor(TweenIds.Key, EditorTweens.SlideX(tweens, panel, HiddenX, 0f, 0.35f));
    }
}
