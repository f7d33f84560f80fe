namespace Engine.Services.Ads;

/// <summary>One load request a local ad network received.</summary>
/// <param name="Time">Unscaled game time of the request, seconds.</param>
/// <param name="Format">The ad unit's kind.</param>
/// <param name="AdUnitId">The ad unit.</param>
public readonly record struct AdLoadRecord(double Time, AdFormat Format, string AdUnitId);
