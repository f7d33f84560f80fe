namespace Game.meta;

/// <summary>Which lifetime counter a mission follows.</summary>
public enum Missiontype
{
    goalmission = 0,
    humanmission = 1,
    levelmission = 2,
    coinmission = 3,
}
