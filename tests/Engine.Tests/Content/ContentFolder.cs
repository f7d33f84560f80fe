/*
 * Gives a content test its own temporary folder and a headless runtime that reads from it.
 */
using TestKit;

namespace Engine.Tests.Content;

/// <summary>A temporary content folder and a headless host reading from it; the test assembly's components are registered.</summary>
public sealed class ContentFolder : HeadlessBed, IDisposable
{
    private readonly TempFolder folder;

    public ContentFolder()
        : this(new TempFolder("content"))
    {
    }

    /// <summary>
    /// Takes the folder as a parameter because the base constructor needs its path before the field
    /// can be set.
    /// </summary>
    private ContentFolder(TempFolder folder)
        : base(new RuntimeOptions { ContentDir = folder.Path })
    {
        this.folder = folder;
        // Lets templates name the probe components by class name.
        Host.Runtime.Content.Components.RegisterAssembly(typeof(ContentFolder).Assembly);
    }

    public string Dir => folder.Path;

    public Engine.Content.ContentLibrary Library => Host.Runtime.Content;

    /// <summary>Writes "&lt;Dir&gt;/&lt;resourcePath&gt;.json".</summary>
    public ContentFolder Write(string resourcePath, string json)
    {
        var file = Path.Combine(Dir, resourcePath + ".json");
        // Resource paths such as "Level/Level1" need their subfolder first.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
        return this;
    }

    public void Dispose() => folder.Dispose();
}
