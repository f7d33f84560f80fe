namespace Engine.Tests.Prefs;

/// <summary>A fact that needs the sqlite3 command line tool; it is reported as skipped where the tool is missing.</summary>
public sealed class Sqlite3FactAttribute : FactAttribute
{
    public Sqlite3FactAttribute()
    {
        if (Path == null)
        {
            Skip = "sqlite3 command line tool not found on PATH";
        }
    }

    /// <summary>Full path of sqlite3, or null.</summary>
    public static string? Path { get; } = Find();

    private static string? Find()
    {
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(System.IO.Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            foreach (var name in new[] { "sqlite3", "sqlite3.exe" })
            {
                string candidate = System.IO.Path.Combine(d, name);
                if (File.Exists(candidate))
                {
                    return candidate;
                }
            }
        }
        return null;
    }
}
