namespace Engine.Content;

/// <summary>
/// "@path" to an object of the same template (relative to its root), or to the first component of
/// <see cref="ComponentType"/> on it. The path is checked and turned into child indices after the whole file is read.
/// </summary>
internal sealed class ObjectReference : ValueSpec
{
    public ObjectReference(string text, Type? componentType)
    {
        Text = text;
        ComponentType = componentType;
    }

    public string Text { get; }

    public Type? ComponentType { get; }

    public int[] Path { get; set; } = Array.Empty<int>();

    public override bool Deferred => true;

    public override object? Produce(BuildScope scope)
    {
        var target = scope.Resolve(Path);
        if (target == null || ComponentType == null)
        {
            return target;
        }
        foreach (var c in target.Components)
        {
            if (ComponentType.IsInstanceOfType(c))
            {
                return c;
            }
        }
        return null;
    }
}
