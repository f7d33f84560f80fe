using Engine.Scene;

namespace Engine.Tests.Content;

/// <summary>A component with a field called "type", as level roots have.</summary>
public sealed class TypedProbe : Behaviour
{
    public ProbeMode type;

    public int CoinReward;
}
