namespace Game.meta;

/// <summary>
/// One mission row of content/missions.json: its title (also the key of its collection record), the counter it
/// follows, the target of that counter and its coin reward. Only the target field of its own type is read.
/// </summary>
public sealed record MissionRecord
{
    public required string namemission { get; init; }
    public required Missiontype type { get; init; }
    public int coin { get; init; }
    public int goalAttackValue { get; init; }
    public int humanAttackValue { get; init; }
    public int levelAttackValue { get; init; }
    public float coinAttackValue { get; init; }

    /// <summary>The name of the target field <see cref="type"/> reads.</summary>
    public string TargetField => type switch
    {
        Missiontype.goalmission => nameof(goalAttackValue),
        Missiontype.humanmission => nameof(humanAttackValue),
        Missiontype.levelmission => nameof(levelAttackValue),
        _ => nameof(coinAttackValue),
    };

    /// <summary>The target of the counter <see cref="type"/> follows.</summary>
    public float Target => type switch
    {
        Missiontype.goalmission => goalAttackValue,
        Missiontype.humanmission => humanAttackValue,
        Missiontype.levelmission => levelAttackValue,
        _ => coinAttackValue,
    };
}
