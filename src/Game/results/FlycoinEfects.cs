/*
 * Throws a burst of coin images from their resting places to a target marker. The first frame
 * records the children of EffectPanel and where each one sits; StartFly puts them back there,
 * since an earlier burst leaves them on the target, and starts the routine that sends them off in
 * list order.
 */
using Game.platform;
using System.Collections;
using System.Numerics;
using Engine.Scene;
using Engine.Time;
using Engine.UI;
using Game.meta;

namespace Game.results;

/// <summary>A burst of coin images that fly one after another into the coin counter.</summary>
public sealed class FlycoinEfects : Behaviour
{
    public static FlycoinEfects intance = null!;

    public SceneObject? EffectPanel;
    public List<SceneObject> money = new();
    public SceneObject? Target;
    public Dictionary<SceneObject, Vector3> moneyPos = new();

    protected override void OnCreate()
    {
        Singleton.Claim(ref intance, this);
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref intance, this);
    }

    protected override void OnFirstFrame()
    {
        money = EffectPanel != null ? new List<SceneObject>(EffectPanel.Children) : new List<SceneObject>();
        foreach (var m in money)
        {
            var a = m.GetComponent<RectTransform>()?.AnchoredPosition ?? Vector2.Zero;
            moneyPos[m] = new Vector3(a.X, a.Y, 0f);
        }
    }

    public void StartFly()
    {
        AudioController.Intance.TienBay.Play();
        foreach (var m in money)
        {
            if (m.GetComponent<RectTransform>() is { } rt && moneyPos.TryGetValue(m, out var p))
            {
                rt.AnchoredPosition = new Vector2(p.X, p.Y);
            }
        }
        StartRoutine(Fly());
    }

    /// <summary>
    /// Coin i, counted from 0, leaves at 1 + 0.03 * i seconds and lands 0.5 s later: coin 2 lands
    /// at about 1.56 s, just as its Coinfly tween starts to shrink it.
    /// </summary>
    private IEnumerator Fly()
    {
        Runtime.Tweens.RestartById(TweenIds.Coinfly);
        yield return Wait.Seconds(1f);
        // Used unconverted, so the marker must share the coins' anchors and parent space.
        var target = Target?.GetComponent<RectTransform>()?.AnchoredPosition ?? Vector2.Zero;
        foreach (var m in money)
        {
            if (m.GetComponent<RectTransform>() is { } rt)
            {
                Runtime.Tweens.AnchorPos(rt, target, 0.5f);
            }
            yield return Wait.Seconds(0.03f);
        }
    }
}
