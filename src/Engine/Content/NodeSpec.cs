using System.Numerics;

namespace Engine.Content;

/// <summary>One object of a parsed template, ready to be built any number of times.</summary>
internal sealed class NodeSpec
{
    public required string Name { get; init; }

    /// <summary>Names from the template root, for error messages.</summary>
    public required string Path { get; init; }

    public string Tag { get; set; } = "Untagged";

    public string Layer { get; set; } = "Default";

    public bool Active { get; set; } = true;

    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>True when the node is built from another template (its parts taken from there are marked inherited).</summary>
    public bool IsInstance { get; set; }

    public List<ComponentSpec> Components { get; } = new();

    public List<ChildLink> Children { get; } = new();
}

/// <summary>A child of a node; inherited children come from the template the node includes.</summary>
internal readonly record struct ChildLink(NodeSpec Node, bool Inherited);
