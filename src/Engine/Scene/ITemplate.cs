namespace Engine.Scene;

/// <summary>
/// Something that can build a detached object tree: a content template read from JSON,
/// or a model built in code by a scene builder.
/// </summary>
public interface ITemplate
{
    /// <summary>Name of the root the template builds.</summary>
    string Name { get; }

    /// <summary>Builds a fresh, detached copy. Lifecycle runs when the copy joins a scene.</summary>
    SceneObject Build(Runtime runtime);
}

/// <summary>A template built by code.</summary>
public sealed class CodeTemplate : ITemplate
{
    private readonly Func<Runtime, SceneObject> build;

    public CodeTemplate(string name, Func<Runtime, SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    public SceneObject Build(Runtime runtime)
    {
        var o = build(runtime);
        o.Name = Name;
        return o;
    }
}
