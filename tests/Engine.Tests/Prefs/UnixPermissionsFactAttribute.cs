namespace Engine.Tests.Prefs;

/// <summary>A fact on read-only files and folders; skipped where file permission bits do not exist.</summary>
public sealed class UnixPermissionsFactAttribute : FactAttribute
{
    public UnixPermissionsFactAttribute()
    {
        if (OperatingSystem.IsWindows())
        {
            Skip = "file permission bits are a Unix matter";
        }
    }
}
