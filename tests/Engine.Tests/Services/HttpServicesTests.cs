/*
 * Exercises the HTTP download and remote configuration clients against a LocalWebServer on this
 * machine. Each test first tells the server how to answer a path, then makes one request through
 * the client and checks both the returned result and the state the client reports. The last theory
 * needs no request and parses configuration text directly. Since xUnit creates an instance per
 * test case, each case has its own server, port and folder.
 */
using Engine.Services.Downloads;
using Engine.Services.RemoteConfig;

namespace Engine.Tests.Services;

public sealed class HttpServicesTests : IDisposable
{
    /// <summary>
    /// The Good case expects these exact bytes back and a decoded size of 1 by 1, so a replacement
    /// must be a PNG of that size.
    /// </summary>
    private static readonly byte[] Png1x1 = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNkYPhfDwAChwGA60e6kgAAAABJRU5ErkJggg==");

    /// <summary>
    /// The random suffix keeps cases that run at the same time out of each other's files.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "hoopshot-http-" + Guid.NewGuid().ToString("N"));
    private readonly LocalWebServer server;

    public HttpServicesTests()
    {
        server = new LocalWebServer(dir);
    }

    public void Dispose()
    {
        // The server stops before its folder is deleted, as a request still being handled may have
        // a file open there.
        server.Dispose();
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
    }

    public enum Case
    {
        Good,
        NotFound,
        ServerError,
        WrongType,
        BodyNotAnImage,
        OversizedAnnounced,
        OversizedChunked,
        Stall,
        FileScheme,
        FtpScheme,
    }

    [Theory]
    [InlineData(Case.Good, null)]
    [InlineData(Case.NotFound, "HTTP 404")]
    [InlineData(Case.ServerError, "HTTP 500")]
    [InlineData(Case.WrongType, "content type 'text/html' is not accepted")]
    [InlineData(Case.BodyNotAnImage, "is not the image/png image it claims to be")]
    [InlineData(Case.OversizedAnnounced, "more than the 4194304 allowed")]
    [InlineData(Case.OversizedChunked, "more than the 4194304 bytes allowed")]
    [InlineData(Case.Stall, "no answer within 0.5 s")]
    [InlineData(Case.FileScheme, "only http and https addresses are downloaded")]
    [InlineData(Case.FtpScheme, "only http and https addresses are downloaded")]
    public async Task ImageDownload_ChecksStatusTypeSizeAndTime(Case c, string? problem)
    {
        // The file is written in every case. For BodyNotAnImage the .png extension still makes the
        // server announce image/png, so only a look at the content can reveal the HTML.
        server.Put("i.png", c == Case.BodyNotAnImage ? "<html></html>"u8.ToArray() : Png1x1);
        server.OversizedBytes = DownloadLimits.MaxImageBytes + 1;
        switch (c)
        {
            case Case.NotFound: server.Set("i.png", ServeMode.NotFound); break;
            case Case.ServerError: server.Set("i.png", ServeMode.ServerError); break;
            case Case.WrongType: server.SetContentType("i.png", "text/html"); break;
            case Case.OversizedAnnounced: server.Set("i.png", ServeMode.Oversized); break;
            case Case.OversizedChunked:
                server.Set("i.png", ServeMode.Oversized);
                // Chunked sending hides the length, so the limit has to be met while the body is
                // read.
                server.AnnounceOversizedLength = false;
                break;
            case Case.Stall: server.Set("i.png", ServeMode.Stall); break;
            default: break;
        }
        string url = c switch
        {
            Case.FileScheme => "file://" + Path.Combine(dir, "i.png"),
            Case.FtpScheme => "ftp://127.0.0.1/i.png",
            _ => server.Url("i.png"),
        };
        // The Stall row expects "0.5 s" in its message, so this value and that text must change
        // together.
        using var downloads = new HttpDownloads(TimeSpan.FromSeconds(0.5));

        var result = await downloads.GetAsync(url, DownloadKind.Image);

        Assert.Equal(problem == null, result.Ok);
        if (problem == null)
        {
            Assert.Equal(Png1x1, result.Bytes);
            var texture = new HeadlessTextureDecoder().Decode(result.Bytes, ".png");
            Assert.Equal((1, 1), (texture!.Width, texture.Height));
        }
        else
        {
            Assert.Empty(result.Bytes);
            Assert.Contains(problem, result.Problem);
        }
        if (c is Case.FileScheme or Case.FtpScheme)
        {
            Assert.Empty(server.Requests);
        }
    }

    [Fact]
    public async Task RemoteConfig_ReportsPendingWhileAFetchRuns_ThenTheFailure()
    {
        server.Set("c.json", ServeMode.Stall);
        using var remote = new HttpRemoteConfig(new Uri(server.Url("c.json")), null, timeout: TimeSpan.FromSeconds(0.5));
        Assert.Equal(FetchStatus.NoFetchYet, remote.Info.LastFetchStatus);

        var fetch = remote.FetchAsync(TimeSpan.Zero);
        // The state is read before the task is awaited, so FetchAsync must set Pending before it
        // first yields. The stalled server keeps the fetch from finishing until the timeout.
        Assert.Equal(FetchStatus.Pending, remote.Info.LastFetchStatus);
        var e = await Assert.ThrowsAsync<RemoteConfigException>(() => fetch);

        Assert.Equal(FetchStatus.Failure, remote.Info.LastFetchStatus);
        Assert.Equal(FetchFailureReason.Error, remote.Info.LastFetchFailureReason);
        Assert.Contains("no answer within 0.5 s", e.Message);
    }

    [Fact]
    public async Task RemoteConfig_429WithRetryAfter_IsAThrottleUntilTheLocalTime()
    {
        server.Set("c.json", ServeMode.Throttle);
        server.RetryAfterSeconds = 90;
        // The fixed clock makes the end time exact: 8:30:00 plus the 90 seconds of Retry-After is
        // 8:31:30, local like the clock.
        var now = new DateTime(2026, 5, 1, 8, 30, 0, DateTimeKind.Local);
        using var remote = new HttpRemoteConfig(new Uri(server.Url("c.json")), null, clock: () => now);

        await Assert.ThrowsAsync<RemoteConfigException>(() => remote.FetchAsync(TimeSpan.Zero));

        Assert.Equal(FetchFailureReason.Throttled, remote.Info.LastFetchFailureReason);
        Assert.Equal(now.AddSeconds(90), remote.Info.ThrottledEndTime);
    }

    [Theory]
    [InlineData("{\"a\": \"1\", \"b\": \"\"}", true, "")]
    [InlineData("{\"a\": 1}", false, "\"a\": expected a text value (got Number)")]
    [InlineData("[\"a\"]", false, "the top level must be an object")]
    [InlineData("", false, "the document is empty")]
    [InlineData("{\"a\": \"1\"", false, "not valid JSON")]
    public void Document_IsAnObjectOfTextValues(string json, bool ok, string problem)
    {
        Assert.Equal(ok, RemoteConfigDocument.TryParse(json, out var values, out string got));
        Assert.Contains(problem, got);
        // The values are non-null exactly when parsing succeeds, so one wrongly typed entry
        // rejects the whole document.
        Assert.Equal(ok, values != null);
    }
}
