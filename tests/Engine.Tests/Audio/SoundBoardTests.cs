/*
 * Checks a SoundBoard inside a headless host, where frames are stepped by hand and sound goes to a
 * NullAudioBackend that keeps a record instead. Make gives each test a fresh host, its board and
 * the board's recorder. The test then plays, stops or sets levels, steps frames where time
 * matters, and reads the result from the sources, the board or the recorder. A clip's end is
 * reached by counting frames at 60 a second. Two tests put another backend in place, one of them
 * the CountingBackend nested at the end.
 */
using Engine.Audio;
using Engine.Hosting;
using Engine.Scene;
using TestKit;

namespace Engine.Tests.Audio;

public sealed class SoundBoardTests
{
    // 0.5 s: 30 frames of the headless host.
    private static readonly AudioClip HalfSecond = new("half", Synth.Tone(440f, 0.5f));

    private static (HeadlessHost Host, SoundBoard Board, NullAudioBackend Null) Make()
    {
        var host = HeadlessBed.NewHost();
        var board = host.Runtime.Audio;
        // The recorder belongs to the backend in place now. A test that assigns Board.Backend must
        // read the new backend instead, because this reference stays with the old one.
        return (host, board, board.Recorder!);
    }

    [Fact]
    public void Play_RestartsFromTheBeginning_WhenAlreadyPlaying()
    {
        var (host, board, _) = Make();
        var s = board.AddSource("hit", HalfSecond);

        s.Play();
        host.Frames(18);
        s.Play();
        host.Frames(18);

        // 36 frames (0.6 s) after the first play, but only 0.3 s after the restart.
        Assert.True(s.IsPlaying);
        // 18 + 13 = 31 frames since the restart, one more than the 30 the clip lasts.
        host.Frames(13);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Play_EndsAfterTheClip_AndLoopingPlaysUntilStopped()
    {
        var (host, board, recorder) = Make();
        var once = board.AddSource("once", HalfSecond);
        var loop = board.AddSource("loop", HalfSecond, SoundBoard.MusicGroup, loop: true);

        board.Play("once");
        board.Play("loop");
        // One frame past the 30-frame clip: enough to end the one-shot, while the loop goes round.
        host.Frames(31);

        Assert.False(once.IsPlaying);
        Assert.True(loop.IsPlaying);
        Assert.True(recorder.IsLooping("loop"));
        board.Stop("loop");
        Assert.False(board.IsPlaying("loop"));
    }

    [Fact]
    public void PlayAndStop_AreRecordedWithNameActionAndGameTime()
    {
        var (host, board, recorder) = Make();
        board.AddSource("a", HalfSecond);
        board.AddSource("b", HalfSecond);
        // At half speed 60 frames advance the game clock by 0.5 s and the next 30 by 0.25 s, which
        // gives the recorded times 0.5 and 0.75. Real time would give 1 and 1.5.
        host.Runtime.Clock.TimeScale = 0.5f;

        host.Frames(60);
        board.Play("a");
        board.Play("a");
        host.Frames(30);
        board.Stop("a");
        board.Play("b");

        Assert.Equal(
            new[] { ("a", AudioAction.Play, 0.5), ("a", AudioAction.Play, 0.5), ("a", AudioAction.Stop, 0.75), ("b", AudioAction.Play, 0.75) },
            recorder.Events.Select(e => (e.Source, e.Action, Math.Round(e.Time, 4))));
        // Three events name "a", two plays and a stop, so Count without an action counts plays
        // only.
        Assert.Equal(2, recorder.Count("a"));
        Assert.Equal(1, recorder.Count("a", AudioAction.Stop));
    }

    [Fact]
    public void Stop_OfASourceThatIsNotPlaying_IsRecordedAndHarmless()
    {
        var (_, board, recorder) = Make();
        var s = board.AddSource("a", HalfSecond);

        s.Stop();

        Assert.False(s.IsPlaying);
        Assert.Equal(new[] { AudioAction.Stop }, recorder.Events.Select(e => e.Action));
    }

    /// <summary>
    /// Each row gives the level set, the level stored and the linear volume, 10^(dB/20): -20 dB
    /// gives 0.1. Levels are held to -80..20, so 35 is stored as 20 and gives 10. The floor is true
    /// silence, not the 0.0001 the formula yields, and NaN lands there too.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(-6.0206f, -6.0206f, 0.5f)]
    [InlineData(-20f, -20f, 0.1f)]
    [InlineData(-40f, -40f, 0.01f)]
    [InlineData(-80f, -80f, 0f)]
    [InlineData(-200f, -80f, 0f)]
    [InlineData(6.0206f, 6.0206f, 2f)]
    [InlineData(35f, 20f, 10f)]
    [InlineData(float.NaN, -80f, 0f)]
    public void SetMixerLevel_SetsTheGroupsLinearVolume_ClampedToTheMixerRange(float dB, float stored, float volume)
    {
        var (_, board, recorder) = Make();
        // A source volume other than 1 shows that the backend receives the product: at -20 dB, 0.5
        // * 0.1 = 0.05.
        board.AddSource("fx", HalfSecond, SoundBoard.SoundGroup, volume: 0.5f);
        board.AddSource("music", HalfSecond, SoundBoard.MusicGroup);

        Assert.True(board.SetMixerLevel("Sound", dB));

        Assert.Equal(stored, board.GetMixerLevel("Sound"), 4);
        Assert.Equal(volume, board.GroupVolume("Sound"), 4);
        Assert.Equal(0.5f * volume, recorder.VolumeOf("fx"), 4);
        // The other group keeps its level.
        Assert.Equal(0f, board.GetMixerLevel("Music"));
        Assert.Equal(1f, recorder.VolumeOf("music"));
    }

    [Fact]
    public void SetMixerLevel_OffThenOn_ReturnsToExactlyZeroDecibelsAndFullVolume()
    {
        var (_, board, recorder) = Make();
        var s = board.AddSource("fx", HalfSecond);

        board.SetMixerLevel("Sound", -80f);
        // No frame has run since the level was set, so the board must pass the new volume to the
        // backend at once, not at the next update.
        Assert.Equal(0f, recorder.VolumeOf("fx"));
        s.Play();
        board.SetMixerLevel("Sound", 0f);

        Assert.Equal(0f, board.GetMixerLevel("Sound"));
        Assert.Equal(1f, recorder.VolumeOf("fx"));
        // A muted group still plays: the sources go on, only silently.
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void SourceVolume_IsClampedAndMultipliedByItsGroup()
    {
        var (_, board, recorder) = Make();
        var s = board.AddSource("m", HalfSecond, SoundBoard.MusicGroup);
        board.SetMixerLevel("Music", -20f);

        s.Volume = 3f;
        Assert.Equal(1f, s.Volume);
        // The clamped volume 1 times the group's 0.1. Had the 3 been kept, the backend would have
        // received 0.3.
        Assert.Equal(0.1f, recorder.VolumeOf("m"), 5);
        s.Volume = 0.25f;
        Assert.Equal(0.025f, recorder.VolumeOf("m"), 5);
        s.Volume = -1f;
        Assert.Equal(0f, recorder.VolumeOf("m"));
    }

    [Fact]
    public void UnknownNames_WarnOnceEach_AndDoNothing()
    {
        var (host, board, recorder) = Make();

        board.Play("nope");
        // Repeated on purpose: the warning is given once per name, and Stop shares it with Play.
        // Five failing calls on two names therefore leave two warnings.
        board.Play("nope");
        board.Stop("nope");
        Assert.False(board.SetMixerLevel("Master", -10f));
        Assert.False(board.SetMixerLevel("Master", -10f));

        // An unknown name leaves no event at all, unlike Stop on a known source that is not
        // playing, which is recorded.
        Assert.Empty(recorder.Events);
        Assert.Null(board.Source("nope"));
        Assert.Equal(0f, board.GetMixerLevel("Master"));
        var warnings = host.Runtime.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("'nope'"));
        Assert.Contains(warnings, w => w.Contains("'Master'"));
    }

    [Fact]
    public void AddSource_RejectsATakenNameAndAnUnknownGroup()
    {
        var (_, board, _) = Make();
        board.AddSource("a", HalfSecond);

        Assert.Throws<InvalidOperationException>(() => board.AddSource("a", HalfSecond));
        // Assert.Throws accepts the exact type only, so a subclass such as
        // ArgumentOutOfRangeException would fail here.
        var e = Assert.Throws<ArgumentException>(() => board.AddSource("b", HalfSecond, "Voice"));
        Assert.Contains("Voice", e.Message);
        // The group must be checked before the source is registered, or the failed call would
        // leave "b" behind and block a later, correct AddSource.
        Assert.False(board.HasSource("b"));
    }

    [Fact]
    public void Backend_WhenReplaced_GetsEverySourceWithItsVolume_AndResumesPlayingLoops()
    {
        var (host, board, _) = Make();
        board.AddSource("fx", HalfSecond, volume: 0.5f);
        var music = board.AddSource("music", HalfSecond, SoundBoard.MusicGroup, loop: true);
        // A loop that is never started, to show that the switch resumes only what was playing.
        var stopped = board.AddSource("quiet", HalfSecond, SoundBoard.MusicGroup, loop: true);
        board.SetMixerLevel("Music", -6.0206f);
        board.Play("fx");
        music.Play();

        // Built on the runtime's own clock, so the new backend follows the same game time as the
        // board.
        var next = new NullAudioBackend(host.Runtime.Clock);
        board.Backend = next;

        Assert.Same(next, board.Recorder);
        Assert.Equal(0.5f, next.VolumeOf("fx"));
        Assert.Equal(0.5f, next.VolumeOf("music"), 4);
        Assert.True(music.IsPlaying);
        Assert.False(stopped.IsPlaying);
        // The one-shot "fx" was playing too, but only the loop is started again. Restarting a
        // one-shot would replay a sound the player had already heard in part.
        Assert.Equal(new[] { ("music", AudioAction.Play) }, next.Events.Select(e => (e.Source, e.Action)));
    }

    [Fact]
    public void RuntimeFrame_UpdatesTheBackendOncePerFrame()
    {
        var (host, board, _) = Make();
        var counting = new CountingBackend();
        board.Backend = counting;

        host.Frames(5);

        // Updating twice in a frame, or skipping one, would move this away from 5.
        Assert.Equal(5, counting.Updates);
    }

    [Fact]
    public void SoundEmitter_PlaysOnActivation_AndStopsWhenDeactivated()
    {
        var (host, board, recorder) = Make();
        board.AddSource("bg", HalfSecond, SoundBoard.MusicGroup, loop: true);
        var obj = new SceneObject("Audio");
        // Inactive before the emitter is added and configured, so that nothing plays until the
        // source name is set and the object is activated below.
        obj.SetActive(false);
        var emitter = obj.AddComponent<SoundEmitter>();
        emitter.SourceName = "bg";
        emitter.PlayOnAwake = true;
        host.Load("Game", 1, scene => scene.Add(obj));
        Assert.False(board.IsPlaying("bg"));

        obj.SetActive(true);
        // 100 frames run past three lengths of the 30-frame clip. The single Play event expected
        // at the end shows that the loop carries on by itself and the emitter does not start it
        // again each frame.
        host.Frames(100);
        Assert.True(board.IsPlaying("bg"));

        obj.SetActive(false);
        // Checked without stepping a frame: deactivation stops the source immediately.
        Assert.False(board.IsPlaying("bg"));
        Assert.Equal(new[] { AudioAction.Play, AudioAction.Stop }, recorder.Events.Select(e => e.Action));
    }

    private sealed class CountingBackend : IAudioBackend
    {
        /// <summary>
        /// Hands out the voices and keeps their state, so the board can load and control sources as
        /// usual while updates are counted.
        /// </summary>
        private readonly NullAudioBackend inner = new();

        public int Updates { get; private set; }

        public string Name => "counting";

        public bool IsAudible => false;

        public int Load(string source, AudioClip clip) => inner.Load(source, clip);

        public void Play(int voice, bool loop) => inner.Play(voice, loop);

        public void Stop(int voice) => inner.Stop(voice);

        public void SetVolume(int voice, float volume) => inner.SetVolume(voice, volume);

        public bool IsPlaying(int voice) => inner.IsPlaying(voice);

        /// <summary>
        /// Counts without forwarding, so the inner backend gets no update; the test that uses this
        /// class looks at the count alone.
        /// </summary>
        public void Update() => Updates++;

        public void Dispose()
        {
        }
    }
}
