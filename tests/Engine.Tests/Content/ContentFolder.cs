using TestKit;

namespace Engine.Tests.Content;

/// <summary>A temporary content folder and a headless host reading from it; the test assembly's components are registered.</summary>
public sealed class ContentFolder : HeadlessBed, IDisposable
{
    public ContentFolder()
        : this(NewDir())
    {
    }

    private ContentFolder(string dir)
        : base(new RuntimeOptions { ContentDir = dir })
    {
        Dir = dir;
        Host.Runtime.Content.Components.RegisterAssembly(typeof(ContentFolder).Assembly);
    }

    public string Dir { get; }

    public Engine.Content.ContentLibrary Library => Host.Runtime.Content;

    /// <summary>Writes "&lt;Dir&gt;/&lt;resourcePath&gt;.json".</summary>
    public ContentFolder Write(string resourcePath, string json)
    {
        var file = Path.Combine(Dir, resourcePath + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
        return this;
    }

    private static string NewDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "hoopshot-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Dir, true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
