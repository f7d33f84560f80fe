namespace Engine.Content;

/// <summary>
/// A field value read from content. Produces a fresh value for every copy, so mutable values (lists, nested
/// records) are never shared between copies. Deferred values hold references and are assigned once the whole
/// copy exists.
/// </summary>
internal abstract class ValueSpec
{
    public virtual bool Deferred => false;

    public abstract object? Produce(BuildScope scope);
}
