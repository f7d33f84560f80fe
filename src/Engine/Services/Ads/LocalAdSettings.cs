namespace Engine.Services.Ads;

/// <summary>
/// How the local ad network behaves: start-up and load delays, how often loads and shows fail and with which error,
/// how long its full-window advertisements count down, and the consent answer it gives. Probabilities are 0..1.
/// </summary>
public sealed record LocalAdSettings
{
    /// <summary>Seconds from <see cref="IAdNetwork.Initialize"/> to the start-up event.</summary>
    public float InitDelay { get; init; } = 0.3f;

    /// <summary>Seconds a load takes.</summary>
    public float LoadDelay { get; init; } = 1.5f;

    /// <summary>Chance that a load that did not fail finds an advertisement (else it fails with "NoFill").</summary>
    public double Fill { get; init; } = 1.0;

    /// <summary>Chance that a load fails with <see cref="LoadErrorCode"/>.</summary>
    public double LoadFailure { get; init; }

    /// <summary>The error of an injected load failure.</summary>
    public AdErrorCode LoadErrorCode { get; init; } = AdErrorCode.NetworkError;

    /// <summary>Chance that showing a loaded advertisement fails with <see cref="DisplayErrorCode"/>.</summary>
    public double DisplayFailure { get; init; }

    /// <summary>The error of an injected display failure.</summary>
    public AdErrorCode DisplayErrorCode { get; init; } = AdErrorCode.AdDisplayFailed;

    /// <summary>Seconds before an interstitial can be closed.</summary>
    public float InterstitialSeconds { get; init; } = 5f;

    /// <summary>Seconds a rewarded advertisement must be watched for its reward.</summary>
    public float RewardedSeconds { get; init; } = 10f;

    /// <summary>The consent region the network reports.</summary>
    public ConsentRegion ConsentRegion { get; init; } = ConsentRegion.Other;

    /// <summary>The consent answer the network reports.</summary>
    public bool UserConsent { get; init; } = true;

    /// <summary>Two-letter country code the network reports.</summary>
    public string CountryCode { get; init; } = "";

    /// <summary>Revenue of one interstitial impression, US dollars.</summary>
    public double InterstitialRevenue { get; init; } = 0.012;

    /// <summary>Revenue of one rewarded impression, US dollars.</summary>
    public double RewardedRevenue { get; init; } = 0.025;

    /// <summary>Revenue of one banner impression, US dollars.</summary>
    public double BannerRevenue { get; init; } = 0.0006;

    /// <summary>
    /// Whether the game's clock stops while a full-window advertisement is on screen, as a phone pauses an app
    /// behind one (countdowns and delays of the game must not run out under the advertisement).
    /// </summary>
    public bool PauseGame { get; init; } = true;

    /// <summary>Seed of the network's own random draws (fill and failures).</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The first problem of these settings, or null when they are usable.</summary>
    public string? Problem()
    {
        if (!IsDelay(InitDelay))
        {
            return "initDelay: must be a number of seconds from 0 to 600";
        }
        if (!IsDelay(LoadDelay))
        {
            return "loadDelay: must be a number of seconds from 0 to 600";
        }
        if (!IsChance(Fill))
        {
            return "fill: must be a probability from 0 to 1";
        }
        if (!IsChance(LoadFailure))
        {
            return "loadFailure: must be a probability from 0 to 1";
        }
        if (!IsChance(DisplayFailure))
        {
            return "displayFailure: must be a probability from 0 to 1";
        }
        if (!IsDelay(InterstitialSeconds))
        {
            return "interstitialSeconds: must be a number of seconds from 0 to 600";
        }
        if (!IsDelay(RewardedSeconds))
        {
            return "rewardedSeconds: must be a number of seconds from 0 to 600";
        }
        if (!(InterstitialRevenue >= 0) || !(RewardedRevenue >= 0) || !(BannerRevenue >= 0))
        {
            return "revenue: must not be negative";
        }
        return null;
    }

    private static bool IsDelay(float s) => s >= 0f && s <= 600f;

    private static bool IsChance(double p) => p >= 0.0 && p <= 1.0;
}
