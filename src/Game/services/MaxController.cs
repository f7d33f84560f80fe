/*
 * Everything here follows from one ad network object, found on the first frame. Its Initialized
 * event settles the consent flag, starts the load of the game scene and then prepares the banner,
 * interstitial and rewarded slots, so none of that happens before the event arrives. From then on
 * the AdEvent handlers drive the work: they reset or advance the retry counters, request the next
 * ad and run the callbacks that the Show methods stored in public fields. A Show method that
 * cannot show its full-screen ad runs the close callback itself and returns false.
 * BridgeController is told of state and analytics wherever an instance exists.
 */
using System.Globalization;
using Engine.Scene;
using Engine.Prefs;
using Engine.Services.Ads;
using Engine.Services.Analytics;
using Game.meta;

namespace Game.services;

/// <summary>
/// The ad mediation wrapper: starts the ad network (and with it the load of the game scene), keeps one banner, one
/// interstitial and one rewarded slot loaded, retries failed loads with a back-off, spaces interstitials apart, runs
/// the callbacks of the ad on screen and reports the ad life cycle and revenue. Only the facade and the bootstrap call it.
/// </summary>
public sealed class MaxController : Behaviour
{
    public const int maxRetryCount = 6;

    public const string AdPlatformName = LocalAdNetwork.Platform;

    // The account settings: from ads.json (the builder sets them), never written in code.
    public AdsConfig Config = new();

    /// <summary>The ad network; the runtime's registered one when left null.</summary>
    public IAdNetwork? Network;

    /// <summary>
    /// These callbacks are overwritten by each call of the matching Show method, even one that ends
    /// up showing nothing, and they stay set after they have run.
    /// </summary>
    public Action? onRewardedComplete;
    public Action? onRewardClose;
    public Action? onIntersitialClose;
    public Action? onRewardInterstitialClose;
    public Action? onRewardedInterstitialComplete;
    /// <summary>
    /// Clock time of the last interstitial handed to the network, or of the last SetAdsData call.
    /// It starts at 0, so until one of those happens the interval is counted from the clock's zero.
    /// </summary>
    public float lastTimeShowAds;
    public bool bannerLoaded;
    public int currentRetryBanner;
    /// <summary>
    /// Failed loads in a row, set back to 0 by a Loaded event. Each failure up to the sixth adds
    /// one and schedules a retry; a value above 5 stops further retries. The interstitial counter
    /// below follows the same rule.
    /// </summary>
    public int currentRetryRewardedVideo;
    public int currentRetryInterstitial;
    public int currentRetryRewardInterstitial;
    public bool isLoadMax = true;
    public bool isTestMediation;
    /// <summary>
    /// False until the first interstitial is handed to the network. While false, OpenAdsOnAwake can
    /// let an interstitial through before the interval has passed; nothing in this class sets it
    /// back.
    /// </summary>
    public bool startShow;

    /// <summary>Whether start-up begins the loading screen's load of the game scene (off when already there).</summary>
    public bool startGameLoad = true;

    /// <summary>
    /// The network in use, null until the first frame has resolved it. The public methods test it
    /// because they can be called earlier, or when no network was found.
    /// </summary>
    private IAdNetwork? network;
    /// <summary>
    /// These flags keep a repeated Initialize call from adding the same handler twice, which would
    /// run callbacks and count failures twice for each event.
    /// </summary>
    private bool bannerSubscribed;
    private bool interstitialSubscribed;
    private bool rewardedSubscribed;

    /// <summary>
    /// The key and the unit ids are read from Config on each access. Config must therefore be
    /// filled before the first frame, when the key goes to the network, and an id changed later
    /// makes the handlers ignore events of the old unit.
    /// </summary>
    public string SdkKey => Config.SdkKey;
    public string BannerAdUnitId => Config.BannerAdUnitId;
    public string InterstitialAdUnitId => Config.InterstitialAdUnitId;
    public string RewardedAdUnitId => Config.RewardedAdUnitId;
    public string RewardedInterstitialAdUnitId => Config.RewardedInterstitialAdUnitId;

    /// <summary>
    /// Shortest time between two interstitials, in the units of the runtime clock. It lives in the
    /// prefs, not in a field, so a write through SetAdsData is what the next check reads.
    /// </summary>
    public float TimeShowAdDefault
    {
        get => Runtime.Prefs.Get(PlayerPrefsKeys.TimeShowAdDefault);
        set => Runtime.Prefs.Set(PlayerPrefsKeys.TimeShowAdDefault, value);
    }

