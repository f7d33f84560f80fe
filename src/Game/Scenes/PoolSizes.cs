namespace Game.Scenes;

/// <summary>Copies in each pool of the gameplay scene (the "Pools" entry of content/scene.json).</summary>
public sealed class PoolSizes
{
    /// <summary>Pool "ball": the rules need exactly one ball.</summary>
    public required int Ball { get; init; }

    /// <summary>Pool "planevfx": used as a single object.</summary>
    public required int Impact { get; init; }

    /// <summary>Pool "wineffect": used as a single object.</summary>
    public required int WinEffect { get; init; }

    /// <summary>Pool "gifteffect".</summary>
    public required int GiftEffect { get; init; }
}
