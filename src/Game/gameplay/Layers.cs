/*
 * Names the layers as constants, so code such as PlayerControll.Launched sets a layer without
 * retyping its string.
 */
namespace Game.gameplay;

/// <summary>Physics layer names.</summary>
public static class Layers
{
    public const string Default = "Default";
    public const string Ball = "Ball";
    public const string Outbound = "Outbound";
    public const string EnemyDie = "EnemyDie";
    public const string EnemyDieChallenge = "EnemyDieChallenge";
    public const string UI = "UI";
}
