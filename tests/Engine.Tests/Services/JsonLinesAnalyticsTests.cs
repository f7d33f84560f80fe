/*
 * Checks that the analytics sink loses nothing while its file cannot be written: lines wait in
 * memory, and the next successful write puts them out first, in order.
 */
using System.Text.Json;
using Engine.Services;

namespace Engine.Tests.Services;

public sealed class JsonLinesAnalyticsTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "hoopshot-analytics-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The parent must exist before the test can place its blocking file there.
    /// </summary>
    public JsonLinesAnalyticsTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void LogEvent_FileUnwritableForAWhile_KeepsTheLinesAndWritesThemInOrderOnceItWorks()
    {
        // A plain file where the sink's folder should be makes every write fail until it is gone.
        string folder = Path.Combine(dir, "data");
        File.WriteAllText(folder, "in the way");
        var log = new Logger();
        var sink = new JsonLinesAnalytics(Path.Combine(folder, JsonLinesAnalytics.FileName), log);

        sink.LogEvent("first");
        sink.LogEvent("second", new[] { AnalyticsParameter.Integer("n", 2) });
        Assert.Equal(2, sink.PendingCount);
        // Two failed writes in a row give one warning, so a lasting fault does not flood the log.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);

        File.Delete(folder);
        // Nothing retries in between; this call itself triggers the flush, and the sink has to
        // create the folder that the deleted file had blocked.
        sink.SetUserProperty("skin", "red");

        Assert.Equal(0, sink.PendingCount);
        var lines = File.ReadAllLines(sink.FilePath);
        Assert.Equal(3, lines.Length);
        var names = lines.Select(l =>
        {
            using var doc = JsonDocument.Parse(l);
            var root = doc.RootElement;
            // Events and user properties use different keys, so whichever is present supplies the
            // name.
            return root.TryGetProperty("event", out var e) ? e.GetString() : root.GetProperty("user_property").GetString();
        });
        Assert.Equal(new[] { "first", "second", "skin" }, names);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
    }
}
