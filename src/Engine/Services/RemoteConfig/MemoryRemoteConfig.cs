namespace Engine.Services.RemoteConfig;

/// <summary>A remote configuration whose document is set in code (tools and tests); fetching reads it.</summary>
public sealed class MemoryRemoteConfig : RemoteConfigSource
{
    private string document;

    /// <summary>Serves <paramref name="document"/>.</summary>
    public MemoryRemoteConfig(string document, Func<DateTime>? clock = null) : base(clock) => this.document = document;

    /// <inheritdoc/>
    public override string Source => "memory";

    /// <summary>The document the next fetch reads.</summary>
    public string Document
    {
        get => Volatile.Read(ref document);
        set => Volatile.Write(ref document, value);
    }

    /// <inheritdoc/>
    protected override Task<IReadOnlyDictionary<string, string>> LoadAsync() => Task.FromResult(ParseOrThrow(Document));
}
