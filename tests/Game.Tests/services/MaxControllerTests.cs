/*
 * Runs ad life cycles against the bed's ad network: loading, showing, closing, reward, retry after
 * failure, banner, consent and revenue events. Tests ask for ads through the facade and read the
 * outcome from Max, the network's own records, the log and analytics. The host steps the time, and
 * while a fullscreen ad is up the game clock stands still, so a test has to close the ad before
 * game time moves on. The start waits for loaded ads unless waitLoaded is false, which tests with
 * failing loads need because their ads do not arrive.
 */
using Engine.Prefs;
using Engine.Services.Ads;
using Engine.Services.Analytics;
using Game.meta;

namespace Game.Tests.services;

public class MaxControllerTests
{
    [Fact]
    public void ShowIntersitial_SecondRequestFiveSecondsLater_ShowsOneAdAndRunsBothCallbacks()
    {
        var bed = ServiceBed.Start();
        int firstClosed = 0;
        int secondClosed = 0;

        Assert.True(bed.Bridge.ShowIntersitialAd(() => firstClosed++));
        // The callback belongs to closing the ad, not to showing it, so it has not run yet.
        Assert.Equal(0, firstClosed);
        bed.WatchToEnd();
        Assert.True(bed.Network.CloseFullscreen());
        Assert.Equal(1, firstClosed);

        // Back in play: five seconds of game time after the first request the ad has reloaded, yet it is too soon.
        bed.Host.Seconds(5f);
        Assert.True(bed.Max.IsInterstitialAvailable());
        bool shown = bed.Bridge.ShowIntersitialAd(() => secondClosed++);

        // Five seconds is short of the default interval of 20, so the ad is refused although it is
        // loaded. The callback still runs so that the game can go on.
        Assert.False(shown);
        Assert.Equal(1, secondClosed);
        Assert.False(bed.Network.IsShowingFullscreen);
        bed.Host.Frames(3);
        Assert.Equal(1, bed.EventCount("ad_inter_show"));
        Assert.Equal(1, firstClosed);
    }

    [Theory]
    [InlineData(1, false, 0f, 1f, true)]    // the first interstitial after launch may show at once
    [InlineData(0, false, 0f, 1f, false)]   // unless the first-show rule is off
    [InlineData(0, false, 0f, 21f, true)]   // then it waits for the interval
    [InlineData(1, true, 20f, 10f, true)]   // remote data restarts the interval, but nothing was shown yet
    [InlineData(0, true, 20f, 10f, false)]
    [InlineData(0, true, 0f, 0.1f, true)]   // an interval of 0 removes the spacing
    public void isCheckTimeShowInter_FollowsIntervalAndFirstShowRule(int openAdsOnAwake, bool remoteData, float interval, float after, bool expected)
    {
        var bed = ServiceBed.Start(waitLoaded: false, setup: r => r.Prefs.Set(PlayerPrefsKeys.OpenAdsOnAwake, openAdsOnAwake));
        if (remoteData)
        {
            // Without this call the row's interval argument is unused and the default of 20
            // seconds applies.
            bed.Max.SetAdsData(interval, openAdsOnAwake);
        }
        bed.Host.Seconds(after);

        Assert.Equal(expected, bed.Max.isCheckTimeShowInter());
        // The log carries the interval in force: 20 by default, or the remote value, which the
        // last row sets to 0.
        Assert.Contains(bed.R.Log.Lines, l => l.Text == "timeShowAdsFinal   " + (remoteData ? interval : 20f));
    }

    [Fact]
    public void ShowIntersitial_AfterOneWasShown_WaitsTheWholeInterval()
    {
        var bed = ServiceBed.Start();
        Assert.True(bed.Bridge.ShowIntersitialAd(null));
        bed.WatchToEnd();
        bed.Network.CloseFullscreen();

        // Watching the ad takes host time, but the game clock is paused meanwhile, so the interval
        // has barely begun here: 19 seconds are too few and 20.1 are enough.
        bed.Host.Seconds(19f);
        Assert.False(bed.Max.isCheckTimeShowInter());
        bed.Host.Seconds(1.1f);
        Assert.True(bed.Max.isCheckTimeShowInter());
    }

