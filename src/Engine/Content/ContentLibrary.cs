using Engine.Scene;

namespace Engine.Content;

/// <summary>Templates by resource path such as "Level/Level1". (Being written.)</summary>
public sealed class ContentLibrary
{
    private readonly Runtime runtime;
    private readonly Dictionary<string, ITemplate> registered = new();

    public ContentLibrary(Runtime runtime) => this.runtime = runtime;

    /// <summary>Registers a template built in code under a resource path.</summary>
    public void Register(string path, ITemplate template) => registered[path] = template;

    /// <summary>The template at <paramref name="path"/>, or null (with a log line) when there is none.</summary>
    public ITemplate? Load(string path)
    {
        if (registered.TryGetValue(path, out var t))
        {
            return t;
        }
        runtime.Log.Warning($"no template at resource path \"{path}\"");
        return null;
    }
}
