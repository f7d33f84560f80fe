using Game.platform;
using Engine.Input;
using Engine.Scene;
using Engine.Services.Analytics;
using Engine.Prefs;
using Game.meta;

namespace Game.services;

/// <summary>
/// The one gateway of the game to advertising, analytics and rating. It logs every request, gates interstitials by
/// level, and forwards to the ad wrapper. Callbacks run inside the call on every path that shows no advertisement, so a
/// caller can always go on with its own flow.
/// </summary>
public sealed class BridgeController : Behaviour
{
    public static BridgeController instance = null!;

    public bool isCheckAnalytics;
    public bool maxAds;
    public bool isLoadGameSuccess;
    public int coinStart = 100;
    public bool isCheckConsent;

    /// <summary>The keypad's Enter wipes the store only when a developer asked for it (--dev-keys).</summary>
    public bool devKeys;

    /// <summary>Lowest stored level at which interstitials may show (the bootstrap's setting).</summary>
    public int levelAllowADS
    {
        get => ServiceController.instance?.levelAllowADS ?? fallbackLevelAllowADS;
        set
        {
            if (ServiceController.instance != null)
            {
                ServiceController.instance.levelAllowADS = value;
            }
            else
            {
                fallbackLevelAllowADS = value;
            }
        }
    }

    private int fallbackLevelAllowADS;
    private string? preparedIndex;
    private string preparedLine = "";

    public bool CanShowAdsAOA
    {
        get => Runtime.Prefs.Get(PlayerPrefsKeys.CanShowAdsAOA) == 1;
        set => Runtime.Prefs.Set(PlayerPrefsKeys.CanShowAdsAOA, value ? 1 : 0);
    }

    private static MaxController? Max => ServiceController.instance?.Max;

