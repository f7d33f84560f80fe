namespace Engine.Services.Downloads;

/// <summary>The end of a download: the body when it succeeded, otherwise what went wrong.</summary>
/// <param name="Ok">The body arrived whole and is of an accepted type.</param>
/// <param name="Bytes">The body (empty unless <paramref name="Ok"/>).</param>
/// <param name="ContentType">The media type the server named ("" when none).</param>
/// <param name="Problem">What went wrong, naming the address ("" when <paramref name="Ok"/>).</param>
public sealed record DownloadResult(bool Ok, byte[] Bytes, string ContentType, string Problem)
{
    /// <summary>A failed download.</summary>
    public static DownloadResult Failed(string problem, string contentType = "") => new(false, [], contentType, problem);
}