    public int OpenAdsOnAwake
    {
        get => Runtime.Prefs.Get(PlayerPrefsKeys.OpenAdsOnAwake);
        set => Runtime.Prefs.Set(PlayerPrefsKeys.OpenAdsOnAwake, value);
    }

    /// <summary>
    /// The time base of lastTimeShowAds: code that sets that field from outside must use the same
    /// clock, or the interval check compares unrelated times.
    /// </summary>
    private float Now => (float)Runtime.Clock.Time;

    /// <summary>
    /// Looked up anew at each use, because the facade may not exist yet or may be gone; callers
    /// must handle null.
    /// </summary>
    private static BridgeController? Bridge => BridgeController.instance;

    protected override void OnFirstFrame()
    {
        network = Network ?? Runtime.Services.Get<IAdNetwork>();
        if (network == null)
        {
            Runtime.Log.Error("MaxController: no ad network is registered; no advertisement will load");
            return;
        }
        // Subscribed before Initialize is called, so that a network which raises the event during
        // that call is still heard.
        network.Initialized += OnSdkInitialized;
        network.Initialize(SdkKey);
    }

    protected override void OnDestroy()
    {
        if (network == null)
        {
            return;
        }
        // The network can outlive this behaviour, and a handler left on it would keep the
        // behaviour reachable and still being called. Removing a handler that was never added does
        // nothing, so the subscription flags need no check.
        network.Initialized -= OnSdkInitialized;
        network.AdEvent -= OnBannerEvent;
        network.AdEvent -= OnInterstitialEvent;
        network.AdEvent -= OnRewardedEvent;
    }

    private void OnSdkInitialized(AdNetworkConfiguration configuration)
    {
        Runtime.Log.Info("MAX SDK Initialized");
        var bridge = Bridge;
        // In the GDPR region the facade's flag takes the user's own answer from the network; in
        // any other region it is set to true without asking.
        if (configuration.ConsentRegion == ConsentRegion.Gdpr)
        {
            if (bridge != null)
            {
                bridge.isCheckConsent = false;
            }
            Runtime.Log.Error("Consent Flow : " + configuration);
            if (bridge != null)
            {
                bridge.isCheckConsent = network!.HasUserConsent;
            }
        }
        else if (bridge != null)
        {
            bridge.isCheckConsent = true;
        }
        // The scene load is started before the ads are requested and does not wait for them, so a
        // slow or failed ad load does not hold it back.
        if (startGameLoad)
        {
            StartGameLoad();
        }
        Runtime.Log.Info("MAX SDK Initialized");
        InitializeBannerAds();
        InitializeInterstitialAds();
        InitializeRewardedAds();
        if (isTestMediation)
        {
            network!.ShowMediationDebugger();
        }
    }

    private void StartGameLoad()
    {
        var loader = LoadingDemo.instance;
        // The static instance may still point to a loader that was detached or whose object was
        // destroyed, so being non-null is not enough. A failure here is only logged, and the ad
        // set-up goes on.
        if (loader == null || !loader.IsAttached || loader.Object.Destroyed)
        {
            Runtime.Log.Error("MaxController: no loading screen is registered; the game scene is not loaded");
            return;
        }
        loader.StartRoutine(loader.LoadAsyncGame(1));
    }

    /// <summary>Applies the remote interval and first-show rule, and restarts the interval.</summary>
    public void SetAdsData(float _timeIntersitialDefault, int openAdsOnAwake)
    {
        TimeShowAdDefault = _timeIntersitialDefault;
        OpenAdsOnAwake = openAdsOnAwake;
        lastTimeShowAds = Now;
    }

    /// <summary>
    /// Decides whether an interstitial may be shown now, apart from whether one is loaded. With an
    /// interval of 30 and the last show at 100, a call at 130 passes and a call at 120 does not,
    /// unless no interstitial has been shown yet and OpenAdsOnAwake is 1.
    /// </summary>
    public bool isCheckTimeShowInter()
    {
        float interval = TimeShowAdDefault;
        Runtime.Log.Info("timeShowAdsFinal   " + interval.ToString(CultureInfo.InvariantCulture));
        if (Now - lastTimeShowAds >= interval)
        {
            return true;
        }
        if (startShow)
        {
            return false;
        }
        return OpenAdsOnAwake == 1;
    }

