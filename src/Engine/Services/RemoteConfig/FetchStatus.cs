namespace Engine.Services.RemoteConfig;

/// <summary>How the last fetch of the remote configuration went.</summary>
public enum FetchStatus
{
    /// <summary>No fetch has ended yet.</summary>
    NoFetchYet,

    /// <summary>The last fetch ended with a document (a 200, or a 304 over the kept one).</summary>
    Success,

    /// <summary>The last fetch failed; <see cref="FetchInfo.LastFetchFailureReason"/> says why.</summary>
    Failure,

    /// <summary>A fetch is still running.</summary>
    Pending,
}
