/*
 * Checks the victory panel from its opening to the start of the next level: the count-up of the
 * reward, the plain collect, and the fivefold collect behind a rewarded ad. Start loads a world
 * with a known balance and both ad kinds ready, Open brings up the panel, and UntilNextLevel
 * measures the wait until the loading panel shows. Two stored values are followed: coinattack
 * changes at the moment of collecting, while the coin balance is read once the next level is
 * ready.
 */
using Engine.Prefs;
using Engine.Services.Ads;
using Game.meta;
using Game.platform;
using Game.results;
using Game.Tests.Scenes;

namespace Game.Tests.results;

public class VictoryPanelTests
{
    /// <summary>
    /// With a reward of 20 and a balance of 50, a plain collect ends at 70 and a fivefold one at
    /// 150, so the outcomes cannot be confused.
    /// </summary>
    private const float Reward = 20f;
    private const float Balance = 50f;

    private static GameWorld Start(bool interstitialDue)
    {
        var w = GameWorld.Start(setup: r =>
        {
            r.Prefs.Set(PlayerPrefsKeys.coin, Balance);
            // Without the first-show rule no interstitial is due in the first 20 s of play.
            r.Prefs.Set(PlayerPrefsKeys.OpenAdsOnAwake, interstitialDue ? 1 : 0);
        });
        // Both kinds are awaited even when no interstitial is due, so its absence then comes from
        // the rule and not from an ad that has not loaded.
        Assert.True(w.RunUntil(() => w.Services.Max.IsInterstitialAvailable() && w.Services.Max.IsRewardVideoAvailable(), 10f));
        return w;
    }

    // The turn cycle's way in: the level's reward, the panel, its buttons after 0.2 s.
    private static VictoryPanelControll Open(GameWorld w)
    {
        w.Gp.Coin = Reward;
        w.Gp.DelayVictory(0f);
        // Long enough for the buttons, which come at 0.2 s, and short of the count-up, which
        // begins at 1.2 s.
        w.Seconds(0.6f);
        var panel = w.Gp.VictoryPanel.GetComponent<VictoryPanelControll>()!;
        Assert.True(panel.GetCoinbtn!.Interactable && panel.GetCointX3btn!.Interactable);
        return panel;
    }

    /// <summary>
    /// Fails if the next level does not start within max seconds; otherwise gives the simulated
    /// time since from.
    /// </summary>
    private static double UntilNextLevel(GameWorld w, double from, float max)
    {
        Assert.True(w.RunUntil(() => w.Gp.LoadPanel.ActiveSelf, max), "the next level did not start");
        return w.Time - from;
    }

