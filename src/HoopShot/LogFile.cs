using System.Globalization;
using Engine;

namespace HoopShot;

/// <summary>
/// The log file hoopshot.log in the data folder: every line with its time and level, flushed as written so a crash
/// keeps the lines before it. A file grown past <see cref="MaxBytes"/> is moved to hoopshot.log.1 at start.
/// </summary>
public sealed class LogFile : IDisposable
{
    /// <summary>Name of the log file in the data folder.</summary>
    public const string FileName = "hoopshot.log";

    /// <summary>Size past which the previous log is set aside at start.</summary>
    public const long MaxBytes = 4 * 1024 * 1024;

    private readonly StreamWriter writer;

    private LogFile(string path, StreamWriter writer)
    {
        FilePath = path;
        this.writer = writer;
    }

    /// <summary>Full path of the file.</summary>
    public string FilePath { get; }

    /// <summary>Opens (appending) the log of <paramref name="dataDir"/>; null with a message when it cannot be written.</summary>
    public static LogFile? Open(string dataDir, out string? problem)
    {
        problem = null;
        string path = Path.Combine(dataDir, FileName);
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MaxBytes)
            {
                File.Move(path, path + ".1", overwrite: true);
            }
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return new LogFile(path, new StreamWriter(stream));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot write the log file {path} ({e.Message})";
            return null;
        }
    }

    /// <summary>A sink for <see cref="Logger.AddSink"/>.</summary>
    public void Write(LogLevel level, string text)
    {
        try
        {
            // Written in pieces and flushed once per line: a line logged during play costs no strings of its own.
            Span<char> stamp = stackalloc char[32];
            DateTime.Now.TryFormat(stamp, out int length, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
            writer.Write(stamp[..length]);
            writer.Write(level switch
            {
                LogLevel.Info => " [Info] ",
                LogLevel.Warning => " [Warning] ",
                LogLevel.Error => " [Error] ",
                _ => " [" + level + "] ",
            });
            writer.WriteLine(text);
            writer.Flush();
        }
        catch (IOException)
        {
            // A full disk must not stop the game; the lines stay in the in-memory log.
        }
        catch (ObjectDisposedException)
        {
        }
    }

    /// <inheritdoc/>
    public void Dispose() => writer.Dispose();
}
