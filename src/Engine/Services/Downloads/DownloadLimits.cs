namespace Engine.Services.Downloads;

/// <summary>Size caps and accepted media types per kind of download.</summary>
public static class DownloadLimits
{
    /// <summary>Largest image accepted.</summary>
    public const int MaxImageBytes = 4 * 1024 * 1024;

    /// <summary>Largest video accepted.</summary>
    public const int MaxVideoBytes = 32 * 1024 * 1024;

    /// <summary>Largest text accepted.</summary>
    public const int MaxTextBytes = 1024 * 1024;

    /// <summary>The cap for <paramref name="kind"/>.</summary>
    public static int MaxBytes(DownloadKind kind) => kind switch
    {
        DownloadKind.Image => MaxImageBytes,
        DownloadKind.Video => MaxVideoBytes,
        _ => MaxTextBytes,
    };

    /// <summary>True when a body of media type <paramref name="mediaType"/> may be taken as <paramref name="kind"/>.</summary>
    public static bool Accepts(DownloadKind kind, string mediaType)
    {
        string m = mediaType.ToLowerInvariant();
        return kind switch
        {
            DownloadKind.Image => m is "image/png" or "image/jpeg" or "image/jpg" or "image/gif",
            DownloadKind.Video => m == "image/gif" || m.StartsWith("video/", StringComparison.Ordinal) || m == "application/octet-stream",
            _ => m.StartsWith("text/", StringComparison.Ordinal) || m == "application/json",
        };
    }
}
