namespace HoopShot;

/// <summary>How the bot collects a level's coins on the victory panel.</summary>
public enum CollectChoice
{
    /// <summary>The plain reward.</summary>
    Plain,

    /// <summary>Five times the reward, after a rewarded advertisement.</summary>
    X5,
}
