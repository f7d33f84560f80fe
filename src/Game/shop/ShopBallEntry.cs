using Engine;

namespace Game.shop;

/// <summary>A ball skin on sale, as content/shop.json lists it.</summary>
public sealed class ShopBallEntry
{
    /// <summary>Shop identifier; the empty text is the starting ball.</summary>
    public required string tag { get; init; }

    /// <summary>Price in coins.</summary>
    public required int gold { get; init; }

    /// <summary>The ball's colour.</summary>
    public required Color Color { get; init; }
}
