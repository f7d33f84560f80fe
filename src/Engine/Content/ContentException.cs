namespace Engine.Content;

/// <summary>
/// A content file that cannot be used. The message reads "&lt;file&gt;: &lt;object path&gt;: &lt;field&gt;: &lt;problem&gt;"
/// (parts that do not apply are left out), or "&lt;file&gt;: line L, byte B: &lt;problem&gt;" for malformed JSON.
/// </summary>
public sealed class ContentException : Exception
{
    /// <summary>Creates the error; the message is composed from the parts.</summary>
    public ContentException(string file, string? objectPath, string? field, string problem, Exception? inner = null)
        : base(Compose(file, objectPath, field, problem), inner)
    {
        File = file;
        ObjectPath = objectPath;
        Field = field;
        Problem = problem;
    }

    private ContentException(string file, long line, long bytePosition, string problem, Exception inner)
        : base($"{file}: line {line}, byte {bytePosition}: {problem}", inner)
    {
        File = file;
        Problem = problem;
        Line = line;
        BytePosition = bytePosition;
    }

    /// <summary>The file, as a path relative to the content folder (e.g. "Level/Level1.json").</summary>
    public string File { get; }

    /// <summary>Names from the template root to the object at fault (e.g. "Level1/Hoops/Goal2"), or null.</summary>
    public string? ObjectPath { get; }

    /// <summary>The field at fault (e.g. "GoalControll.modemove" or "position"), or null.</summary>
    public string? Field { get; }

    /// <summary>What is wrong.</summary>
    public string Problem { get; }

    /// <summary>1-based line of malformed JSON, or 0.</summary>
    public long Line { get; }

    /// <summary>1-based byte position within <see cref="Line"/> of malformed JSON, or 0.</summary>
    public long BytePosition { get; }

    /// <summary>Wraps a JSON syntax error with its line and byte position.</summary>
    public static ContentException FromJson(string file, System.Text.Json.JsonException error)
    {
        string problem = error.Message;
        // The reader appends its own 0-based position; we report a 1-based one instead.
        int cut = problem.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut < 0)
        {
            cut = problem.IndexOf(" Path:", StringComparison.Ordinal);
        }
        if (cut > 0)
        {
            problem = problem[..cut].TrimEnd(' ', '|', '.') + ".";
        }
        return new ContentException(file, (error.LineNumber ?? 0) + 1, (error.BytePositionInLine ?? 0) + 1, "malformed JSON: " + problem, error);
    }

    private static string Compose(string file, string? objectPath, string? field, string problem)
    {
        var parts = new List<string>(4) { file };
        if (!string.IsNullOrEmpty(objectPath))
        {
            parts.Add(objectPath);
        }
        if (!string.IsNullOrEmpty(field))
        {
            parts.Add(field);
        }
        parts.Add(problem);
        return string.Join(": ", parts);
    }
}