    protected override void OnCreate()
    {
        if (!Singleton.Claim(ref instance, this))
        {
            return;
        }
        Runtime.KeepAcrossLoads(Object);
        devKeys = Runtime.Services.Get<DeveloperOptions>()?.DevKeys ?? false;
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref instance, this);
    }

    protected override void OnFrame()
    {
        if (devKeys && Runtime.Input.KeyDown(Key.KeypadEnter))
        {
            Runtime.Prefs.DeleteAll();
            Runtime.Log.Warning("Developer key: every saved value was deleted");
        }
    }

    // ---- advertising ----------------------------------------------------------------------------------

    public bool ShowIntersitialAd(Action? onClosed)
    {
        if (Runtime.Prefs.Get(PlayerPrefsKeys.Level) < levelAllowADS)
        {
            onClosed?.Invoke();
            return false;
        }
        Runtime.Log.Info("=====Intersitial Show success!=====");
        var max = Max;
        if (max == null)
        {
            onClosed?.Invoke();
            return false;
        }
        return max.ShowIntersitial(onClosed);
    }

    public bool ShowRewardedAd(Action? onRewarded, Action? onClosed)
    {
        Runtime.Log.Info("=====Rewarded Show success!=====");
        var max = Max;
        if (max == null)
        {
            onClosed?.Invoke();
            return false;
        }
        return max.ShowRewarded(onRewarded, onClosed);
    }

    public bool ShowIntersitialRewardedAd(Action? onRewarded, Action? onClosed)
    {
        Runtime.Log.Info("=====IntersitialRewarded Show success!=====");
        var max = Max;
        if (max == null)
        {
            onClosed?.Invoke();
            return false;
        }
        return max.ShowRewardedInterstitialAd(onRewarded, onClosed);
    }

    public void ShowBannerAd()
    {
        Runtime.Log.Info("=====Banner Show success!=====");
        Max?.ShowBanner();
    }

    public void HideBannerAD()
    {
        Runtime.Log.Info("=====Banner Hide success!=====");
        Max?.HideBanner();
    }

    public void ShowNative() => Runtime.Log.Info("NATIVE -----x- show");

    public void HideNative() => Runtime.Log.Info("NATIVE -----x- hide");

    // Every aim starts with a load of 0: its line is made once.
    public void LoadNative(int id) => Runtime.Log.Info(id == 0 ? LoadNativeZero : "NATIVE -----x- load" + id);

    private const string LoadNativeZero = "NATIVE -----x- load0";

    public void ShowBeginPack()
    {
    }

    public bool CheckShowInter()
    {
        var max = Max;
        return max != null && max.IsInterstitialAvailable() && max.isCheckTimeShowInter();
    }

    public bool CheckTimeShowInter() => Max?.isCheckTimeShowInter() ?? false;

    // ---- rating and community -------------------------------------------------------------------------

    public void RateGame(Action? onRateRewarded)
    {
        Runtime.Log.Info("=====Rate Success=====");
        onRateRewarded?.Invoke();
        if (Runtime.Prefs.Get(PlayerPrefsKeys.Rate) != 1)
        {
            RateRequested?.Invoke();
            Community("RateGame")?.RateGame();
        }
    }

    public void ShareGame(Action? onShareRewarded)
    {
        Runtime.Log.Info("=====Share Success=====");
        onShareRewarded?.Invoke();
    }

    public void ShowFacebook(Action? onOpenFBRewarded)
    {
        Runtime.Log.Info("=====Show Facebook Success=====");
        onOpenFBRewarded?.Invoke();
        FacebookRequested?.Invoke();
        Community("ShowFacebook")?.OpenFacebook();
    }

    public void ShowInstagram(Action? onInstaRewarded)
    {
        Runtime.Log.Info("=====Show Instagram Success=====");
        onInstaRewarded?.Invoke();
        InstagramRequested?.Invoke();
        Community("ShowInstagram")?.OpenInstagram();
    }

    public void ShowTwitter(Action? onTwitterRewarded)
    {
        Runtime.Log.Info("=====Show Twitter Success=====");
        onTwitterRewarded?.Invoke();
    }

    public void Moregames()
    {
        Runtime.Log.Info("=====Show Moregames success!=====");
        MoreGamesRequested?.Invoke();
        Community("Moregames")?.OpenMoreGames();
    }

    public void ShowWebsite() => Runtime.Log.Info("=====Show Website success!=====");

    public void PublishHighScore(int score) => Runtime.Log.Info("=====Publish Score:" + score + "Success=====");

    public void ShowLeaderBoard() => Runtime.Log.Info("=====Show Leaderboard success!=====");

    public void CheckTutComplete(int value) => Runtime.Log.Info("=====Tuturial success!=====");

    private CommunityController? Community(string call)
    {
        var community = ServiceController.instance?.Communnity;
        if (community == null)
        {
            Runtime.Log.Error($"BridgeController.{call}: no community controller on the service bootstrap");
        }
        return community;
    }

    /// <summary>Raised when a rating is asked for and the stored "Rate" does not suppress it.</summary>
    public event Action? RateRequested;

    /// <summary>Raised after <see cref="ShowFacebook"/>.</summary>
    public event Action? FacebookRequested;

    /// <summary>Raised after <see cref="ShowInstagram"/>.</summary>
    public event Action? InstagramRequested;

    /// <summary>Raised after <see cref="Moregames"/>.</summary>
    public event Action? MoreGamesRequested;

    // ---- analytics ------------------------------------------------------------------------------------

    public void TrackingDataGame(string index)
    {
        if (!isCheckAnalytics)
        {
            return;
        }
        Runtime.Log.Info(TrackingLine(index));
        Runtime.Services.Get<IAnalytics>()?.LogEvent(index);
    }

    /// <summary>
    /// Makes the log line of the event <paramref name="index"/> ahead of time: a level's event is named while the level
    /// is built, so sending it when the level is won costs no string.
    /// </summary>
    public void PrepareTracking(string index)
    {
        preparedIndex = index;
        preparedLine = TrackingLinePrefix + index;
    }

    // Other events sent meanwhile (advertisements) make their own line and leave the prepared one as it is.
    private string TrackingLine(string index) =>
        string.Equals(index, preparedIndex, StringComparison.Ordinal) ? preparedLine : TrackingLinePrefix + index;

    private const string TrackingLinePrefix = "=====TrackingDataGame success! =====";

    public void TrackingDataGame(string eventName, List<Parameter> parameterTracking)
    {
        if (!isCheckAnalytics)
        {
            return;
        }
        ArgumentNullException.ThrowIfNull(parameterTracking);
        var list = new List<AnalyticsParameter>(parameterTracking.Count);
        foreach (var p in parameterTracking)
        {
            if (p?.ToAnalytics() is { } a)
            {
                list.Add(a);
            }
        }
        Runtime.Services.Get<IAnalytics>()?.LogEvent(eventName, list);
    }

    public void UserPropertyData(string properties, string value)
    {
        if (isCheckAnalytics)
        {
            Runtime.Services.Get<IAnalytics>()?.SetUserProperty(properties, value);
        }
    }
}
