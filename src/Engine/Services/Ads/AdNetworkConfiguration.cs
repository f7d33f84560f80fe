namespace Engine.Services.Ads;

/// <summary>What an ad network reports once it has started.</summary>
/// <param name="ConsentRegion">The user's consent region.</param>
/// <param name="CountryCode">Two-letter country code (may be empty).</param>
/// <param name="IsTestMode">True when the network serves test advertisements only.</param>
public sealed record AdNetworkConfiguration(ConsentRegion ConsentRegion, string CountryCode, bool IsTestMode)
{
    /// <summary>A printable form for the log; it never carries keys or identifiers.</summary>
    public override string ToString() =>
        $"AdNetworkConfiguration(consentRegion: {ConsentRegion}, country: {(CountryCode.Length == 0 ? "unknown" : CountryCode)}, testMode: {IsTestMode})";
}
