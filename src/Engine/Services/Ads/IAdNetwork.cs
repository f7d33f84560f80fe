namespace Engine.Services.Ads;

/// <summary>
/// An ad mediation service: start-up with a key, one banner per ad unit, and loading, readiness and showing of
/// full-window advertisements by ad unit. Every event reaches <see cref="AdEvent"/> and <see cref="Initialized"/> on
/// the main thread, during a frame, so handlers may touch scene objects. A failed show reports
/// <see cref="AdEventKind.DisplayFailed"/> later, never from inside <see cref="Show"/>.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Raised once when the service has started.</summary>
    event Action<AdNetworkConfiguration>? Initialized;

    /// <summary>Raised for every event of every ad unit.</summary>
    event Action<AdEvent>? AdEvent;

    /// <summary>A name for the service (the analytics "ad_platform").</summary>
    string PlatformName { get; }

    /// <summary>True once the service has started.</summary>
    bool IsInitialized { get; }

    /// <summary>The configuration reported at start-up (null before).</summary>
    AdNetworkConfiguration? Configuration { get; }

    /// <summary>True when the user has consented to personalised advertising.</summary>
    bool HasUserConsent { get; }

    /// <summary>True while a full-window advertisement is on screen.</summary>
    bool IsShowingFullscreen { get; }

    /// <summary>Starts the service with the account's key; <see cref="Initialized"/> follows.</summary>
    void Initialize(string sdkKey);

    /// <summary>Creates the banner of <paramref name="adUnitId"/>, hidden, and starts loading it.</summary>
    void CreateBanner(string adUnitId, BannerPosition position);

    /// <summary>Sets a named parameter of a banner.</summary>
    void SetBannerExtraParameter(string adUnitId, string key, string value);

    /// <summary>Shows the banner of <paramref name="adUnitId"/>.</summary>
    void ShowBanner(string adUnitId);

    /// <summary>Hides the banner of <paramref name="adUnitId"/>.</summary>
    void HideBanner(string adUnitId);

    /// <summary>Starts loading a full-window advertisement for <paramref name="adUnitId"/>.</summary>
    void Load(AdFormat format, string adUnitId);

    /// <summary>True when an advertisement of <paramref name="adUnitId"/> is loaded and may be shown.</summary>
    bool IsReady(AdFormat format, string adUnitId);

    /// <summary>Shows the loaded advertisement of <paramref name="adUnitId"/>.</summary>
    void Show(AdFormat format, string adUnitId);

    /// <summary>Opens the service's debugging view.</summary>
    void ShowMediationDebugger();
}
