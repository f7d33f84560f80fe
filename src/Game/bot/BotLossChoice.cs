
namespace Game.bot;

/// <summary>What the bot presses on the lost panel while it has tries left.</summary>
public enum BotLossChoice
{
    /// <summary>Play the level again from its first hoop.</summary>
    Restart,

    /// <summary>Continue where it was lost (a rewarded advertisement); restarts when no continue is offered.</summary>
    Continue,
}
