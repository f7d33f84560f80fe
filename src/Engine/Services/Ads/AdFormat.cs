namespace Engine.Services.Ads;

/// <summary>The kinds of advertisement an ad network serves.</summary>
public enum AdFormat
{
    /// <summary>A strip at the edge of the screen that stays while the game runs.</summary>
    Banner,

    /// <summary>A full-window advertisement the player closes.</summary>
    Interstitial,

    /// <summary>A full-window advertisement that grants a reward when watched to its end.</summary>
    Rewarded,

    /// <summary>An interstitial that also grants a reward.</summary>
    RewardedInterstitial,
}
