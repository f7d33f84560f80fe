namespace Game.shop;

/// <summary>A thrower skin on sale, as content/shop.json lists it; its place in the list is the skin number.</summary>
public sealed class ShopHumanEntry
{
    /// <summary>Shop identifier; the empty text is the starting thrower.</summary>
    public required string tag { get; init; }

    /// <summary>Price in coins.</summary>
    public required int gold { get; init; }
}
