namespace Engine.Tests.Prefs;

/// <summary>A theory on read-only files and folders; skipped where file permission bits do not exist.</summary>
public sealed class UnixPermissionsTheoryAttribute : TheoryAttribute
{
    public UnixPermissionsTheoryAttribute()
    {
        if (OperatingSystem.IsWindows())
        {
            Skip = "file permission bits are a Unix matter";
        }
    }
}