    // ---- banner ---------------------------------------------------------------------------------------

    public void InitializeBannerAds()
    {
        if (network == null)
        {
            return;
        }
        // The handler goes on before CreateBanner, so that the first Loaded event cannot be
        // missed.
        if (!bannerSubscribed)
        {
            bannerSubscribed = true;
            network.AdEvent += OnBannerEvent;
        }
        if (string.IsNullOrEmpty(BannerAdUnitId))
        {
            return;
        }
        network.CreateBanner(BannerAdUnitId, BannerPosition.BottomCenter);
        network.SetBannerExtraParameter(BannerAdUnitId, "adaptive_banner", "false");
    }

    public bool IsBannerAvailable() => bannerLoaded;

    /// <summary>
    /// Returns false, with no call to the network, until a Loaded event has set bannerLoaded; a
    /// later LoadFailed closes it again.
    /// </summary>
    public bool ShowBanner()
    {
        Runtime.Log.Info("Show banner");
        if (!bannerLoaded || network == null)
        {
            return false;
        }
        network.ShowBanner(BannerAdUnitId);
        return true;
    }

    public void HideBanner() => network?.HideBanner(BannerAdUnitId);

    /// <summary>
    /// All slots share the network's single AdEvent, so each handler first drops events of other
    /// formats and of other ad units.
    /// </summary>
    private void OnBannerEvent(AdEvent e)
    {
        if (e.Format != AdFormat.Banner || e.AdUnitId != BannerAdUnitId)
        {
            return;
        }
        switch (e.Kind)
        {
            case AdEventKind.Loaded:
                Runtime.Log.Info("Banner ad loaded");
                currentRetryBanner = 0;
                // Set before the facade is called, so that a ShowBanner made from there passes its
                // check.
                bannerLoaded = true;
                Bridge?.ShowBannerAd();
                break;
            case AdEventKind.LoadFailed:
                Runtime.Log.Info("Banner ad failed to load with error code: " + CodeName(e));
                bannerLoaded = false;
                break;
            case AdEventKind.Clicked:
                Runtime.Log.Info("Banner ad clicked");
                break;
            case AdEventKind.RevenuePaid:
                Runtime.Log.Info("Banner ad revenue paid");
                TrackAdRevenue(e.Info);
                break;
        }
    }

    // ---- interstitial ---------------------------------------------------------------------------------

    public void InitializeInterstitialAds()
    {
        if (network == null)
        {
            return;
        }
        if (!interstitialSubscribed)
        {
            interstitialSubscribed = true;
            network.AdEvent += OnInterstitialEvent;
        }
        LoadInterstitial();
    }

    /// <summary>
    /// Also the target of the delayed retry, so it has to stay free of parameters. With no unit id
    /// nothing is requested. The "ad_inter_load" event counts requests, retries included, not
    /// finished loads.
    /// </summary>
    public void LoadInterstitial()
    {
        if (network == null || string.IsNullOrEmpty(InterstitialAdUnitId))
        {
            return;
        }
        network.Load(AdFormat.Interstitial, InterstitialAdUnitId);
        Bridge?.TrackingDataGame("ad_inter_load");
    }

    public bool IsInterstitialAvailable() =>
        network != null && !string.IsNullOrEmpty(InterstitialAdUnitId) && network.IsReady(AdFormat.Interstitial, InterstitialAdUnitId);

    /// <summary>
    /// The close callback runs in every outcome the caller must continue from: at once, before this
    /// method returns, when the ad is refused, or later from the Hidden or DisplayFailed event. The
    /// return value tells which; a caller that also continues on false would do so twice.
    /// </summary>
    public bool ShowIntersitial(Action? onCloseEvent)
    {
        onIntersitialClose = onCloseEvent;
        if (!isCheckTimeShowInter())
        {
            Runtime.Log.Info("Interstitial not ready: too soon after the last one");
            onIntersitialClose?.Invoke();
            return false;
        }
        if (!IsInterstitialAvailable())
        {
            if (onIntersitialClose != null)
            {
                Runtime.Log.Info("Time delay:" + (Now - lastTimeShowAds).ToString(CultureInfo.InvariantCulture));
                onIntersitialClose.Invoke();
            }
            return false;
        }
        // Both are set when the show is requested, not when the network confirms it, so a second
        // call straight after this one is already held back by the interval.
        startShow = true;
        lastTimeShowAds = Now;
        Runtime.Log.Info("Showing interstitial");
        network!.Show(AdFormat.Interstitial, InterstitialAdUnitId);
        return true;
    }

