using System.Runtime.CompilerServices;

namespace Game.Tests.Scenes;

/// <summary>The test level templates (tests/Game.Tests/content), found next to this source file.</summary>
internal static class TestContent
{
    public static string Dir { get; } = Find(Path.Combine("..", "content"));

    /// <summary>Broken level templates (tests/Game.Tests/content-broken), each wrong in one way.</summary>
    public static string Broken { get; } = Find(Path.Combine("..", "content-broken"));

    /// <summary>The game's shipped content folder (content/ at the top of the repository).</summary>
    public static string Shipped { get; } = Find(Path.Combine("..", "..", "..", "content"));

    private static string Find(string relative, [CallerFilePath] string here = "")
    {
        var dir = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, relative));
        if (!Directory.Exists(dir))
        {
            throw new DirectoryNotFoundException("test level templates not found at " + dir);
        }
        return dir;
    }
}
