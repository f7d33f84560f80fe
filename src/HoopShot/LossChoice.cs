namespace HoopShot;

/// <summary>What the bot does on the lost panel.</summary>
public enum LossChoice
{
    /// <summary>Play the level again from its start.</summary>
    Restart,

    /// <summary>Continue where the level was lost.</summary>
    Continue,
}
