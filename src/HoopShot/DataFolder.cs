namespace HoopShot;

/// <summary>The data folder: where it is by default, and making sure it exists.</summary>
public static class DataFolder
{
    /// <summary>Name of the game's folder inside the user's data folder.</summary>
    public const string AppFolder = "hoopshot";

    /// <summary>The default: $XDG_DATA_HOME/hoopshot, or ~/.local/share/hoopshot (the local app data folder elsewhere).</summary>
    public static string Default()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), AppFolder);
        }
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The XDG rules say a relative value is invalid and must be ignored.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, AppFolder);
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(home))
        {
            throw new UsageException("no home folder to keep the game's data in: pass --data-dir DIR");
        }
        return Path.Combine(home, ".local", "share", AppFolder);
    }

    /// <summary>
    /// The absolute data folder for <paramref name="requested"/> (the default when null), created when missing.
    /// Throws <see cref="UsageException"/> naming the folder when it cannot be made or written.
    /// </summary>
    public static string Resolve(string? requested)
    {
        if (requested != null && string.IsNullOrWhiteSpace(requested))
        {
            throw new UsageException("--data-dir: the folder name is empty");
        }
        string dir;
        try
        {
            dir = Path.GetFullPath(requested ?? Default());
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new UsageException($"--data-dir: '{requested}' is not a usable folder name ({e.Message})");
        }
        if (File.Exists(dir))
        {
            throw new UsageException($"--data-dir: '{dir}' is a file, not a folder");
        }
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"--data-dir: cannot create '{dir}' ({e.Message})");
        }
        return dir;
    }
}
