namespace Engine.Content;

/// <summary>A plain record (class or struct with a parameterless constructor) written as a JSON object.</summary>
internal sealed class NestedValue : ValueSpec
{
    private readonly Type type;
    private readonly IReadOnlyList<(ContentMember Member, ValueSpec Value)> members;
    private readonly bool deferred;

    public NestedValue(Type type, IReadOnlyList<(ContentMember Member, ValueSpec Value)> members)
    {
        this.type = type;
        this.members = members;
        deferred = members.Any(m => m.Value.Deferred);
    }

    public override bool Deferred => deferred;

    public override object? Produce(BuildScope scope)
    {
        // A struct stays boxed while its members are set, so the assignments land on the value returned.
        var value = Activator.CreateInstance(type)!;
        foreach (var (member, spec) in members)
        {
            member.Set(value, spec.Produce(scope));
        }
        return value;
    }
}
