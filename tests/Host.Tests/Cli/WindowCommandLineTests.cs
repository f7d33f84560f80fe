using System.Buffers.Binary;
using Host.Tests.Rendering;
using TestKit;

namespace Host.Tests.Cli;

/// <summary>The game in its window, on the display of the window tests.</summary>
[Collection(ChildWindowCollection.Name)]
public sealed class WindowCommandLineTests
{
    private readonly DisplayFixture display;

    public WindowCommandLineTests(DisplayFixture display) => this.display = display;

    [WindowFact]
    public void Screenshot_SavesAPngOfTheWindow_AndSaysInOneLineWhatCameOfTheSound()
    {
        using var temp = new TempFolder("cli");
        string shot = temp.Combine("shots", "shot.png");
        // No sound card in any case: this ALSA setup knows no device.
        string alsa = temp.Combine("asound.conf");
        File.WriteAllText(alsa, "pcm.!default { type hw card 97 }\nctl.!default { type hw card 97 }\n");
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["ALSA_CONFIG_PATH"] = alsa };

        var r = GameProcess.Run(["--screenshot", shot, "--frames", "5", "--data-dir", temp.Combine("data")], env);

        Assert.True(r.ExitCode == 0, r.All);
        var png = File.ReadAllBytes(shot);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        Assert.Equal(540, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(960, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        string log = File.ReadAllText(temp.Combine("data", "hoopshot.log"));
        Assert.Single(log.Split('\n'), l => l.Contains("Audio:"));
        Assert.Contains("(frame 5)", log);
        Assert.DoesNotContain("ALSA lib", r.All);
        Assert.DoesNotContain("WARNING: AUDIO", r.All);
    }

    // The window opens while the command line is read: a bad one closes it again and starts nothing.
    [WindowFact]
    public void AMistypedCommandLine_WithADisplay_PrintsTheUsage_AndStartsNothing()
    {
        using var temp = new TempFolder("cli");
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display.Display };

        var r = GameProcess.Run(["--frames", "0", "--data-dir", temp.Combine("data")], env);

        Assert.Equal(2, r.ExitCode);
        Assert.Contains("--frames must be at least 1 (got 0)", r.Error);
        Assert.Contains("Usage:", r.Error);
        Assert.False(Directory.Exists(temp.Combine("data")), "a refused command line opened the data folder");
    }

    // A player's window: the game is set up while the window opens, the sound device opens once after the first frame.
    [WindowFact]
    public void APlayersWindow_ShowsItsFirstFrame_AndOpensTheSoundOnceAfterIt()
    {
        using var temp = new TempFolder("cli");
        string alsa = temp.Combine("asound.conf");
        File.WriteAllText(alsa, "pcm.!default { type hw card 97 }\nctl.!default { type hw card 97 }\n");
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["ALSA_CONFIG_PATH"] = alsa };

        var r = GameProcess.Run(["--frames", "20", "--data-dir", temp.Combine("data")], env);

        Assert.True(r.ExitCode == 0, r.All);
        string[] log = File.ReadAllLines(temp.Combine("data", "hoopshot.log"));
        Assert.Single(log, l => l.Contains("Audio:"));
        Assert.Single(log, l => l.Contains(HoopShot.GameLauncher.FirstFrameLogLine));
        Assert.Contains(log, l => l.Contains("Services: starting"));
    }

    // The floor --bench compares the game's start-up with: the same program showing a bare window's first frame.
    [WindowFact]
    public void BareWindowFrame_PrintsTheMillisecondsFromTheProcessStartToItsFirstFrame()
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display.Display };

        var r = GameProcess.Run(["--bare-window-frame"], env);

        Assert.True(r.ExitCode == 0, r.All);
        double ms = double.Parse(r.Output.Trim(), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(ms, 0.1, 120_000);
    }
}
