/*
 * Checks the coin burst: its sound, its panel tween, and the timed flights that carry each coin to
 * the target. Burst builds a small scene with a panel, three coins, a target and the component,
 * and the tests then call StartFly and step simulated time. The figures they rely on are a first
 * landing at 1.5 s and a third coin 0.06 s later. The second test starts a burst while another is
 * still running.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Scene;
using Engine.UI;
using Game.meta;
using Game.platform;
using Game.results;
using TestKit;

namespace Game.Tests.results;

public sealed class FlycoinEfectsTests
{
    private static readonly Vector2 TargetPos = new(400f, 700f);

    // A burst panel with three coin images at their resting places and the counter's icon as the target.
    private static (HeadlessHost Host, FlycoinEfects Fly, List<RectTransform> Coins) Burst()
    {
        var host = HeadlessBed.NewHost();
        var rt = host.Runtime;
        var scene = host.Load("Burst", 1, _ => { });
        var sounds = new SceneObject("Sounds");
        sounds.AddComponent<AudioController>();
        scene.Add(sounds);

        var panel = new SceneObject("EffectPanel");
        panel.AddComponent<RectTransform>();
        var coins = new List<RectTransform>();
        for (int i = 0; i < 3; i++)
        {
            var c = new SceneObject("Coin" + i);
            c.SetParent(panel, false);
            var r = c.AddComponent<RectTransform>();
            // Gives three different resting places, (-100, 0), (0, -50) and (100, -100), so a coin
            // put back in the wrong place shows up.
            r.AnchoredPosition = new Vector2(-100f + 100f * i, -50f * i);
            coins.Add(r);
        }
        var target = new SceneObject("Icon");
        target.AddComponent<RectTransform>().AnchoredPosition = TargetPos;
        var holder = new SceneObject("Burst");
        var fly = holder.AddComponent<FlycoinEfects>();
        // The panel and the target are set before the holder joins the scene, so they are in place
        // when its first frames run.
        fly.EffectPanel = panel;
        fly.Target = target;
        scene.Add(panel);
        scene.Add(target);
        scene.Add(holder);
        // StartFly restarts this tween by its id; the tests see that in IdOperations.
        rt.Tweens.RegisterEditor(TweenIds.Coinfly, rt.Tweens.Scale(panel, 1.1f, 0.3f));
        host.Frames(2);
        return (host, fly, coins);
    }

    private static bool AtTarget(RectTransform c) => Vector2.Distance(c.AnchoredPosition, TargetPos) < 0.01f;

    [Fact]
    public void StartFly_ThreeCoins_SoundsBurstsAndLandsEachOnTheTargetInChildOrder()
    {
        var (host, fly, coins) = Burst();
        var rest = coins.Select(c => c.AnchoredPosition).ToList();
        Assert.Equal(coins.Select(c => c.Object), fly.money);

        fly.StartFly();

        Assert.Equal(1, host.Runtime.Audio.Recorder!.Count(GameSounds.TienBay));
        Assert.Contains((TweenIds.Coinfly, "restart"), host.Runtime.Tweens.IdOperations);
        host.Seconds(0.9f);
        Assert.Equal(rest, coins.Select(c => c.AnchoredPosition));

        // The first coin lands 1.5 s in; the third leaves 0.06 s after it and is still on its way.
        host.Seconds(0.62f);
        Assert.True(AtTarget(coins[0]));
        Assert.False(AtTarget(coins[2]));
        // That makes 1.62 s in all, past the third coin's landing at 1.56 s.
        host.Seconds(0.1f);
        Assert.All(coins, c => Assert.True(AtTarget(c)));
    }

    [Fact]
    public void StartFly_AgainDuringABurst_PutsTheCoinsBackAndLetsBothBurstsFinish()
    {
        var (host, fly, coins) = Burst();
        var rest = coins.Select(c => c.AnchoredPosition).ToList();
        fly.StartFly();
        host.Seconds(1.2f);
        Assert.NotEqual(rest[0], coins[0].AnchoredPosition);

        fly.StartFly();

        Assert.Equal(rest, coins.Select(c => c.AnchoredPosition));
        Assert.Equal(2, host.Runtime.Audio.Recorder!.Count(GameSounds.TienBay));
        // The first burst's flights go on meanwhile, the second burst lands them again.
        host.Seconds(0.5f);
        // This is 1.7 s after the first start but only 0.5 s after the second, when the new
        // burst's coins are still waiting. The coin can only have been landed by the first burst.
        Assert.True(AtTarget(coins[0]));
        // Now the second burst is 1.7 s old, beyond its last landing at 1.56 s.
        host.Seconds(1.2f);
        Assert.All(coins, c => Assert.True(AtTarget(c)));
    }
}
