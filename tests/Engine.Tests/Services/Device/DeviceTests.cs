/*
 * Checks the desktop device and the recording test device without opening a browser. The desktop
 * device exposes its process starter, screen size and app list as settable members, so the tests
 * swap these in and read the outcome from captured lists and from the Logger they pass. One test
 * instead runs the device's own starter to reach a real start failure.
 */
using System.Diagnostics;
using Engine.Services.Device;

namespace Engine.Tests.Services.Device;

public sealed class DeviceTests
{
    /// <summary>
    /// Each row pairs an input with the one argument the opener should get, or null where OpenUrl
    /// must refuse. Accepted addresses arrive normalised: outer spaces trimmed, scheme and host in
    /// lower case, the path's case kept, a bare host given a slash. Refusals include a missing
    /// scheme or host, a user name before an @ and an inner line break.
    /// </summary>
    public static TheoryData<string, string?> Addresses => new()
    {
        { "https://example.com/page?a=1&b=2", "https://example.com/page?a=1&b=2" },
        { "http://example.com", "http://example.com/" },
        { "  https://example.com/x  ", "https://example.com/x" },
        // Escaped, so the opener receives no spaces or quotes it could split on.
        { "https://example.com/a b\"c", "https://example.com/a%20b%22c" },
        { "HTTPS://Example.COM/Path", "https://example.com/Path" },
        { "file:///etc/passwd", null },
        { "javascript:alert(1)", null },
        { "market://details?id=com.other.game", null },
        { "ftp://example.com/file", null },
        { "example.com", null },
        { "/usr/bin/xterm", null },
        { "--help", null },
        { "https://", null },
        { "https://bank.example@evil.example/", null },
        { "https://example.com/\nrm -rf ~", null },
        { "", null },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void DesktopOpenUrl_StartsTheOpenerWithTheAddressAsItsOnlyArgument_OnlyForWebAddresses(string url, string? expected)
    {
        var log = new Logger();
        var started = new List<ProcessStartInfo>();
        // This starter only records the request and returns true, so the result of OpenUrl depends
        // on its check of the address alone.
        var device = new DesktopDevice(log) { StartProcess = info => { started.Add(info); return true; } };

        bool opened = device.OpenUrl(url);

        Assert.Equal(expected != null, opened);
        if (expected == null)
        {
            Assert.Empty(started);
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("only http and https"));
            return;
        }
        var info = Assert.Single(started);
        Assert.False(info.UseShellExecute);
        // Process.Start rejects a start info that fills both Arguments and ArgumentList, so the
        // address must be in the list and this string must stay empty.
        Assert.Equal(string.Empty, info.Arguments);
        Assert.Equal(new[] { expected }, info.ArgumentList);
        // The opener depends on the system the test runs on, so one of three names is accepted.
        Assert.Contains(info.FileName, new[] { "xdg-open", "open", "explorer.exe" });
    }

    [Fact]
    public void DesktopOpenUrl_ReportsFailure_WhenTheOpenerCannotStart()
    {
        var log = new Logger();
        // The random name makes a path that does not exist. The lambda puts it into the start info
        // OpenUrl built and hands that to a real starter sharing this log, so the warning is found
        // whichever device writes it.
        var device = new DesktopDevice(log)
        {
            StartProcess = info => { info.FileName = "/nonexistent/opener-" + Guid.NewGuid().ToString("N"); return DefaultStart(log, info); },
        };

        Assert.False(device.OpenUrl("https://example.com"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("could not start"));
    }

    [Fact]
    public void DesktopVibrate_RaisesTheEventAndLogsOneLine()
    {
        var log = new Logger();
        var device = new DesktopDevice(log);
        int shakes = 0;
        device.Vibrated += () => shakes++;

        device.Vibrate();
        device.Vibrate();

        Assert.Equal(2, shakes);
        Assert.Equal(2, log.Lines.Count(l => l.Text == "Device: vibrate"));
    }

    [Fact]
    public void Desktop_TakesItsScreenAndAppsFromItsSources()
    {
        var device = new DesktopDevice(new Logger())
        {
            ScreenSizeSource = () => new System.Numerics.Vector2(540, 960),
            InstalledApps = new HashSet<string> { "com.other.game" },
        };
        var changes = new List<int>();
        device.TargetFrameRateChanged += changes.Add;

        // Three assignments give two events: the first 30 is reported, the repeated 30 is not, and
        // -1 is reported as 60.
        device.TargetFrameRate = 30;
        device.TargetFrameRate = 30;
        device.TargetFrameRate = -1;

        Assert.Equal(new System.Numerics.Vector2(540, 960), device.ScreenSize);
        Assert.True(device.IsAppInstalled("com.other.game"));
        Assert.False(device.IsAppInstalled("com.unknown"));
        Assert.False(device.IsAppInstalled(""));
        Assert.Equal(new[] { 30, 60 }, changes);
        Assert.Equal(DesktopDevice.DefaultPackageId, device.PackageId);
    }

    [Fact]
    public void TestDevice_RecordsCalls_AndRefusesWhatTheDesktopRefuses()
    {
        var device = new TestDevice();
        device.InstalledApps.Add("com.a");
        int shakes = 0;
        device.Vibrated += () => shakes++;

        device.Vibrate();
        device.OpenUrl("https://example.com/x");
        device.OpenUrl("file:///etc/passwd");
        // Queries are recorded whatever the answer, so com.b is listed below although only com.a
        // was added.
        device.IsAppInstalled("com.a");
        device.IsAppInstalled("com.b");

        Assert.Equal(1, device.VibrateCount);
        Assert.Equal(1, shakes);
        Assert.Equal(new[] { "https://example.com/x" }, device.OpenedUrls);
        Assert.Equal(new[] { "file:///etc/passwd" }, device.RefusedUrls);
        Assert.Equal(new[] { "com.a", "com.b" }, device.AppQueries);
    }

    // The desktop device's own starter, reached through a fresh device so the failure path runs for real.
    private static bool DefaultStart(Logger log, ProcessStartInfo info)
    {
        var real = new DesktopDevice(log);
        return real.StartProcess(info);
    }
}