    private void OnInterstitialEvent(AdEvent e)
    {
        if (e.Format != AdFormat.Interstitial || e.AdUnitId != InterstitialAdUnitId)
        {
            return;
        }
        switch (e.Kind)
        {
            case AdEventKind.Loaded:
                Runtime.Log.Info("Interstitial loaded");
                isLoadMax = true;
                currentRetryInterstitial = 0;
                break;
            case AdEventKind.LoadFailed:
                Runtime.Log.Info("Interstitial failed to load with error code: " + CodeName(e));
                // The counter is raised before the delay is worked out, and the exponent stops at
                // 5: six failures in a row wait 2, 4, 8, 16, 32 and 32. The seventh finds the
                // counter at 6 and leaves, without a retry and without the "ad_inter_fail" event.
                if (currentRetryInterstitial > 5)
                {
                    break;
                }
                currentRetryInterstitial++;
                Invoke(LoadInterstitial, MathF.Pow(2f, Math.Min(5, currentRetryInterstitial)));
                Bridge?.TrackingDataGame("ad_inter_fail", new List<Parameter> { new("inter", CodeName(e)) });
                break;
            case AdEventKind.Displayed:
                if (Bridge != null)
                {
                    Bridge.maxAds = true;
                }
                Bridge?.TrackingDataGame("ad_inter_show");
                break;
            case AdEventKind.Clicked:
                Bridge?.TrackingDataGame("ad_inter_click");
                break;
            // An ad that cannot be displayed counts as closed for the caller, who would otherwise
            // wait for a Hidden event; a fresh ad is then requested.
            case AdEventKind.DisplayFailed:
                Runtime.Log.Info("Interstitial failed to display with error code: " + CodeName(e));
                onIntersitialClose?.Invoke();
                LoadInterstitial();
                break;
            case AdEventKind.Hidden:
                Runtime.Log.Info("Interstitial dismissed");
                // The callback runs while the facade's maxAds is still true and before the next ad
                // is requested; code in it must not count on either having changed.
                onIntersitialClose?.Invoke();
                if (Bridge != null)
                {
                    Bridge.maxAds = false;
                }
                LoadInterstitial();
                break;
            case AdEventKind.RevenuePaid:
                Runtime.Log.Info("Interstitial revenue paid");
                TrackAdRevenue(e.Info);
                break;
        }
    }

    // ---- rewarded -------------------------------------------------------------------------------------

    public void InitializeRewardedAds()
    {
        if (network == null)
        {
            return;
        }
        if (!rewardedSubscribed)
        {
            rewardedSubscribed = true;
            network.AdEvent += OnRewardedEvent;
        }
        LoadRewardedAd();
    }

    public void LoadRewardedAd()
    {
        if (network == null || string.IsNullOrEmpty(RewardedAdUnitId))
        {
            return;
        }
        network.Load(AdFormat.Rewarded, RewardedAdUnitId);
    }

    public bool IsRewardVideoAvailable() =>
        network != null && !string.IsNullOrEmpty(RewardedAdUnitId) && network.IsReady(AdFormat.Rewarded, RewardedAdUnitId);

    public bool IsRewardInterstitialAvailable() =>
        network != null && !string.IsNullOrEmpty(RewardedInterstitialAdUnitId)
        && network.IsReady(AdFormat.RewardedInterstitial, RewardedInterstitialAdUnitId);

    /// <summary>
    /// Completion and closing are separate: the reward callback runs only from ReceivedReward, the
    /// close callback when the ad is hidden, fails to display or is not ready. Grant the reward in
    /// the first, resume the game in the second.
    /// </summary>
    public bool ShowRewarded(Action? onCompletedEvent, Action? onCloseEvent)
    {
        onRewardedComplete = onCompletedEvent;
        onRewardClose = onCloseEvent;
        if (IsRewardVideoAvailable())
        {
            Runtime.Log.Info("Showing rewarded video");
            network!.Show(AdFormat.Rewarded, RewardedAdUnitId);
            return true;
        }
        Runtime.Log.Info("Rewarded ad not ready");
        if (currentRetryRewardedVideo > 5)
        {
            // The burst of retries gave up and nothing would ever load one again until a restart: the player asking
            // for one is the moment to try anew, with the back-off from its start.
            currentRetryRewardedVideo = 0;
            LoadRewardedAd();
        }
        onRewardClose?.Invoke();
        return false;
    }

