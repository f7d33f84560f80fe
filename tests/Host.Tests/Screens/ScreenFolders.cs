namespace Host.Tests.Screens;

/// <summary>Where the window tests save their pictures and read the game's content.</summary>
internal static class ScreenFolders
{
    /// <summary>HOOPSHOT_SHOTS when it is set, so a run can keep its pictures where it likes; else screens/ beside the test.</summary>
    public static string Shots => Environment.GetEnvironmentVariable("HOOPSHOT_SHOTS") is { Length: > 0 } dir
        ? Path.GetFullPath(dir)
        : Path.Combine(AppContext.BaseDirectory, "screens");

    /// <summary>The shipped content, copied beside the test with the game.</summary>
    public static string Content => Path.Combine(AppContext.BaseDirectory, "content");
}