    /// <summary>
    /// Each failure doubles the wait, from 2 seconds up to 32 for interstitials and 64 for rewarded
    /// ads, with six retries before it stops. That makes seven loads and seven log lines; rewarded
    /// ads also send seven failure events, interstitials six.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Interstitial, "ad_inter_fail", "inter", new[] { 2f, 4f, 8f, 16f, 32f, 32f }, 6)]
    [InlineData(AdFormat.Rewarded, "ad_reward_fail", "reward", new[] { 2f, 4f, 8f, 16f, 32f, 64f }, 7)]
    public void LoadFailures_InARow_RetryWithBackOffThenStop(AdFormat format, string failEvent, string parameter, float[] backOff, int failEvents)
    {
        var settings = ServiceBed.Quick with { LoadFailure = 1.0, LoadErrorCode = AdErrorCode.NoFill };
        var bed = ServiceBed.Start(settings, waitLoaded: false);

        // The longest row waits 2 + 4 + 8 + 16 + 32 + 64 = 126 seconds plus load delays, so 400
        // seconds leave ample room for an unwanted eighth load to appear.
        bed.Host.Seconds(400f);

        var loads = bed.Network.Loads.Where(l => l.Format == format).ToList();
        Assert.Equal(backOff.Length + 1, loads.Count);
        for (int i = 0; i < backOff.Length; i++)
        {
            // Each retry follows the failed load by its back-off; a load takes the network's load delay.
            double gap = loads[i + 1].Time - loads[i].Time;
            Assert.InRange(gap, settings.LoadDelay + backOff[i] - 0.05, settings.LoadDelay + backOff[i] + 0.05);
        }
        var fails = bed.Analytics.Events(failEvent);
        Assert.Equal(failEvents, fails.Count);
        Assert.All(fails, e => Assert.Equal("NoFill", e.Parameter(parameter)!.Value.TextValue));
        string line = format == AdFormat.Interstitial ? "Interstitial failed to load with error code: NoFill" : "Rewarded ad failed to load with error code: NoFill";
        Assert.Equal(backOff.Length + 1, bed.LogCount(line));
    }

    [Fact]
    public void ShowRewarded_AfterTheRetriesGaveUp_StartsANewBurstFromTheFirstBackOff()
    {
        var failing = ServiceBed.Quick with { LoadFailure = 1.0, LoadErrorCode = AdErrorCode.NoFill };
        var bed = ServiceBed.Start(failing, waitLoaded: false);
        bed.Host.Seconds(400f);
        int burst = bed.Network.Loads.Count(l => l.Format == AdFormat.Rewarded);
        Assert.Equal(7, burst);

        // The network is healthy again, but after the last retry nothing asks it for a rewarded ad.
        bed.Network.Settings = ServiceBed.Quick;
        bed.Host.Seconds(100f);
        Assert.False(bed.Max.IsRewardVideoAvailable());
        Assert.Equal(burst, bed.Network.Loads.Count(l => l.Format == AdFormat.Rewarded));

        // A request to show finds nothing loaded: it is refused, and a new load starts with it.
        bed.Network.Settings = failing;
        int rewarded = 0;
        Assert.False(bed.Bridge.ShowRewardedAd(() => rewarded++, null));
        // One second is shorter than the first back-off of 2, so just the new load can have been
        // made.
        bed.Host.Seconds(1f);
        var loads = bed.Network.Loads.Where(l => l.Format == AdFormat.Rewarded).ToList();
        Assert.Equal(burst + 1, loads.Count);
        // Its failure retries from the first back-off, not the last.
        bed.Host.Seconds(failing.LoadDelay + 2.5f);
        loads = bed.Network.Loads.Where(l => l.Format == AdFormat.Rewarded).ToList();
        // The second retry would come 4 seconds after the first one fails, beyond the time run so
        // far, so exactly one retry is counted.
        Assert.Equal(burst + 2, loads.Count);
        Assert.InRange(loads[^1].Time - loads[^2].Time, failing.LoadDelay + 2f - 0.05, failing.LoadDelay + 2f + 0.05);

        bed.Network.Settings = ServiceBed.Quick;
        // The retry already waiting now succeeds without another request to show.
        Assert.True(bed.Host.RunUntil(() => bed.Max.IsRewardVideoAvailable(), 10f), "the rewarded slot never loaded again");
        Assert.True(bed.Bridge.ShowRewardedAd(() => rewarded++, null));
        bed.WatchToEnd();
        // One reward across both requests: the refused one must not pay out when the later ad is
        // watched.
        Assert.Equal(1, rewarded);
    }

    [Fact]
    public void LoadInterstitial_SucceedingAfterFailures_ResetsTheRetryCount()
    {
        var bed = ServiceBed.Start(ServiceBed.Quick with { LoadFailure = 1.0 }, waitLoaded: false);
        // Two failures have happened when the count reaches 2, and the third load is still waiting
        // for its back-off, so changing the settings now lets it succeed.
        Assert.True(bed.Host.RunUntil(() => bed.Max.currentRetryInterstitial == 2, 30f));

        bed.Network.Settings = ServiceBed.Quick;
        Assert.True(bed.Host.RunUntil(() => bed.Max.IsInterstitialAvailable(), 30f));

        Assert.Equal(0, bed.Max.currentRetryInterstitial);
        // Three attempts send three load events, and two of them failed.
        Assert.Equal(3, bed.EventCount("ad_inter_load"));
        Assert.Equal(2, bed.EventCount("ad_inter_fail"));
    }

