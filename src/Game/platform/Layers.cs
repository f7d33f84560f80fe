
namespace Game.platform;

/// <summary>Physics layer names.</summary>
public static class Layers
{
    public const string Default = "Default";
    public const string Ball = "Ball";

    /// <summary>A standing defender (the ball has not knocked it down).</summary>
    public const string Enemy = "Enemy";

    public const string Outbound = "Outbound";
    public const string EnemyDie = "EnemyDie";
    public const string EnemyDieChallenge = "EnemyDieChallenge";
    public const string UI = "UI";
}
