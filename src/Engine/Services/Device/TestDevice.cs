using System.Numerics;
using Engine.Services.Links;

namespace Engine.Services.Device;

/// <summary>
/// A device for tests: a settable screen and identity, and a record of every call. It refuses the same
/// addresses as the desktop device, and opens nothing.
/// </summary>
public sealed class TestDevice : IDevice
{
    private readonly List<string> openedUrls = new();
    private readonly List<string> refusedUrls = new();
    private readonly List<string> appQueries = new();

    /// <inheritdoc/>
    public event Action? Vibrated;

    /// <inheritdoc/>
    public string PackageId { get; set; } = DesktopDevice.DefaultPackageId;

    /// <inheritdoc/>
    public int TargetFrameRate { get; set; } = 60;

    /// <inheritdoc/>
    public Vector2 ScreenSize { get; set; } = new(1080f, 1920f);

    /// <summary>Package identifiers that count as installed.</summary>
    public HashSet<string> InstalledApps { get; } = new(StringComparer.Ordinal);

    /// <summary>Number of <see cref="Vibrate"/> calls.</summary>
    public int VibrateCount { get; private set; }

    /// <summary>Addresses accepted by <see cref="OpenUrl"/>, in order (as normalised for the opener).</summary>
    public IReadOnlyList<string> OpenedUrls => openedUrls;

    /// <summary>Texts <see cref="OpenUrl"/> refused, in order.</summary>
    public IReadOnlyList<string> RefusedUrls => refusedUrls;

    /// <summary>Package identifiers asked about, in order.</summary>
    public IReadOnlyList<string> AppQueries => appQueries;

    /// <inheritdoc/>
    public void Vibrate()
    {
        VibrateCount++;
        Vibrated?.Invoke();
    }

    /// <inheritdoc/>
    public bool OpenUrl(string url)
    {
        if (!WebAddress.TryParse(url, out var uri))
        {
            refusedUrls.Add(url);
            return false;
        }
        openedUrls.Add(uri.AbsoluteUri);
        return true;
    }

    /// <inheritdoc/>
    public bool IsAppInstalled(string packageId)
    {
        appQueries.Add(packageId);
        return InstalledApps.Contains(packageId);
    }
}