    /// <summary>
    /// The reward arrives when the ad has been watched to its end, before it is closed, while the
    /// close callback waits for closing in both rows. Closing early gives the close callback alone.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ShowRewarded_RewardOnlyWhenWatchedToTheEnd(bool closeEarly)
    {
        var bed = ServiceBed.Start();
        int rewarded = 0;
        int closed = 0;

        Assert.True(bed.Bridge.ShowRewardedAd(() => rewarded++, () => closed++));
        bed.Host.Frames(2);
        // The facade's maxAds flag is up while the ad is on screen and must be down again once it
        // closes.
        Assert.True(bed.Bridge.maxAds);
        if (!closeEarly)
        {
            bed.WatchToEnd();
            Assert.Equal(1, rewarded);
            Assert.Equal(0, closed);
        }
        Assert.True(bed.Network.CloseFullscreen());

        Assert.Equal(closeEarly ? 0 : 1, rewarded);
        Assert.Equal(1, closed);
        Assert.False(bed.Bridge.maxAds);
        Assert.Equal(closeEarly ? 0 : 1, bed.EventCount("ad_reward_complete"));
        Assert.Equal(1, bed.EventCount("ad_reward_show"));
        Assert.True(bed.Host.RunUntil(() => bed.Max.IsRewardVideoAvailable(), 5f), "the rewarded slot was not loaded again");
    }

    [Fact]
    public void FullscreenAd_OnScreen_PausesTheGameClockUntilClosed()
    {
        var bed = ServiceBed.Start();
        bed.Bridge.ShowRewardedAd(null, null);
        double before = bed.R.Clock.Time;

        bed.Host.Seconds(2f);
        // An exact match is meant: the host runs two seconds while the game clock does not advance
        // at all.
        Assert.Equal(before, bed.R.Clock.Time);

        bed.Network.CloseFullscreen();
        bed.Host.Seconds(1f);
        Assert.Equal(1f, bed.R.Clock.TimeScale);
        // The paused two seconds are not caught up later: about one second has passed, not three.
        Assert.InRange(bed.R.Clock.Time - before, 0.95, 1.05);
    }

    [Fact]
    public void Interstitial_CloseButton_AppearsOnlyAfterTheCountdown()
    {
        var bed = ServiceBed.Start();
        int closed = 0;
        bed.Bridge.ShowIntersitialAd(() => closed++);
        bed.Host.Frames(2);
        var close = bed.Network.View!.Find("Fullscreen/Close")!;
        Assert.False(close.ActiveSelf);

        // A press where the close button will be does nothing during the countdown.
        bed.ClickAdButton("Fullscreen/Countdown");
        Assert.True(bed.Network.IsShowingFullscreen);

        bed.WatchToEnd();
        bed.Host.Frame();
        Assert.True(close.ActiveSelf);
        bed.ClickAdButton("Fullscreen/Close");
        Assert.False(bed.Network.IsShowingFullscreen);
        Assert.Equal(1, closed);
        Assert.Equal(1, bed.LogCount("Interstitial dismissed"));
    }

    [Fact]
    public void AdClick_SendsTheClickEvent()
    {
        var bed = ServiceBed.Start();
        bed.Bridge.ShowRewardedAd(null, null);
        bed.Host.Frames(2);

        bed.ClickAdButton("Fullscreen/Creative/Cta");

        Assert.Equal(1, bed.EventCount("ad_reward_click"));
        Assert.Equal(1, bed.LogCount("Rewarded ad clicked"));
    }

    [Fact]
    public void ShowIntersitial_DisplayFails_RunsTheCallbackAndLoadsAgain()
    {
        // Loads still succeed here and just the display fails, so the bed can wait for loaded ads
        // as usual.
        var bed = ServiceBed.Start(ServiceBed.Quick with { DisplayFailure = 1.0, DisplayErrorCode = AdErrorCode.AdDisplayFailed });
        int closed = 0;
        int loadsBefore = bed.Network.LoadCount(AdFormat.Interstitial);

        // The request is accepted and returns true; the failure is reported within the next two
        // frames and runs the close callback, so the game is not left waiting.
        Assert.True(bed.Bridge.ShowIntersitialAd(() => closed++));
        bed.Host.Frames(2);

        Assert.Equal(1, closed);
        Assert.False(bed.Network.IsShowingFullscreen);
        Assert.Equal(1, bed.LogCount("Interstitial failed to display with error code: AdDisplayFailed"));
        // The failed ad is used up, so exactly one new load replaces it.
        Assert.Equal(loadsBefore + 1, bed.Network.LoadCount(AdFormat.Interstitial));
        Assert.Equal(0, bed.EventCount("ad_inter_show"));
    }

