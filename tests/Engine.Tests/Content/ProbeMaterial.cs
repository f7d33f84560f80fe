namespace Engine.Tests.Content;

/// <summary>A plain record written as a nested JSON object.</summary>
public sealed class ProbeMaterial
{
    public float Bounciness;

    public string Name { get; set; } = "";
}
