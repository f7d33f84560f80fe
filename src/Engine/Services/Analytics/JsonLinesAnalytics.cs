using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Microsoft.Win32.SafeHandles;

namespace Engine.Services.Analytics;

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
    // Reused for every line and every write: an event during play should cost its line and little else.
    private readonly ArrayBufferWriter<byte> lineBytes = new();
    private Utf8JsonWriter? lineWriter;
    private byte[] fileBytes = Array.Empty<byte>();
    private bool failing;
    private SafeFileHandle? file;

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
        Append(Line((Name: name, Parameters: parameters), static (w, s) =>
        {
            w.WriteString("event", s.Name);
            w.WriteStartObject("parameters");
            var parameters = s.Parameters;
            for (int i = 0; i < parameters.Count; i++)
            {
                var p = parameters[i];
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
        Append(Line((Name: name, Value: value ?? ""), static (w, s) =>
        {
            w.WriteString("user_property", s.Name);
            w.WriteString("value", s.Value);
        }));
    }

    // The line's bytes, newline included, in the reused buffer (valid until the next line).
    private ReadOnlySpan<byte> Line<TState>(TState state, Action<Utf8JsonWriter, TState> body)
    {
        lineBytes.ResetWrittenCount();
        var w = lineWriter ??= new Utf8JsonWriter(lineBytes, WriterOptions);
        w.Reset(lineBytes);
        w.WriteStartObject();
        var now = clock();
        var local = now.Kind == DateTimeKind.Utc ? now.ToLocalTime() : DateTime.SpecifyKind(now, DateTimeKind.Local);
        Span<char> time = stackalloc char[40];
        new DateTimeOffset(local).TryFormat(time, out int length, "yyyy-MM-dd'T'HH:mm:ss.fffzzz", System.Globalization.CultureInfo.InvariantCulture);
        w.WriteString("time", time[..length]);
        body(w, state);
        w.WriteEndObject();
        w.Flush();
        lineBytes.GetSpan(1)[0] = (byte)'\n';
        lineBytes.Advance(1);
        return lineBytes.WrittenSpan;
    }

    private void Append(ReadOnlySpan<byte> line)
    {
        if (pending.Count == 0)
        {
            // Nothing held back: the line goes out as it is, without a string of its own.
            try
            {
                WriteToFile(line);
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Hold(line);
                Failed(e);
                return;
            }
        }
        Hold(line);
        try
        {
            int length = 0;
            foreach (var l in pending)
            {
                length += Encoding.UTF8.GetByteCount(l) + 1;
            }
            if (fileBytes.Length < length)
            {
                fileBytes = new byte[Math.Max(length, 2 * fileBytes.Length)];
            }
            int n = 0;
            foreach (var l in pending)
            {
                n += Encoding.UTF8.GetBytes(l, fileBytes.AsSpan(n));
                fileBytes[n++] = (byte)'\n';
            }
            WriteToFile(fileBytes.AsSpan(0, n));
            pending.Clear();
            if (failing)
            {
                failing = false;
                log.Info($"Analytics: {FilePath} is writable again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(e);
        }
    }

    // Kept, without its newline, until a write works again.
    private void Hold(ReadOnlySpan<byte> line)
    {
        pending.Add(Encoding.UTF8.GetString(line[..^1]));
        if (pending.Count > MaxPending)
        {
            pending.RemoveAt(0);
        }
    }

    private void Failed(Exception e)
    {
        if (!failing)
        {
            failing = true;
            log.Warning($"Analytics: cannot write {FilePath} ({e.Message}); events are kept and written once it works");
        }
    }

    // Unbuffered: the whole text goes in one write. The file stays open between lines (opening it costs a handle each
    // time); it is opened again when it is gone since (the folder too is made then) or when the last write failed.
    private void WriteToFile(ReadOnlySpan<byte> bytes)
    {
        if (file == null || !File.Exists(FilePath))
        {
            file?.Dispose();
            file = null;
            file = OpenFile();
        }
        try
        {
            RandomAccess.Write(file, bytes, RandomAccess.GetLength(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file.Dispose();
            file = null;
            throw;
        }
    }

    private SafeFileHandle OpenFile()
    {
        try
        {
            return File.OpenHandle(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        }
        catch (DirectoryNotFoundException)
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (string.IsNullOrEmpty(dir))
            {
                throw;
            }
            Directory.CreateDirectory(dir);
            return File.OpenHandle(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        }
    }
}
