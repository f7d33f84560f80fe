using Engine.Scene;

namespace Engine.Tests.Content;

/// <summary>A component other components point at.</summary>
public sealed class ProbeTarget : Component
{
    public int Id;
}
