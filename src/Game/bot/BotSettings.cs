
namespace Game.bot;

/// <summary>What the autoplayer plays and how.</summary>
public sealed record BotSettings
{
    /// <summary>Normal levels to play (null: none).</summary>
    public BotRange? Normal { get; init; }

    /// <summary>Challenge levels to play after the normal ones (null: none).</summary>
    public BotRange? Challenge { get; init; }

    /// <summary>Seed of the bot's own random numbers (its aim error and hand timing).</summary>
    public int Seed { get; init; }

    /// <summary>World units of random error added to every drag (0: perfect aim).</summary>
    public float AimNoise { get; init; }

    /// <summary>Attempts per level in all, at least 1.</summary>
    public int Tries { get; init; } = 3;

    /// <summary>Victory panel button.</summary>
    public BotCollect Collect { get; init; } = BotCollect.Plain;

    /// <summary>Lost panel button while tries are left.</summary>
    public BotLossChoice OnLoss { get; init; } = BotLossChoice.Restart;

    /// <summary>Game seconds without a throw, a win or a loss after which a level counts as soft-locked.</summary>
    public float SoftLockSeconds { get; init; } = 30f;

    /// <summary>Game seconds the bot waits for a clear shot before it throws its best one anyway.</summary>
    public float Patience { get; init; } = 12f;
}
