namespace Game.shop;

/// <summary>A thrower skin's hair.</summary>
public enum HairStyle
{
    /// <summary>Short, close to the head.</summary>
    crop,

    /// <summary>Down to the shoulders at the back.</summary>
    @long,

    /// <summary>A ridge from front to back.</summary>
    mohawk,

    /// <summary>No hair.</summary>
    bald,
}
