namespace Engine.Services.Ads;

/// <summary>Why an ad network could not load or show an advertisement. The names are what logs and events carry.</summary>
public enum AdErrorCode
{
    /// <summary>No reason given.</summary>
    Unspecified,

    /// <summary>The network had no advertisement to offer.</summary>
    NoFill,

    /// <summary>The load failed inside the network.</summary>
    AdLoadFailed,

    /// <summary>The advertisement could not be shown.</summary>
    AdDisplayFailed,

    /// <summary>The network could not be reached.</summary>
    NetworkError,

    /// <summary>The network did not answer in time.</summary>
    NetworkTimeout,

    /// <summary>The device is offline.</summary>
    NoNetwork,

    /// <summary>Another full-window advertisement is already on screen.</summary>
    FullscreenAdAlreadyShowing,

    /// <summary>Show was asked for an ad unit with nothing loaded.</summary>
    FullscreenAdNotReady,

    /// <summary>The network has not finished starting.</summary>
    NotInitialized,
}
