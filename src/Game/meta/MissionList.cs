namespace Game.meta;

/// <summary>The document of content/missions.json: the mission rows in display order.</summary>
public sealed record MissionList
{
    public required IReadOnlyList<MissionRecord> missions { get; init; }
}
