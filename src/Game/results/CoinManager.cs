using Game.platform;
using System.Collections;
using System.Globalization;
using Engine.Scene;
using Engine.Time;
using Engine.Tweens;
using Engine.UI;
using Engine.Prefs;
using Game.meta;

namespace Game.results;

/// <summary>
/// The coin wallet and its on-screen counter. The balance lives in the store and is written there at once;
/// the counter animates the figure from the old balance to the new one.
/// </summary>
public sealed class CoinManager : Behaviour
{
    public static CoinManager intance = null!;

    public Label? coinText;
    public TweenHandle RunCoinTween;

    private float shown;

    /// <summary>The balance (the store's "coin").</summary>
    public float coin
    {
        get => Runtime.Prefs.Get(PlayerPrefsKeys.coin);
        set => Runtime.Prefs.Set(PlayerPrefsKeys.coin, value);
    }

    protected override void OnCreate()
    {
        if (Singleton.IsLiveOther(intance, this))
        {
            Runtime.Destroy(Object);
        }
        else
        {
            intance = this;
        }
        coin = coin;
        shown = coin;
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref intance, this);
    }

    protected override void OnFirstFrame() => Show(IntegerPart(coin));

    /// <summary>Sets the balance to <paramref name="Value"/> and counts the figure up (or down) to it in 1 s.</summary>
    public void Runcoin(float Value)
    {
        AudioController.Intance.DemTien.Play();
        // A running count goes on from the figure it shows; otherwise the count starts at the balance, which may
        // have changed outside the wallet (a wiped store).
        float from = RunCoinTween is { IsActive: true, IsComplete: false } ? shown : coin;
        coin = Value;
        RunCoinTween = Runtime.Tweens.To(() => from, v => shown = v, Value, 1f).SetEase(Ease.Linear)
            .OnComplete(() =>
            {
                StopAllRoutines();
                shown = Value;
                Show(Value.ToString("G7", CultureInfo.InvariantCulture));
            });
        StartRoutine(RunNumber());
    }

    private IEnumerator RunNumber()
    {
        CoinEffect();
        while (true)
        {
            Show(IntegerPart(shown));
            yield return Wait.Seconds(0.05f);
        }
    }

    public void CoinEffect() => Runtime.Tweens.RestartById(TweenIds.Coineffect);

    // Whole digits, truncated toward zero, for any size of balance.
    private static string IntegerPart(float value) => ((long)value).ToString(CultureInfo.InvariantCulture);

    private void Show(string text)
    {
        if (coinText != null)
        {
            coinText.Text = text;
        }
    }
}
