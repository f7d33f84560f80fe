using Engine.Services.Device;

namespace Game.platform;

/// <summary>How <see cref="GameInstaller"/> sets the game up in a runtime.</summary>
public sealed record GameSetup
{
    /// <summary>Developer keys on (keypad Enter deletes the whole store).</summary>
    public bool DevKeys { get; init; }

    /// <summary>Where the remote configuration comes from (--remote-config URL|FILE); null: the data folder's settings, else the shipped file.</summary>
    public string? RemoteConfig { get; init; }

    /// <summary>The device the game runs on; null: the desktop's own, sized by the runtime's input.</summary>
    public IDevice? Device { get; init; }
}