    public bool ShowRewardedInterstitialAd(Action? onCompletedEvent, Action? onCloseEvent)
    {
        onRewardedInterstitialComplete = onCompletedEvent;
        onRewardInterstitialClose = onCloseEvent;
        if (IsRewardInterstitialAvailable())
        {
            Runtime.Log.Info("Showing rewarded interstitial");
            network!.Show(AdFormat.RewardedInterstitial, RewardedInterstitialAdUnitId);
            return true;
        }
        Runtime.Log.Info("Rewarded interstitial not ready");
        onRewardInterstitialClose?.Invoke();
        return false;
    }

    private void OnRewardedEvent(AdEvent e)
    {
        if (e.Format != AdFormat.Rewarded || e.AdUnitId != RewardedAdUnitId)
        {
            return;
        }
        switch (e.Kind)
        {
            case AdEventKind.Loaded:
                Runtime.Log.Info("Rewarded ad loaded");
                currentRetryRewardedVideo = 0;
                break;
            case AdEventKind.LoadFailed:
                Runtime.Log.Info("Rewarded ad failed to load with error code: " + CodeName(e));
                // Same scheme as the interstitial, but the exponent goes up to 6, so the waits are
                // 2, 4, 8, 16, 32 and 64. The "ad_reward_fail" event below is outside this test
                // and is sent for every failed load, also after the retries have stopped.
                if (currentRetryRewardedVideo <= 5)
                {
                    currentRetryRewardedVideo++;
                    Invoke(LoadRewardedAd, MathF.Pow(2f, Math.Min(6, currentRetryRewardedVideo)));
                }
                Bridge?.TrackingDataGame("ad_reward_fail", new List<Parameter> { new("reward", CodeName(e)) });
                break;
            case AdEventKind.Displayed:
                Runtime.Log.Info("Rewarded ad displayed");
                if (Bridge != null)
                {
                    Bridge.maxAds = true;
                }
                Bridge?.TrackingDataGame("ad_reward_show");
                break;
            case AdEventKind.Clicked:
                Runtime.Log.Info("Rewarded ad clicked");
                Bridge?.TrackingDataGame("ad_reward_click");
                break;
            case AdEventKind.DisplayFailed:
                Runtime.Log.Info("Rewarded ad failed to display with error code: " + CodeName(e));
                onRewardClose?.Invoke();
                LoadRewardedAd();
                break;
            case AdEventKind.ReceivedReward:
                Runtime.Log.Info("Rewarded ad received reward");
                onRewardedComplete?.Invoke();
                Bridge?.TrackingDataGame("ad_reward_complete");
                break;
            case AdEventKind.Hidden:
                Runtime.Log.Info("Rewarded ad dismissed");
                onRewardClose?.Invoke();
                if (Bridge != null)
                {
                    Bridge.maxAds = false;
                }
                LoadRewardedAd();
                break;
            case AdEventKind.RevenuePaid:
                Runtime.Log.Info("Rewarded ad revenue paid");
                TrackAdRevenue(e.Info);
                break;
        }
    }

    // ---- revenue --------------------------------------------------------------------------------------

    /// <summary>Sends "ad_impression" straight to the analytics service, whether or not the facade's analytics is on.</summary>
    public void TrackAdRevenue(AdInfo? impressionData)
    {
        // Without an analytics service or impression data nothing is sent, and the ad flow is not
        // disturbed.
        var analytics = Runtime.Services.Get<IAnalytics>();
        if (analytics == null || impressionData == null)
        {
            return;
        }
        analytics.LogEvent("ad_impression", new[]
        {
            AnalyticsParameter.Text("ad_platform", network?.PlatformName ?? AdPlatformName),
            AnalyticsParameter.Text("ad_source", impressionData.NetworkName),
            AnalyticsParameter.Text("ad_unit_name", impressionData.AdUnitIdentifier),
            AnalyticsParameter.Text("ad_format", impressionData.Placement),
            AnalyticsParameter.Double("value", impressionData.Revenue),
            AnalyticsParameter.Text("currency", "USD"),
        });
    }

    /// <summary>
    /// Falls back to the name of the Unspecified code when the event carries no error or no code
    /// name, so the log and the analytics parameter get a text instead of null.
    /// </summary>
    private static string CodeName(AdEvent e) => e.Error?.CodeName ?? AdErrorCode.Unspecified.ToString();
}
