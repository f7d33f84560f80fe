namespace Engine.Services.RemoteConfig;

/// <summary>Why the last fetch failed.</summary>
public enum FetchFailureReason
{
    /// <summary>No failure recorded.</summary>
    Unknown,

    /// <summary>Any failure but throttling: no connection, a timeout, an error status, a bad or oversized document.</summary>
    Error,

    /// <summary>The server asked us to come back later (HTTP 429 with Retry-After).</summary>
    Throttled,
}
