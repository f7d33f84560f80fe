using System.Diagnostics;
using Engine.Raylib;

namespace Host.Tests.Rendering;

/// <summary>
/// Gives the window tests an X display: the one in DISPLAY when it answers, else an Xvfb server of our own,
/// started once for the collection and stopped at its end.
/// </summary>
public sealed class DisplayFixture : IDisposable
{
    private Process? xvfb;
    private readonly string? previousDisplay;

    public DisplayFixture()
    {
        previousDisplay = DisplayCheck.GetNativeEnvironment("DISPLAY");
        if (DisplayCheck.TryFind(out _))
        {
            return;
        }
        var binary = FindXvfb();
        if (binary == null)
        {
            return; // every window test is skipped through WindowFactAttribute
        }
        var info = new ProcessStartInfo(binary)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd: the server picks a free display number and writes it to our pipe when it is ready. -noreset: by
        // default the server resets when its last client leaves, and a window opened during the reset fails.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" })
        {
            info.ArgumentList.Add(a);
        }
        xvfb = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        var line = xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
        {
            Dispose();
            throw new InvalidOperationException("Xvfb started but reported no display number within 20 s");
        }
        DisplayCheck.SetNativeEnvironment("DISPLAY", ":" + line.Result.Trim());
        if (!DisplayCheck.TryFind(out var problem))
        {
            Dispose();
            throw new InvalidOperationException("our Xvfb is not reachable: " + problem);
        }
    }

    /// <summary>The display the tests draw on.</summary>
    public string Display => DisplayCheck.GetNativeEnvironment("DISPLAY") ?? "";

    /// <summary>True when a display exists or can be started; else why not.</summary>
    public static bool CanProvideDisplay(out string reason)
    {
        if (DisplayCheck.TryFind(out var problem))
        {
            reason = "";
            return true;
        }
        if (FindXvfb() != null)
        {
            reason = "";
            return true;
        }
        reason = $"needs a window: {problem}, and no Xvfb binary is on PATH to start one (install the xvfb package)";
        return false;
    }

    private static string? FindXvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, "Xvfb");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    public void Dispose()
    {
        if (xvfb == null)
        {
            return;
        }
        try
        {
            if (!xvfb.HasExited)
            {
                xvfb.Kill();
                xvfb.WaitForExit(5000);
            }
        }
        finally
        {
            xvfb.Dispose();
            xvfb = null;
            DisplayCheck.SetNativeEnvironment("DISPLAY", previousDisplay ?? "");
        }
    }
}
