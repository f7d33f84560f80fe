namespace Engine.Services.Downloads;

/// <summary>Downloads from http and https addresses, with a timeout and a size cap per kind. Safe from any thread.</summary>
public interface IDownloads
{
    /// <summary>Downloads <paramref name="url"/>; never throws: a failure is a result with its problem.</summary>
    Task<DownloadResult> GetAsync(string url, DownloadKind kind);
}
