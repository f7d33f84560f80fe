/*
 * Checks that the analytics sink writes one JSON object per line, keeps lines it could not write,
 * and recovers when its file or folder vanishes. The tests log through a sink in a temporary
 * folder, then read the file back and parse it. Recovery is driven by the next logged line; no
 * separate flush or retry call is made.
 */
using System.Text.Json;
using Engine.Services.Analytics;
using TestKit;

namespace Engine.Tests.Services.Analytics;

public sealed class JsonLinesAnalyticsTests : IDisposable
{
    /// <summary>
    /// xUnit creates and disposes the test class around each test, so each one writes into a folder
    /// of its own.
    /// </summary>
    private readonly TempFolder temp = new("analytics");

    public void Dispose() => temp.Dispose();

    [Fact]
    public void LogEvent_FileUnwritableForAWhile_KeepsTheLinesAndWritesThemInOrderOnceItWorks()
    {
        // A plain file where the sink's folder should be makes every write fail until it is gone.
        string folder = temp.Combine("data");
        File.WriteAllText(folder, "in the way");
        var log = new Logger();
        var sink = new JsonLinesAnalytics(Path.Combine(folder, JsonLinesAnalytics.FileName), log);

        sink.LogEvent("first");
        sink.LogEvent("second", new[] { AnalyticsParameter.Integer("n", 2) });
        Assert.Equal(2, sink.PendingCount);
        // Two writes failed but only one warning is logged, so a lasting failure does not flood
        // the log.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);

        File.Delete(folder);
        // Any new line triggers the retry; the two waiting lines must go out before this one to
        // keep the order.
        sink.SetUserProperty("skin", "red");

        Assert.Equal(0, sink.PendingCount);
        var lines = File.ReadAllLines(sink.FilePath);
        Assert.Equal(3, lines.Length);
        var names = lines.Select(l =>
        {
            using var doc = JsonDocument.Parse(l);
            var root = doc.RootElement;
            // Events and user properties are told apart by their key, and both share one queue and
            // one file.
            return root.TryGetProperty("event", out var e) ? e.GetString() : root.GetProperty("user_property").GetString();
        });
        Assert.Equal(new[] { "first", "second", "skin" }, names);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
    }
    [Fact]
    public void LogEvent_WritesEachLineAsItComes_WithoutBuffersOfItsOwnPerEvent()
    {
        var sink = new JsonLinesAnalytics(temp.Combine("data", JsonLinesAnalytics.FileName), new Logger());
        var parameters = new[] { AnalyticsParameter.Integer("level", 7), AnalyticsParameter.Text("mode", "normal") };
        // The first line opens the file and sizes the buffers, so those costs fall outside the
        // measured loop.
        sink.LogEvent("warm_up", parameters);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            sink.LogEvent("level_complete", parameters);
        }
        // Integer division hides a stray allocation of under 100 bytes in total, but not one that
        // recurs with each event.
        long perEvent = (GC.GetAllocatedBytesForCurrentThread() - before) / 100;

        var lines = File.ReadAllLines(sink.FilePath);
        // One warm-up line and 100 measured ones.
        Assert.Equal(101, lines.Length);
        using var last = JsonDocument.Parse(lines[^1]);
        Assert.Equal("level_complete", last.RootElement.GetProperty("event").GetString());
        Assert.Equal(7, last.RootElement.GetProperty("parameters").GetProperty("level").GetInt32());
        // The line and its time stamp are made in reused buffers and written through the handle kept open.
        Assert.Equal(0, perEvent);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LogEvent_FileOrFolderGoneSinceTheLastLine_StartsThemAgainWithTheNextLine(bool folder)
    {
        string data = temp.Combine("data");
        var sink = new JsonLinesAnalytics(Path.Combine(data, JsonLinesAnalytics.FileName), new Logger());
        sink.LogEvent("before");

        if (folder)
        {
            Directory.Delete(data, recursive: true);
        }
        else
        {
            File.Delete(sink.FilePath);
        }
        // The sink has to notice that its path is gone: on some systems a write through the open
        // handle of a deleted file succeeds and leaves nothing to read.
        sink.LogEvent("after");
        // A second line shows that the new file is appended to and not started again each time.
        sink.LogEvent("later");

        var names = File.ReadAllLines(sink.FilePath).Select(l =>
        {
            using var doc = JsonDocument.Parse(l);
            return doc.RootElement.GetProperty("event").GetString();
        });
        // The line written earlier went with the deleted file and is not written again.
        Assert.Equal(new[] { "after", "later" }, names);
        Assert.Equal(0, sink.PendingCount);
    }
}
