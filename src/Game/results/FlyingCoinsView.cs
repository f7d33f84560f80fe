using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;
using Game.platform;
using static Engine.UI.UiKit;

namespace Game.results;

/// <summary>The coins that burst out of a reward and fly to the coin counter (<see cref="FlycoinEfects"/>).</summary>
public static class FlyingCoinsView
{
    private const int Coins = 12;

    public static void Build(TweenEngine tweens, SceneObject root)
    {
        var holder = PassThrough(Fill(root, "FlyCoins"));
        var fly = holder.AddComponent<FlycoinEfects>();
        var effect = PassThrough(Fill(holder, "EffectPanel"));
        fly.EffectPanel = effect;
        var rnd = new Random(3);
        for (int i = 0; i < Coins; i++)
        {
            var c = Rect(effect, "Coin" + i, Center, new Vector2((float)(rnd.NextDouble() - 0.5) * 360f, (float)(rnd.NextDouble() - 0.5) * 300f), new Vector2(90f, 90f));
            c.LocalScale = Vector3.Zero;
            Image(c, "coin", Color.White);
            PassThrough(c);
            // Each coin pops in, waits for its flight (1 s + 0.03 s a coin, 0.5 s long) and vanishes on the counter.
            var burst = tweens.Sequence();
            burst.AppendInterval(i * 0.03f);
            burst.Append(EditorTweens.Pop(tweens, c, 0.3f));
            burst.AppendInterval(1.2f);
            var coin = c;
            burst.Append(tweens.To(() => 0f, t => coin.LocalScale = new Vector3(1f - t), 1f, 0.12f).SetEase(Ease.InQuad));
            tweens.RegisterEditor(TweenIds.Coinfly, burst);
        }
        // The coins fly to the counter's icon; this marker shares their coordinate space (the centre of the
        // 1080 x 1920 canvas; the icon sits 282 units left of the right edge and 105 below the top).
        fly.Target = PassThrough(Rect(holder, "Target", Center, new Vector2(258f, 855f), new Vector2(10f, 10f)));
    }
}
