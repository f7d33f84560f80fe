
namespace Game.services;

/// <summary>
/// Switches a developer turns on from the command line; the host registers one in the runtime's services.
/// Without it every developer switch is off.
/// </summary>
public sealed record DeveloperOptions
{
    /// <summary>The numeric keypad's Enter key deletes the whole preference store.</summary>
    public bool DevKeys { get; init; }
}