    [Fact]
    public void RunCoinVictory_Untouched_CountsTheRewardUpAfterOneSecondWithTheCounterSound()
    {
        var w = Start(interstitialDue: false);
        var panel = Open(w);
        int counts = w.Plays(GameSounds.DemTien);

        // The count-up was asked for 0.2 s after opening and waits 1 s: at 0.6 s nothing is counted yet.
        Assert.Equal("0", panel.CoinTextVictory!.Text);
        Assert.Equal(counts, w.Plays(GameSounds.DemTien));
        w.Seconds(0.7f);
        // At 1.3 s the count has run for about 0.1 s, which is about 2 of the 20 coins; at 1.8 s
        // it has run 0.6 s, about 12; by 2.4 s it is done.
        Assert.Equal(counts + 1, w.Plays(GameSounds.DemTien));
        Assert.InRange(int.Parse(panel.CoinTextVictory.Text), 1, 4);
        w.Seconds(0.5f);
        Assert.InRange(int.Parse(panel.CoinTextVictory.Text), 10, 13);
        w.Seconds(0.6f);
        Assert.Equal("20", panel.CoinTextVictory.Text);
        // The count-up is display only: without a collect the balance stays as it was.
        Assert.Equal(Balance, w.R.Prefs.Get(PlayerPrefsKeys.coin));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GetCoin_PlainCollect_PaysExactlyTheRewardAndStartsTheNextLevelThreeSecondsLater(bool interstitialDue)
    {
        var w = Start(interstitialDue);
        var panel = Open(w);
        float attack = w.R.Prefs.Get(PlayerPrefsKeys.coinattack);

        w.Click(panel.GetCoinbtn!);
        if (interstitialDue)
        {
            // While the interstitial is up nothing is paid yet; the payment follows when the ad
            // ends.
            Assert.True(w.Ads().IsShowingFullscreen);
            Assert.Equal(attack, w.R.Prefs.Get(PlayerPrefsKeys.coinattack));
            Assert.Equal(Balance, w.R.Prefs.Get(PlayerPrefsKeys.coin));
            w.FinishAds();
        }
        // Taken after any ad, because the three seconds run from the payment and not from the
        // press.
        double collected = w.Time;

        Assert.Equal(attack + Reward, w.R.Prefs.Get(PlayerPrefsKeys.coinattack));
        Assert.Equal("20", panel.CoinTextVictory!.Text);
        // The negated "or" demands that both buttons are off, so the reward cannot be collected
        // twice.
        Assert.False(panel.GetCoinbtn!.Interactable || panel.GetCointX3btn!.Interactable);
        w.Seconds(1.5f);
        // The figure must hold at the full reward and not drop back to a running count.
        Assert.Equal("20", panel.CoinTextVictory.Text);
        Assert.InRange(UntilNextLevel(w, collected, 5f), 2.95, 3.05);
        Assert.Equal("0", panel.CoinTextVictory.Text);
        // The balance is checked only when the new level is ready: 50 + 20 = 70 in the store, the
        // counter and its label alike.
        w.WaitReady();
        Assert.Equal(Balance + Reward, w.R.Prefs.Get(PlayerPrefsKeys.coin));
        Assert.Equal(Balance + Reward, CoinManager.intance.coin);
        Assert.Equal("70", CoinManager.intance.coinText!.Text);
    }

    [Fact]
    public void GetCoinX5_RewardedAdWatched_PaysFiveTimesTheReward()
    {
        var w = Start(interstitialDue: false);
        var panel = Open(w);
        float attack = w.R.Prefs.Get(PlayerPrefsKeys.coinattack);

        w.Click(panel.GetCointX3btn!);
        Assert.Equal(AdFormat.Rewarded, w.Ads().ShowingFormat);
        // Stops at the moment the reward is granted, with the ad still open, so the checks below
        // show that payment does not wait for the close.
        Assert.True(w.RunUntil(() => w.Ads().RewardGranted, 30f));
        double rewarded = w.Time;
        Assert.Equal("100", panel.CoinTextVictory!.Text);
        Assert.Equal(attack + 5 * Reward, w.R.Prefs.Get(PlayerPrefsKeys.coinattack));
        w.CloseAd();

        // The five seconds run from the reward, so the time spent closing the ad is part of them.
        Assert.InRange(UntilNextLevel(w, rewarded, 8f), 4.95, 5.05);
        w.WaitReady();
        Assert.Equal(Balance + 5 * Reward, w.R.Prefs.Get(PlayerPrefsKeys.coin));
    }

    [Fact]
    public void GetCoinX5_RewardedAdClosedEarly_PaysNothingAndLeavesBothButtons()
    {
        var w = Start(interstitialDue: false);
        var panel = Open(w);
        float attack = w.R.Prefs.Get(PlayerPrefsKeys.coinattack);

        w.Click(panel.GetCointX3btn!);
        Assert.True(w.Ads().IsShowingFullscreen);
        // Closed right after it appeared, before the reward is granted.
        w.CloseAd();
        // Longer than the five seconds after a paid reward, so a next level started by mistake
        // would show by now.
        w.Seconds(6f);

        Assert.False(w.Ads().IsShowingFullscreen);
        Assert.True(w.Gp.VictoryPanel.ActiveSelf);
        Assert.False(w.Gp.LoadPanel.ActiveSelf);
        Assert.True(panel.GetCoinbtn!.Interactable && panel.GetCointX3btn!.Interactable);
        Assert.Equal(attack, w.R.Prefs.Get(PlayerPrefsKeys.coinattack));
        Assert.Equal(Balance, w.R.Prefs.Get(PlayerPrefsKeys.coin));
        Assert.Equal("20", panel.CoinTextVictory!.Text);

        // The plain collect still works.
        w.Click(panel.GetCoinbtn);
        // Called for its assertion that the level starts; the time is not needed. The balance
        // below then shows that the reward was paid once.
        UntilNextLevel(w, w.Time, 5f);
        w.WaitReady();
        Assert.Equal(Balance + Reward, w.R.Prefs.Get(PlayerPrefsKeys.coin));
    }
}
