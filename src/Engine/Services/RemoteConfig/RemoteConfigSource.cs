namespace Engine.Services.RemoteConfig;

/// <summary>
/// What every source shares: the fetched and the activated values, the last fetch's outcome, and "pending" while a
/// fetch runs. Each state is an immutable object swapped whole, so a reader on any thread sees one consistent value.
/// </summary>
public abstract class RemoteConfigSource : IRemoteConfig
{
    private static readonly IReadOnlyDictionary<string, string> Empty = new Dictionary<string, string>();

    private IReadOnlyDictionary<string, string>? fetched;
    private IReadOnlyDictionary<string, string> activated = Empty;
    private FetchInfo info = FetchInfo.None;
    private DateTime lastGoodFetch = DateTime.MinValue;
    private int running;

    /// <summary>Makes the source; <paramref name="clock"/> gives the local time (the system clock when null).</summary>
    protected RemoteConfigSource(Func<DateTime>? clock)
    {
        Clock = clock ?? (() => DateTime.Now);
    }

    /// <inheritdoc/>
    public abstract string Source { get; }

    /// <summary>The local time.</summary>
    protected Func<DateTime> Clock { get; }

    /// <inheritdoc/>
    public FetchInfo Info => Volatile.Read(ref running) > 0 ? Volatile.Read(ref info) with { LastFetchStatus = FetchStatus.Pending } : Volatile.Read(ref info);

    /// <summary>The activated values, as one snapshot.</summary>
    public IReadOnlyDictionary<string, string> Activated => Volatile.Read(ref activated);

    /// <inheritdoc/>
    public async Task FetchAsync(TimeSpan cacheExpiration)
    {
        Interlocked.Increment(ref running);
        try
        {
            var now = Clock();
            if (cacheExpiration > TimeSpan.Zero && Volatile.Read(ref fetched) != null && now - lastGoodFetch < cacheExpiration)
            {
                return;
            }
            IReadOnlyDictionary<string, string> values;
            try
            {
                values = await LoadAsync().ConfigureAwait(false);
            }
            catch (RemoteConfigException e)
            {
                Volatile.Write(ref info, new FetchInfo(FetchStatus.Failure, e.Reason, e.ThrottledUntil, e.Message));
                throw;
            }
            Volatile.Write(ref fetched, values);
            lastGoodFetch = now;
            Volatile.Write(ref info, new FetchInfo(FetchStatus.Success, FetchFailureReason.Unknown, DateTime.MinValue, ""));
        }
        finally
        {
            Interlocked.Decrement(ref running);
        }
    }

    /// <inheritdoc/>
    public Task<bool> ActivateAsync()
    {
        var next = Volatile.Read(ref fetched);
        if (next == null || ReferenceEquals(next, Volatile.Read(ref activated)))
        {
            return Task.FromResult(false);
        }
        Volatile.Write(ref activated, next);
        return Task.FromResult(true);
    }

    /// <inheritdoc/>
    public string GetString(string key) => Activated.TryGetValue(key, out var v) ? v : "";

    /// <summary>Values in force before any fetch (the document kept from an earlier run).</summary>
    protected void SetInitialValues(IReadOnlyDictionary<string, string> values) => Volatile.Write(ref activated, values);

    /// <summary>Loads the document; throws <see cref="RemoteConfigException"/> on any failure.</summary>
    protected abstract Task<IReadOnlyDictionary<string, string>> LoadAsync();

    /// <summary>Parses the text of a document or throws naming the source.</summary>
    protected IReadOnlyDictionary<string, string> ParseOrThrow(string text)
    {
        if (!RemoteConfigDocument.TryParse(text, out var values, out string problem))
        {
            throw new RemoteConfigException($"{Source}: {problem}");
        }
        return values;
    }
}
