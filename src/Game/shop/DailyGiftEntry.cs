namespace Game.shop;

/// <summary>
/// One day of the daily gift calendar, as content/daily-gifts.json lists it: coins, a ball or a thrower of the shop
/// catalogue, or a chest of coins drawn from a range. Exactly one kind is given.
/// </summary>
public sealed class DailyGiftEntry
{
    /// <summary>Coins of a coin day.</summary>
    public int coin { get; init; }

    /// <summary>Shop identifier of the ball of a ball day.</summary>
    public string? Ballid { get; init; }

    /// <summary>Shop identifier of the thrower of a thrower day.</summary>
    public string? Humanid { get; init; }

    /// <summary>Chest day: coins from this many ...</summary>
    public int coinMin { get; init; }

    /// <summary>... up to but not including this many.</summary>
    public int coinMax { get; init; }
}
