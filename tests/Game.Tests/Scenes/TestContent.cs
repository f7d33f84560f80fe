using System.Runtime.CompilerServices;

namespace Game.Tests.Scenes;

/// <summary>The test level templates (tests/Game.Tests/content), found next to this source file.</summary>
internal static class TestContent
{
    public static string Dir { get; } = Find();

    private static string Find([CallerFilePath] string here = "")
    {
        var dir = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "content"));
        if (!Directory.Exists(dir))
        {
            throw new DirectoryNotFoundException("test level templates not found at " + dir);
        }
        return dir;
    }
}
