namespace Engine.Content;

/// <summary>A field holding another template, named by its resource path; looked up when a copy is built.</summary>
internal sealed class TemplateReference : ValueSpec
{
    public TemplateReference(string path) => Path = path;

    public string Path { get; }

    // The library caches templates and logs a failing one, so a broken reference leaves the field empty.
    public override object? Produce(BuildScope scope) => scope.Runtime.Content.Load(Path);
}
