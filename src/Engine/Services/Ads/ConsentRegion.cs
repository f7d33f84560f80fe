namespace Engine.Services.Ads;

/// <summary>Where the user is, as far as the consent rules for personalised advertising go.</summary>
public enum ConsentRegion
{
    /// <summary>Not known.</summary>
    Unknown,

    /// <summary>Inside the region where personalised advertising needs the user's consent (GDPR).</summary>
    Gdpr,

    /// <summary>Elsewhere.</summary>
    Other,
}
