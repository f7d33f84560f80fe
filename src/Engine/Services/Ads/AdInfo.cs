namespace Engine.Services.Ads;

/// <summary>What an ad network tells about one advertisement.</summary>
/// <param name="Format">The advertisement's kind.</param>
/// <param name="AdUnitIdentifier">The ad unit it was served for.</param>
/// <param name="NetworkName">The network that served it.</param>
/// <param name="Placement">The placement name given when it was shown (empty when none was given).</param>
/// <param name="Revenue">Revenue of the impression in US dollars (0 until it is paid).</param>
public sealed record AdInfo(AdFormat Format, string AdUnitIdentifier, string NetworkName, string Placement, double Revenue);
