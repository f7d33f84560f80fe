/*
 * Drives the payout of a won level as a chain of routines. RunCoinVictory starts the count; either
 * button goes through an ad request on BridgeController into Collect, which stops the count, fixes
 * the new balance and starts Payout. GamePlaycontroll.Coin holds the reward throughout: it is
 * multiplied in place, then drained to zero by a tween, so the balance has to be worked out before
 * the drain.
 */
using Game.platform;
using System.Collections;
using System.Globalization;
using Engine.Scene;
using Engine.Time;
using Engine.Tweens;
using Engine.UI;
using Game.gameplay;
using Engine.Prefs;
using Game.meta;
using Game.services;

namespace Game.results;

/// <summary>The panel of a won level: counts the reward up, then pays it plainly or five times after a rewarded ad.</summary>
public sealed class VictoryPanelControll : Behaviour
{
    public Label? CoinTextVictory;
    public Button? GetCoinbtn;
    public Button? GetCointX3btn;
    public float coinrun;

    /// <summary>
    /// The value goes straight to Interactable, so true enables the buttons and false locks them.
    /// </summary>
    public void LockButton(bool value)
    {
        if (GetCoinbtn != null)
        {
            GetCoinbtn.Interactable = value;
        }
        if (GetCointX3btn != null)
        {
            GetCointX3btn.Interactable = value;
        }
    }

    public void RunCoinVictory()
    {
        coinrun = 0f;
        Show("0");
        StartRoutine(CountUp());
    }

    private IEnumerator CountUp()
    {
        yield return Wait.Seconds(1f);
        AudioController.Intance.DemTien.Play();
        Runtime.Tweens.To(() => 0f, v => coinrun = v, GamePlaycontroll.Instance.Coin, 1f).SetEase(Ease.Linear);
        while (true)
        {
            Show(MathF.Truncate(coinrun).ToString(CultureInfo.InvariantCulture));
            yield return Wait.Seconds(0.05f);
        }
    }

    public void GetCoin() => BridgeController.instance.ShowIntersitialAd(() => Collect(1, 0f));

    /// <summary>
    /// Without an ad wrapper the bridge runs only the second callback, which is null here, so no
    /// coins move and the panel stays as it was.
    /// </summary>
    public void GetCoinX5() => BridgeController.instance.ShowRewardedAd(() => Collect(5, 2f), null);

    private void Collect(int multiplier, float wait)
    {
        var gp = GamePlaycontroll.Instance;
        Runtime.Tweens.PlayBackwardsById(TweenIds.Key);
        Runtime.Tweens.PlayBackwardsById(TweenIds.Victory);
        AudioController.Intance.Moqua.Play();
        // Ends CountUp, whose loop has no exit; left running, it would soon overwrite the amount
        // shown below.
        StopAllRoutines();
        LockButton(false);
        if (multiplier == 5)
        {
            gp.Coin *= 5f;
        }
        // Taken after the multiplication: with 100 coins held and a reward of 20, the fivefold
        // path gives a total of 200, the plain one 120.
        float total = CoinManager.intance.coin + gp.Coin;
        Show(gp.Coin.ToString("G7", CultureInfo.InvariantCulture));
        Runtime.Prefs.Set(PlayerPrefsKeys.coinattack, Runtime.Prefs.Get(PlayerPrefsKeys.coinattack) + gp.Coin);
        StartRoutine(Payout(total, wait));
    }

    private IEnumerator Payout(float total, float wait)
    {
        var gp = GamePlaycontroll.Instance;
        BridgeController.instance.HideNative();
        yield return Wait.Seconds(wait);
        Runtime.Tweens.PlayBackwardsById(TweenIds.Moneyvictory);
        FlycoinEfects.intance?.StartFly();
        yield return Wait.Seconds(1f);
        StartRoutine(ShowRemaining());
        CoinManager.intance.Runcoin(total);
        PendingReward.Clear(Runtime.Prefs);
        Runtime.Tweens.To(() => gp.Coin, v => gp.Coin = v, 0f, 1f).SetEase(Ease.Linear);
        yield return Wait.Seconds(2f);
        gp.NextLevel();
        // Uses the total passed in, because the tween above has been draining gp.Coin.
        CoinManager.intance.coin = total;
    }

    private IEnumerator ShowRemaining()
    {
        yield return Wait.Seconds(1f);
        while (true)
        {
            Show(MathF.Truncate(GamePlaycontroll.Instance.Coin).ToString(CultureInfo.InvariantCulture));
            yield return Wait.Seconds(0.05f);
        }
    }

    private void Show(string text)
    {
        if (CoinTextVictory != null)
        {
            CoinTextVictory.Text = text;
        }
    }
}
