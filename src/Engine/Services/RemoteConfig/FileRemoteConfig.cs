namespace Engine.Services.RemoteConfig;

/// <summary>The remote configuration read from a file (the shipped default, or one a developer points at).</summary>
public sealed class FileRemoteConfig : RemoteConfigSource
{
    private readonly string path;

    /// <summary>Reads the document at <paramref name="path"/> on every fetch.</summary>
    public FileRemoteConfig(string path, Func<DateTime>? clock = null) : base(clock)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        this.path = Path.GetFullPath(path);
    }

    /// <inheritdoc/>
    public override string Source => path;

    /// <inheritdoc/>
    protected override async Task<IReadOnlyDictionary<string, string>> LoadAsync()
    {
        string text;
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists)
            {
                throw new RemoteConfigException($"{path}: no such file");
            }
            if (file.Length > RemoteConfigDocument.MaxBytes)
            {
                throw new RemoteConfigException($"{path}: {file.Length} bytes, more than the {RemoteConfigDocument.MaxBytes} a document may have");
            }
            text = await File.ReadAllTextAsync(path).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RemoteConfigException($"{path}: cannot be read ({e.Message})", inner: e);
        }
        return ParseOrThrow(text);
    }
}
