using System.ComponentModel;
using System.Diagnostics;
using System.Numerics;
using Engine.Services.Links;

namespace Engine.Services.Device;

/// <summary>
/// The device on a desktop: vibration raises <see cref="Vibrated"/> and logs a line; links open in the default browser
/// through the system's opener (xdg-open, open, explorer), started directly with the address as its one argument,
/// never through a shell; no phone apps are installed.
/// </summary>
public sealed class DesktopDevice : IDevice
{
    /// <summary>The game's package identifier on the desktop.</summary>
    public const string DefaultPackageId = "com.hoopshot.game";

    private readonly Logger log;
    private int targetFrameRate = 60;

    /// <summary>Makes the device; it logs to <paramref name="log"/>.</summary>
    public DesktopDevice(Logger log)
    {
        ArgumentNullException.ThrowIfNull(log);
        this.log = log;
        StartProcess = Start;
    }

    /// <inheritdoc/>
    public event Action? Vibrated;

    /// <summary>Raised when the game asks for another frame rate (the window host applies it).</summary>
    public event Action<int>? TargetFrameRateChanged;

    /// <inheritdoc/>
    public string PackageId { get; init; } = DefaultPackageId;

    /// <summary>Where the screen size comes from (the host passes the window's size).</summary>
    public Func<Vector2> ScreenSizeSource { get; init; } = () => Vector2.Zero;

    /// <summary>Starts a process and reports whether it started (replaced in tests so nothing really opens).</summary>
    public Func<ProcessStartInfo, bool> StartProcess { get; init; }

    /// <summary>Package identifiers that count as installed (none on a desktop unless configured).</summary>
    public IReadOnlySet<string> InstalledApps { get; init; } = new HashSet<string>(StringComparer.Ordinal);

    /// <inheritdoc/>
    public Vector2 ScreenSize => ScreenSizeSource();

    /// <inheritdoc/>
    public int TargetFrameRate
    {
        get => targetFrameRate;
        set
        {
            // Unity's convention: -1 (or 0) means "the platform default".
            int v = value <= 0 ? 60 : value;
            if (v == targetFrameRate)
            {
                return;
            }
            targetFrameRate = v;
            TargetFrameRateChanged?.Invoke(v);
        }
    }

    /// <inheritdoc/>
    public void Vibrate()
    {
        log.Info("Device: vibrate");
        Vibrated?.Invoke();
    }

    /// <inheritdoc/>
    public bool OpenUrl(string url)
    {
        if (!WebAddress.TryParse(url, out var uri))
        {
            log.Warning($"Device: refused to open '{url}': only http and https addresses are opened");
            return false;
        }
        var info = OpenerFor(uri.AbsoluteUri);
        bool started = StartProcess(info);
        if (started)
        {
            log.Info($"Device: opened {uri.AbsoluteUri}");
        }
        return started;
    }

    /// <inheritdoc/>
    public bool IsAppInstalled(string packageId) => !string.IsNullOrEmpty(packageId) && InstalledApps.Contains(packageId);

    /// <summary>The command that opens <paramref name="address"/> in the browser on this operating system.</summary>
    public static ProcessStartInfo OpenerFor(string address)
    {
        string program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(address);
        return info;
    }

    private bool Start(ProcessStartInfo info)
    {
        try
        {
            using var process = Process.Start(info);
            return process != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"Device: could not start {info.FileName} to open a link ({e.Message})");
            return false;
        }
    }
}
