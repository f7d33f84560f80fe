using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;
using Game.platform;
using static Engine.UI.UiKit;
using static Game.platform.GameLook;

namespace Game.results;

/// <summary>The coin counter at the top right (<see cref="CoinManager"/>), which swells as coins land on it.</summary>
public static class CoinCounterView
{
    public static void Build(TweenEngine tweens, SceneObject hud)
    {
        var panel = Rect(hud, "CoinCounter", TopRight, new Vector2(-30f, -30f), new Vector2(300f, 90f), TopRight);
        Image(panel, "pill", CounterPill);
        // Centred in the pill's round end, clear of the digits.
        var icon = Rect(panel, "Icon", Left, new Vector2(48f, 0f), new Vector2(76f, 76f), Center);
        Image(icon, "coin", Color.White);
        var wallet = panel.AddComponent<CoinManager>();
        wallet.coinText = Text(panel, "Amount", "0", new Vector2(0.6f, 0.5f), Vector2.Zero, new Vector2(190f, 80f), 52f, Color.White, bold: true);
        tweens.RegisterEditor(TweenIds.Coineffect, EditorTweens.Pulse(tweens, panel, 0.25f, 0.3f));
    }
}
