namespace Engine.Services.Ads;

/// <summary>One event of an ad unit, delivered on the main thread.</summary>
/// <param name="Kind">What happened.</param>
/// <param name="Format">The ad unit's kind.</param>
/// <param name="AdUnitId">The ad unit.</param>
/// <param name="Info">The advertisement concerned (null for failed loads).</param>
/// <param name="Error">Why a load or show failed (null otherwise).</param>
public readonly record struct AdEvent(AdEventKind Kind, AdFormat Format, string AdUnitId, AdInfo? Info, AdError? Error);
