using Game.gameplay;

namespace Game.bot;

/// <summary>One level the bot is to play, with what happened so far.</summary>
internal sealed class LevelJob
{
    public LevelJob(GamePlaycontroll.GameMode mode, int level)
    {
        Mode = mode;
        Level = level;
    }

    public GamePlaycontroll.GameMode Mode { get; }

    public int Level { get; }

    /// <summary>The level has been built for the first time.</summary>
    public bool Started { get; set; }

    public long StartFrame { get; set; }

    public int Losses { get; set; }

    public int Throws { get; set; }

    public string ModeName => Mode == GamePlaycontroll.GameMode.normal ? "normal" : "challenge";
}
