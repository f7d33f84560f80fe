namespace Engine.Services.Ads;

/// <summary>What happened to an advertisement of an ad unit.</summary>
public enum AdEventKind
{
    /// <summary>An advertisement is ready to show.</summary>
    Loaded,

    /// <summary>A load ended without an advertisement (see <see cref="AdEvent.Error"/>).</summary>
    LoadFailed,

    /// <summary>The advertisement is on screen.</summary>
    Displayed,

    /// <summary>A show request ended without the advertisement on screen (see <see cref="AdEvent.Error"/>).</summary>
    DisplayFailed,

    /// <summary>The player clicked the advertisement.</summary>
    Clicked,

    /// <summary>The player closed the advertisement.</summary>
    Hidden,

    /// <summary>The advertisement earned revenue (see <see cref="AdInfo.Revenue"/>).</summary>
    RevenuePaid,

    /// <summary>A rewarded advertisement was watched long enough to grant its reward.</summary>
    ReceivedReward,
}
