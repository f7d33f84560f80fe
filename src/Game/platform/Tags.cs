
namespace Game.platform;

/// <summary>Scene object tags the game's rules test, spelled as the level data spells them.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string Ball = "Ball";
    public const string Enemy = "Enemy";
    public const string Goal = "Goal";
    public const string Plane = "Plane";
    public const string Player = "Player";
    public const string Bound = "Bound";
    public const string Bigbound = "Bigbound";
    public const string Key = "Key";
    public const string Vatcan = "vatcan";
}
