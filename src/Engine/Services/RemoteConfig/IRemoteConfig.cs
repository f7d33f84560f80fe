namespace Engine.Services.RemoteConfig;

/// <summary>
/// The remote configuration: a document of keys to text values fetched from somewhere, then activated. Reads see the
/// activated values only. <see cref="FetchAsync"/>, <see cref="Info"/>, <see cref="ActivateAsync"/> and
/// <see cref="GetString"/> may be called from any thread.
/// </summary>
public interface IRemoteConfig
{
    /// <summary>Where the document comes from, for log lines.</summary>
    string Source { get; }

    /// <summary>
    /// Fetches the document. The task completes when a document was fetched (or the kept one confirmed), and faults with
    /// <see cref="RemoteConfigException"/> otherwise; <see cref="Info"/> is up to date before the task ends.
    /// Values fetched within <paramref name="cacheExpiration"/> of the last good fetch are reused (zero always fetches).
    /// </summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>The last fetch's outcome; <see cref="FetchStatus.Pending"/> while a fetch is running.</summary>
    FetchInfo Info { get; }

    /// <summary>Makes the fetched values the ones <see cref="GetString"/> reads; true when they changed.</summary>
    Task<bool> ActivateAsync();

    /// <summary>The activated text value of <paramref name="key"/>, "" when there is none.</summary>
    string GetString(string key);
}
