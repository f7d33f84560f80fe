
namespace Game.bot;

/// <summary>Levels <see cref="First"/> to <see cref="Last"/> of one mode, both included.</summary>
public readonly record struct BotRange(int First, int Last)
{
    /// <summary>Number of levels in the range (0 when <see cref="Last"/> comes before <see cref="First"/>).</summary>
    public int Count => Math.Max(0, Last - First + 1);
}
