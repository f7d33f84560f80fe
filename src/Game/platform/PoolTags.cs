
namespace Game.platform;

/// <summary>Tags of the object pools, spelled as the pool looks them up.</summary>
public static class PoolTags
{
    public const string Ball = "ball";
    public const string Planevfx = "planevfx";
    public const string Wineffect = "wineffect";
    public const string Gifteffect = "gifteffect";
}
