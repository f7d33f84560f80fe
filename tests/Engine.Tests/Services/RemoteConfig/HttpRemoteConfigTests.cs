/*
 * Checks the remote configuration client against a local server, and its document parser on plain
 * strings. The fetch tests set the server's answer for c.json, start one fetch, and then read the
 * outcome from the exception and from the client's Info.
 */
using Engine.Services.RemoteConfig;

namespace Engine.Tests.Services.RemoteConfig;

public sealed class HttpRemoteConfigTests : WebServerTest
{
    public HttpRemoteConfigTests()
        : base("remote")
    {
    }

    [Fact]
    public async Task RemoteConfig_ReportsPendingWhileAFetchRuns_ThenTheFailure()
    {
        Server.Set("c.json", ServeMode.Stall);
        using var remote = new HttpRemoteConfig(new Uri(Server.Url("c.json")), null, timeout: TimeSpan.FromSeconds(0.5));
        Assert.Equal(FetchStatus.NoFetchYet, remote.Info.LastFetchStatus);

        var fetch = remote.FetchAsync(TimeSpan.Zero);
        // Reading this before the await works only if FetchAsync marks itself pending
        // synchronously.
        Assert.Equal(FetchStatus.Pending, remote.Info.LastFetchStatus);
        var e = await Assert.ThrowsAsync<RemoteConfigException>(() => fetch);

        Assert.Equal(FetchStatus.Failure, remote.Info.LastFetchStatus);
        Assert.Equal(FetchFailureReason.Error, remote.Info.LastFetchFailureReason);
        Assert.Contains("no answer within 0.5 s", e.Message);
    }

    [Fact]
    public async Task RemoteConfig_429WithRetryAfter_IsAThrottleUntilTheLocalTime()
    {
        Server.Set("c.json", ServeMode.Throttle);
        Server.RetryAfterSeconds = 90;
        // A fixed clock replaces the system time, so the throttle end can be compared exactly:
        // 8:30:00 plus 90 seconds gives 8:31:30.
        var now = new DateTime(2026, 5, 1, 8, 30, 0, DateTimeKind.Local);
        using var remote = new HttpRemoteConfig(new Uri(Server.Url("c.json")), null, clock: () => now);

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
        // Parsing reports failure through its result and a message instead of throwing, even for
        // broken JSON, and hands out values only on success.
        Assert.Equal(ok, RemoteConfigDocument.TryParse(json, out var values, out string got));
        Assert.Contains(problem, got);
        Assert.Equal(ok, values != null);
    }
}
