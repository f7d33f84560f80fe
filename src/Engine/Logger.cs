namespace Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The engine's log: plain text lines. Keeps the most recent lines in memory (tests read them)
/// and forwards each to the sinks (console, a file in the data folder).
/// </summary>
public sealed class Logger
{
    // Room for a thousand lines from the start; a capacity set later is reserved at once.
    private readonly List<(LogLevel Level, string Text)> lines = new(1024);
    private readonly List<Action<LogLevel, string>> sinks = new();
    private int capacity = 10000;

    /// <summary>
    /// Lines kept in memory at most; older ones are dropped. Setting it reserves the room, so a play that logs on every
    /// throw does not regrow the list on some later throw.
    /// </summary>
    public int Capacity
    {
        get => capacity;
        set
        {
            capacity = value;
            lines.EnsureCapacity(value);
        }
    }

    /// <summary>Recent lines, oldest first.</summary>
    public IReadOnlyList<(LogLevel Level, string Text)> Lines => lines;

    /// <summary>Adds a sink that receives every line.</summary>
    public void AddSink(Action<LogLevel, string> sink) => sinks.Add(sink);

    /// <summary>Writes an informational line.</summary>
    public void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>Writes a warning line.</summary>
    public void Warning(string text) => Write(LogLevel.Warning, text);

    /// <summary>Writes an error line.</summary>
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes a line.</summary>
    public void Write(LogLevel level, string text)
    {
        if (lines.Count >= capacity)
        {
            lines.RemoveRange(0, capacity / 10 + 1);
        }
        lines.Add((level, text));
        foreach (var s in sinks)
        {
            s(level, text);
        }
    }

    /// <summary>True when some kept line contains <paramref name="fragment"/>.</summary>
    public bool Contains(string fragment) => lines.Exists(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    /// <summary>Forgets the kept lines.</summary>
    public void Clear() => lines.Clear();

    /// <summary>A sink writing to standard error with a level prefix.</summary>
    public static void ConsoleSink(LogLevel level, string text) =>
        Console.Error.WriteLine(level == LogLevel.Info ? text : $"[{level}] {text}");
}
