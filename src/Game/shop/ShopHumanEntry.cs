using Engine;

namespace Game.shop;

/// <summary>A thrower skin on sale, as content/shop.json lists it; its place in the list is the skin number.</summary>
public sealed class ShopHumanEntry
{
    /// <summary>Shop identifier; the empty text is the starting thrower.</summary>
    public required string tag { get; init; }

    /// <summary>Price in coins.</summary>
    public required int gold { get; init; }

    public required Color Skin { get; init; }

    public required Color Shirt { get; init; }

    public required Color Pants { get; init; }

    public required Color Shoes { get; init; }

    public required Color Hair { get; init; }

    public required HairStyle HairStyle { get; init; }
}
