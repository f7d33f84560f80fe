using Engine;
using Engine.Audio;
using Engine.Raylib;
using Engine.Raylib.Audio;
using TestKit;

namespace Host.Tests.Audio;

/// <summary>
/// The device backend against ALSA's null device (a sound card that plays into nothing), chosen through
/// ALSA_CONFIG_PATH, so the real raylib code runs on a machine without sound hardware.
/// </summary>
[Collection(AudioDeviceCollection.Name)]
public sealed class RaylibAudioBackendTests : IDisposable
{
    private readonly TempFolder dir = new("audio");
    private readonly string? previous = DisplayCheck.GetNativeEnvironment("ALSA_CONFIG_PATH");

    public void Dispose()
    {
        DisplayCheck.SetNativeEnvironment("ALSA_CONFIG_PATH", previous ?? "");
        dir.Dispose();
    }

    private void UseAlsaConfig(string text)
    {
        string path = dir.Combine("asound.conf");
        File.WriteAllText(path, text);
        DisplayCheck.SetNativeEnvironment("ALSA_CONFIG_PATH", path);
    }

    [Fact]
    public void Board_OnTheDevice_PlaysRestartsLoopsAndStops()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        UseAlsaConfig("pcm.!default { type null }\n");
        var runtime = HeadlessBed.NewRuntime();
        using var backend = RaylibAudioBackend.TryOpen(runtime.Log);
        Assert.NotNull(backend);
        Assert.True(backend.IsAudible);
        var board = runtime.Audio;
        var hit = board.AddSource("hit", new AudioClip("hit", Synth.Tone(440f, 10f)));
        var blip = board.AddSource("blip", new AudioClip("blip", Synth.Tone(880f, 0.05f)));
        var music = board.AddSource("music", new AudioClip("music", Synth.Tone(220f, 0.2f)), SoundBoard.MusicGroup, loop: true);
        var empty = board.AddSource("empty", new AudioClip("empty", []));

        board.Backend = backend;
        Assert.True(PlaysRightAfter(hit));
        // Once it has ended, a play starts it again from the top.
        Assert.True(SpinUntil(() => !hit.IsPlaying));
        Assert.True(PlaysRightAfter(hit));
        music.Play();
        blip.Play();
        board.SetMixerLevel("Music", -80f);
        for (int i = 0; i < 30; i++)
        {
            runtime.Frame(1f / 60f);
            Thread.Sleep(10);
        }
        // Well past the end of both short clips: only the looping one is still going.
        Assert.True(music.IsPlaying);
        Assert.False(blip.IsPlaying);
        empty.Play();
        Assert.False(empty.IsPlaying);

        hit.Stop();
        music.Stop();
        Assert.False(hit.IsPlaying);
        Assert.False(music.IsPlaying);
        Assert.Contains(runtime.Log.Lines, l => l.Text == "Audio: sound device open");
    }

    // The null device takes samples as fast as they come (a 10 s tone ends in about 10 ms), so a voice is seen
    // playing only right after its play; a few tries keep a busy machine's pause between the two from failing.
    private static bool PlaysRightAfter(SoundSource source)
    {
        for (int i = 0; i < 5; i++)
        {
            source.Play();
            if (source.IsPlaying)
            {
                return true;
            }
        }
        return false;
    }

    private static bool SpinUntil(Func<bool> done)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(20))
            {
                return false;
            }
            Thread.Sleep(1);
        }
        return true;
    }

    [Fact]
    public void TryOpen_WithoutADevice_ReturnsNullWithOneWarning_AndTheBoardStaysSilentButWorking()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        UseAlsaConfig("pcm.!default { type hw card 97 }\nctl.!default { type hw card 97 }\n");
        var runtime = HeadlessBed.NewRuntime();

        var backend = RaylibAudioBackend.OpenOrNull(runtime.Log, runtime.Clock);

        // A machine with a sound server may still open a device through it; then there is nothing to fall back from.
        if (backend is RaylibAudioBackend real)
        {
            real.Dispose();
            return;
        }
        var recorder = Assert.IsType<NullAudioBackend>(backend);
        var line = Assert.Single(runtime.Log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Equal("Audio: no sound device could be opened; the game runs without sound", line.Text);
        runtime.Audio.AddSource("hit", new AudioClip("hit", Synth.Tone(440f, 0.1f)));
        runtime.Audio.Backend = recorder;
        runtime.Audio.Play("hit");
        Assert.Equal(1, recorder.Count("hit"));
    }
}
