namespace Engine.Services.RemoteConfig;

/// <summary>The outcome of the last fetch.</summary>
/// <param name="LastFetchStatus">How it went.</param>
/// <param name="LastFetchFailureReason">Why it failed (only with <see cref="FetchStatus.Failure"/>).</param>
/// <param name="ThrottledEndTime">Local time before which the server wants no new fetch (only when throttled).</param>
/// <param name="Problem">What went wrong, for the log ("" after a success).</param>
public sealed record FetchInfo(FetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason, DateTime ThrottledEndTime, string Problem)
{
    /// <summary>Before any fetch ended.</summary>
    public static readonly FetchInfo None = new(FetchStatus.NoFetchYet, FetchFailureReason.Unknown, DateTime.MinValue, "");
}
