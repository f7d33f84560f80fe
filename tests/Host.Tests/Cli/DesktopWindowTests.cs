/*
 * Runs the real game in a window and judges it by its exit code, console output and the files in
 * its data folder. One test drives the window with a QA script, and the others run a few frames
 * around a window.json that is first saved, then edited, or broken from the start. Each test has
 * its own temporary folder, so placement, log and screenshots cannot leak from one test to
 * another.
 */
using System.Buffers.Binary;
using System.Text.Json;
using Host.Tests.Rendering;
using TestKit;

namespace Host.Tests.Cli;

/// <summary>The desktop habits of the game's window, played by QA scripts on the display of the window tests.</summary>
[Collection(ChildWindowCollection.Name)]
public sealed class DesktopWindowTests
{
    private readonly DisplayFixture display;

    public DesktopWindowTests(DisplayFixture display) => this.display = display;

    private Dictionary<string, string?> Env => new() { ["DISPLAY"] = display.Display };

    [WindowFact]
    public void Script_InTheWindow_ScreenshotsTheQuitDialog_F12SavesIntoTheDataFolder_F11TogglesFullScreen_AndEnterQuits()
    {
        using var temp = new TempFolder("cli");
        string shot = temp.Combine("quit.png");
        string script = temp.Combine("desk.qa");
        // The order matters: each until line waits for its element before the script goes on, and
        // Enter comes last because it confirms the quit dialog that Esc opened. No --frames limit
        // is given, so the script itself has to end the game.
        File.WriteAllText(script, $"until SettingButton 30\nkey Esc\nuntil QuitDialog/Box/Quit\nscreenshot {shot}\nkey F12\nwait 0.5\nkey F11\nwait 0.3\nkey F11\nwait 0.3\nkey Enter\n");

        var r = GameProcess.Run(["--script", script, "--data-dir", temp.Combine("data")], Env);

        Assert.True(r.ExitCode == 0, r.All);
        Assert.Contains($"qa: saved the screenshot {shot}", r.Output);
        var png = File.ReadAllBytes(shot);
        // The width in a PNG is a big-endian integer at byte 16, after the 8-byte signature and
        // the 4-byte length and 4-byte type of the first chunk.
        Assert.Equal(540, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        // Assert.Single also hands back the one path it found, which the log must then name.
        string f12 = Assert.Single(Directory.GetFiles(temp.Combine("data", "screenshots"), "*.png"));
        Assert.Contains($"Saved the screenshot {f12}", File.ReadAllText(temp.Combine("data", "hoopshot.log")));
        string log = File.ReadAllText(temp.Combine("data", "hoopshot.log"));
        // The pattern keeps the index of the first match in full, and the second search starts
        // there, so leaving full screen must be logged after entering it. A missing first line
        // gives -1 and fails before full is used.
        Assert.True(log.IndexOf("Window: full screen", StringComparison.Ordinal) is >= 0 and var full
            && log.IndexOf("Window: windowed", full, StringComparison.Ordinal) > full, log);
        Assert.Contains("Quit: confirmed by the player", log);
    }

    [WindowFact]
    public void Window_SizeAndPlace_AreKeptBetweenRuns()
    {
        using var temp = new TempFolder("cli");
        string placement = temp.Combine("data", "window.json");

        var first = GameProcess.Run(["--frames", "5", "--data-dir", temp.Combine("data")], Env);

        Assert.True(first.ExitCode == 0, first.All);
        using (var saved = JsonDocument.Parse(File.ReadAllText(placement)))
        {
            Assert.Equal((540, 960), (saved.RootElement.GetProperty("Width").GetInt32(), saved.RootElement.GetProperty("Height").GetInt32()));
        }
        // Values unlike the default 540 x 960 show that the second run really reads this file.
        File.WriteAllText(placement, "{\"X\":20,\"Y\":30,\"Width\":600,\"Height\":700}");

        var second = GameProcess.Run(["--frames", "5", "--data-dir", temp.Combine("data")], Env);

        Assert.True(second.ExitCode == 0, second.All);
        Assert.Contains("Window: 600 x 700 at 20, 30, as last time", File.ReadAllText(temp.Combine("data", "hoopshot.log")));
        using var kept = JsonDocument.Parse(File.ReadAllText(placement));
        Assert.Equal((600, 700), (kept.RootElement.GetProperty("Width").GetInt32(), kept.RootElement.GetProperty("Height").GetInt32()));
    }

    [WindowFact]
    public void Window_BrokenPlacementFile_OpensTheDefaultWindowWithAWarning()
    {
        using var temp = new TempFolder("cli");
        Directory.CreateDirectory(temp.Combine("data"));
        File.WriteAllText(temp.Combine("data", "window.json"), "{ not json");

        var r = GameProcess.Run(["--frames", "5", "--data-dir", temp.Combine("data")], Env);

        Assert.True(r.ExitCode == 0, r.All);
        Assert.Contains("window.json cannot be read", r.Error);
    }
}
