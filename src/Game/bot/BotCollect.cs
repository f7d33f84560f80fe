
namespace Game.bot;

/// <summary>Which button of the victory panel the bot presses.</summary>
public enum BotCollect
{
    /// <summary>The plain reward (behind an interstitial, when one is due).</summary>
    Plain,

    /// <summary>Five times the reward, after a rewarded advertisement.</summary>
    X5,
}
