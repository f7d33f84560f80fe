using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine.Services;

/// <summary>
/// Analytics written to a file, one JSON object a line: <c>{"time":..., "event":name, "parameters":{...}}</c> for events
/// and <c>{"time":..., "user_property":name, "value":text}</c> for user properties; the time is local, with its offset.
/// Each call appends and flushes its line, so a crash loses nothing already sent. A line that cannot be written (disk
/// full, folder gone) is kept and written before the next one; the first such failure logs one warning.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics
{
    /// <summary>The file's name inside the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    // A run that cannot write for a long time keeps at most this many lines in memory.
    private const int MaxPending = 10_000;

    // A log file, not a web page: keep "+", quotes and non-ASCII letters readable.
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Func<DateTime> clock;
    private readonly Logger log;
    private readonly List<string> pending = new();
    private bool failing;

    /// <summary>Makes the sink writing to <paramref name="path"/>; <paramref name="clock"/> gives the local time of each call.</summary>
    public JsonLinesAnalytics(string path, Logger log, Func<DateTime>? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = path;
        this.log = log;
        this.clock = clock ?? (() => DateTime.Now);
    }

    /// <summary>The sink for <see cref="FileName"/> in <paramref name="dataDir"/>.</summary>
    public static JsonLinesAnalytics InFolder(string dataDir, Logger log, Func<DateTime>? clock = null) =>
        new(Path.Combine(dataDir, FileName), log, clock);

    /// <summary>Full path of the file.</summary>
    public string FilePath { get; }

    /// <summary>Lines not written yet because the file could not be written.</summary>
    public int PendingCount => pending.Count;

    /// <inheritdoc/>
    public void LogEvent(string name) => LogEvent(name, Array.Empty<AnalyticsParameter>());

    /// <inheritdoc/>
    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(parameters);
        Append(Line(w =>
        {
            w.WriteString("event", name);
            w.WriteStartObject("parameters");
            foreach (var p in parameters)
            {
                switch (p.Kind)
                {
                    case AnalyticsValueKind.Integer:
                        w.WriteNumber(p.Name, p.IntegerValue);
                        break;
                    case AnalyticsValueKind.Double when double.IsFinite(p.DoubleValue):
                        w.WriteNumber(p.Name, p.DoubleValue);
                        break;
                    case AnalyticsValueKind.Double:
                        // JSON has no NaN or infinity; keep the value readable rather than drop the event.
                        w.WriteString(p.Name, p.ValueText);
                        break;
                    default:
                        w.WriteString(p.Name, p.TextValue);
                        break;
                }
            }
            w.WriteEndObject();
        }));
    }

    /// <inheritdoc/>
    public void SetUserProperty(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        Append(Line(w =>
        {
            w.WriteString("user_property", name);
            w.WriteString("value", value ?? "");
        }));
    }

    private string Line(Action<Utf8JsonWriter> body)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            var now = clock();
            var local = now.Kind == DateTimeKind.Utc ? now.ToLocalTime() : DateTime.SpecifyKind(now, DateTimeKind.Local);
            w.WriteString("time", new DateTimeOffset(local).ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", System.Globalization.CultureInfo.InvariantCulture));
            body(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private void Append(string line)
    {
        pending.Add(line);
        if (pending.Count > MaxPending)
        {
            pending.RemoveAt(0);
        }
        try
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            var text = new StringBuilder();
            foreach (var l in pending)
            {
                text.Append(l).Append('\n');
            }
            using (var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite))
            {
                var bytes = Encoding.UTF8.GetBytes(text.ToString());
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: false);
            }
            pending.Clear();
            if (failing)
            {
                failing = false;
                log.Info($"Analytics: {FilePath} is writable again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!failing)
            {
                failing = true;
                log.Warning($"Analytics: cannot write {FilePath} ({e.Message}); events are kept and written once it works");
            }
        }
    }
}
