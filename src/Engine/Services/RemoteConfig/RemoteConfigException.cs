namespace Engine.Services.RemoteConfig;

/// <summary>A fetch of the remote configuration failed; the message names the source and the reason.</summary>
public sealed class RemoteConfigException : Exception
{
    /// <summary>Makes the exception.</summary>
    public RemoteConfigException(string message, FetchFailureReason reason = FetchFailureReason.Error, DateTime throttledUntil = default, Exception? inner = null)
        : base(message, inner)
    {
        Reason = reason;
        ThrottledUntil = throttledUntil;
    }

    /// <summary>Why the fetch failed.</summary>
    public FetchFailureReason Reason { get; }

    /// <summary>Local time the server wants us to wait for (only when throttled).</summary>
    public DateTime ThrottledUntil { get; }
}
