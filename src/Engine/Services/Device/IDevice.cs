using System.Numerics;

namespace Engine.Services.Device;

/// <summary>
/// The device the game runs on: vibration, the app's identity, the screen, and the operating
/// system's links and app lookups. The host registers one in <see cref="Runtime.Services"/>; tests use
/// <see cref="TestDevice"/>.
/// </summary>
public interface IDevice
{
    /// <summary>Raised by every <see cref="Vibrate"/> (a desktop has no motor: the game shakes its camera instead).</summary>
    event Action? Vibrated;

    /// <summary>The app's package identifier.</summary>
    string PackageId { get; }

    /// <summary>Frames per second the game asks for.</summary>
    int TargetFrameRate { get; set; }

    /// <summary>Screen (window) size in pixels.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>Vibrates once.</summary>
    void Vibrate();

    /// <summary>
    /// Opens an http or https address in the user's browser. Anything else (files, other schemes, malformed text) is
    /// refused with a log line. Returns true when the address was handed to the system.
    /// </summary>
    bool OpenUrl(string url);

    /// <summary>True when the app with this package identifier is installed.</summary>
    bool IsAppInstalled(string packageId);
}
