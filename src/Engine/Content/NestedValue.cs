namespace Engine.Content;

/// <summary>
/// A plain record written as a JSON object: a struct, or a class with a public constructor that needs no arguments
/// (all its parameters optional); the listed members are set after construction.
/// </summary>
internal sealed class NestedValue : ValueSpec
{
    private readonly Func<object> create;
    private readonly IReadOnlyList<(ContentMember Member, ValueSpec Value)> members;
    private readonly bool deferred;

    public NestedValue(Func<object> create, IReadOnlyList<(ContentMember Member, ValueSpec Value)> members)
    {
        this.create = create;
        this.members = members;
        deferred = members.Any(m => m.Value.Deferred);
    }

    public override bool Deferred => deferred;

    public override object? Produce(BuildScope scope)
    {
        // A struct stays boxed while its members are set, so the assignments land on the value returned.
        var value = create();
        foreach (var (member, entry) in members)
        {
            member.Set(value, entry.Produce(scope));
        }
        return value;
    }

    /// <summary>How to make a default <paramref name="type"/>, or null when it has no usable constructor.</summary>
    public static Func<object>? Creator(Type type)
    {
        if (type.IsValueType || type.GetConstructor(Type.EmptyTypes) != null)
        {
            return () => Activator.CreateInstance(type)!;
        }
        foreach (var ctor in type.GetConstructors())
        {
            var ps = ctor.GetParameters();
            if (ps.Length > 0 && ps.All(p => p.IsOptional))
            {
                var args = ps.Select(p => p.HasDefaultValue ? p.DefaultValue : Type.Missing).ToArray();
                return () => ctor.Invoke((object?[])args.Clone());
            }
        }
        return null;
    }
}
