
namespace Game.platform;

/// <summary>Animation state and trigger names of the thrower, the defenders and the key chest.</summary>
public static class AnimStates
{
    public const string Idle = "Idle";
    public const string Run = "Run";
    public const string Lost = "Lost";
    public const string Stay = "Stay";

    /// <summary>A standing defender waving its arms.</summary>
    public const string Defend = "Defend";

    /// <summary>Celebrations, picked at random after a goal or a won level.</summary>
    public static readonly string[] Win = { "Win1", "Win2", "Win3", "Win4", "Win5" };

    /// <summary>Throws, picked at random at each launch.</summary>
    public static readonly string[] Attack = { "Attack1", "Attack2", "Attack3" };

    // Key chest triggers.
    public const string Open = "Open";
    public const string Close = "Close";
    public const string Reset = "Reset";
}
