using System.Numerics;

namespace Engine.Tests.Content;

/// <summary>A record as a catalogue file lists them: required and optional members, a nested record and a list.</summary>
public sealed class ProbeRecord
{
    public required string tag { get; init; }

    public required int gold { get; init; }

    public Color Tint { get; init; } = Color.White;

    public Vector3 Where { get; init; }

    public ProbeMaterial? Material { get; init; }

    public List<int> Steps { get; init; } = new();

    public ProbeMode Mode { get; init; }

    public Engine.Scene.SceneObject? Anchor { get; init; }
}
