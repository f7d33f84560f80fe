using Engine.Scene;

namespace Engine.Content;

/// <summary>A component of a parsed template: its type and the fields content assigns.</summary>
internal sealed class ComponentSpec
{
    public ComponentSpec(Type type, Func<Component> factory, List<FieldSpec> fields)
    {
        Type = type;
        Factory = factory;
        Fields = fields;
    }

    public Type Type { get; }

    public Func<Component> Factory { get; }

    public List<FieldSpec> Fields { get; }

    /// <summary>A copy whose fields all belong to the included template's scope.</summary>
    public ComponentSpec AsInherited() =>
        new(Type, Factory, Fields.Select(f => f with { Inherited = true }).ToList());
}

/// <summary>
/// One assignment of a component field. <see cref="Inherited"/> fields came from an included template, so their
/// references resolve from the included copy's root.
/// </summary>
internal sealed record FieldSpec(ContentMember Member, ValueSpec Value, string File, string ObjectPath, string Label, bool Inherited = false);
