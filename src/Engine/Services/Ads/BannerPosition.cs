namespace Engine.Services.Ads;

/// <summary>Where a banner sits in the window.</summary>
public enum BannerPosition
{
    /// <summary>Centred at the bottom edge.</summary>
    BottomCenter,

    /// <summary>Centred at the top edge.</summary>
    TopCenter,
}
