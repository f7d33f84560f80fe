namespace Engine.Tests.Content;

/// <summary>A plain record written as a nested JSON object; like a physics material it has only an optional-argument constructor.</summary>
public sealed class ProbeMaterial
{
    public ProbeMaterial(string name = "Material", float bounciness = 0.25f)
    {
        Name = name;
        Bounciness = bounciness;
    }

    public float Bounciness;

    public float Friction = 0.6f;

    public string Name { get; set; }
}