    [Fact]
    public void TrackAdRevenue_SendsSixParametersEvenWithAnalyticsOff()
    {
        var bed = ServiceBed.Start();
        // The flag stops the facade's own events, as the missing ad_inter_show below confirms,
        // while the revenue event must still go out.
        bed.Bridge.isCheckAnalytics = false;
        bed.Bridge.ShowIntersitialAd(null);
        bed.Host.Frames(2);

        // The banner sends impressions too, so the event is picked by its ad unit.
        var impression = Assert.Single(bed.Analytics.Events("ad_impression"), e => e.Parameter("ad_unit_name")!.Value.TextValue == bed.Max.InterstitialAdUnitId);
        Assert.Equal(new[] { "ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency" }, impression.Parameters.Select(p => p.Name));
        Assert.Equal(LocalAdNetwork.Platform, impression.Parameters[0].TextValue);
        Assert.Equal(LocalAdNetwork.SourceName, impression.Parameters[1].TextValue);
        Assert.Equal(bed.Max.InterstitialAdUnitId, impression.Parameters[2].TextValue);
        Assert.Equal(AnalyticsValueKind.Double, impression.Parameters[4].Kind);
        Assert.Equal(ServiceBed.Quick.InterstitialRevenue, impression.Parameters[4].DoubleValue);
        Assert.Equal("USD", impression.Parameters[5].TextValue);
        Assert.Equal(1, bed.LogCount("Interstitial revenue paid"));
        Assert.Equal(0, bed.EventCount("ad_inter_show"));
    }

    /// <summary>
    /// Under GDPR the facade takes over the user's answer; in the other region consent holds even
    /// though the settings say false.
    /// </summary>
    [Theory]
    [InlineData(ConsentRegion.Gdpr, false, false)]
    [InlineData(ConsentRegion.Gdpr, true, true)]
    [InlineData(ConsentRegion.Other, false, true)]
    public void StartUp_ConsentRegion_SetsTheFacadesConsent(ConsentRegion region, bool userConsent, bool expected)
    {
        var bed = ServiceBed.Start(ServiceBed.Quick with { ConsentRegion = region, UserConsent = userConsent });

        Assert.Equal(expected, bed.Bridge.isCheckConsent);
        bool logged = bed.R.Log.Lines.Any(l => l.Level == Engine.LogLevel.Error && l.Text.StartsWith("Consent Flow : ", StringComparison.Ordinal));
        // The consent line is written at error level, and just for the GDPR region.
        Assert.Equal(region == ConsentRegion.Gdpr, logged);
        Assert.Equal(2, bed.LogCount("MAX SDK Initialized"));
    }

    [Fact]
    public void Banner_Loaded_IsShownAtTheBottomThroughTheFacade()
    {
        var bed = ServiceBed.Start();
        // The test does not ask for the banner: loading it is enough, and two frames let the view
        // follow.
        bed.Host.Frames(2);

        Assert.True(bed.Max.IsBannerAvailable());
        Assert.True(bed.Network.IsBannerVisible);
        Assert.Equal("false", bed.Network.BannerParameter(bed.Max.BannerAdUnitId, "adaptive_banner"));
        Assert.Equal(1, bed.LogCount("=====Banner Show success!====="));
        Assert.True(bed.Network.View!.Find("Banner")!.ActiveSelf);
        Assert.Single(bed.Analytics.Events("ad_impression"), e => e.Parameter("ad_unit_name")!.Value.TextValue == bed.Max.BannerAdUnitId);

        bed.Bridge.HideBannerAD();
        Assert.False(bed.Network.IsBannerVisible);
        Assert.Equal(1, bed.LogCount("=====Banner Hide success!====="));
    }

    [Fact]
    public void Banner_LoadFails_StaysHiddenAndIsNotRetried()
    {
        var bed = ServiceBed.Start(ServiceBed.Quick with { LoadFailure = 1.0 }, waitLoaded: false);
        // Interstitials would have retried several times within 60 seconds, first after 2; the
        // banner keeps to its one load.
        bed.Host.Seconds(60f);

        Assert.False(bed.Max.bannerLoaded);
        Assert.False(bed.Max.ShowBanner());
        Assert.Equal(1, bed.Network.LoadCount(AdFormat.Banner));
        Assert.Equal(1, bed.LogCount("Banner ad failed to load with error code: NetworkError"));
    }
}
