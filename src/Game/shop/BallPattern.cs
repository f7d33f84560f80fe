namespace Game.shop;

/// <summary>The lines painted on a ball skin.</summary>
public enum BallPattern
{
    /// <summary>The classic two crossing seams.</summary>
    seams,

    /// <summary>One wide band round the middle.</summary>
    band,

    /// <summary>Two thin rings either side of the middle.</summary>
    rings,

    /// <summary>A seam round the middle and one over the top.</summary>
    cross,
}
