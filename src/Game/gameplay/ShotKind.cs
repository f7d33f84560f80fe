namespace Game.gameplay;

/// <summary>How a goal went in: clean, off the board, or off the rim.</summary>
public enum ShotKind
{
    Swish = 0,
    Bank = 1,
    Rim = 2,
}
