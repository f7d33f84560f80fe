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

    /// <summary>The lines on the ball.</summary>
    public required BallPattern Pattern { get; init; }

    /// <summary>The colour of those lines.</summary>
    public required Color PatternColor { get; init; }

    /// <summary>The colour of the trail behind the flying ball (its alpha is the trail's opacity).</summary>
    public required Color TrailColor { get; init; }

    /// <summary>Size of the trail's puffs at their start, world units.</summary>
    public required float TrailSize { get; init; }
}
