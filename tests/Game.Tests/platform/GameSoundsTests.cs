/*
 * Checks the synthesized sound set: its names, the quality of each clip, how far the clips differ,
 * and their registration on the sound board. Clips and Names feed the theories, so a name added to
 * GameSounds.Names gets the per-clip checks without further work, while the literal list in the
 * first test must be changed with it. Correlation supplies the likeness measure for the pairwise
 * test.
 */
using Engine.Audio;
using Game.platform;
using TestKit;

namespace Game.Tests.platform;

public sealed class GameSoundsTests
{
    /// <summary>
    /// Each access calls Synthesize again. The registration test compares clips by reference, so
    /// Synthesize has to hand back the same instances that Register puts on the board.
    /// </summary>
    private static IReadOnlyDictionary<string, AudioClip> Clips => GameSounds.Synthesize();

    public static TheoryData<string> Names
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (string n in GameSounds.Names)
            {
                data.Add(n);
            }
            return data;
        }
    }

    [Fact]
    public void Names_AreTheSoundControllersSources_EachWithAClip()
    {
        Assert.Equal(
            new[]
            {
                "BongDap", "BongVaoro", "BG", "Demnguoc5s", "Moqua", "Moqua2", "Muadosong", "Muado", "Nemrangoai",
                "Nemrangoai2", "Ohkhinemtruot", "TiengPhao", "Thua", "TienBay", "DemTien", "Votay", "Victory", "NemBong",
            },
            GameSounds.Names);
        // Both sides are sorted because a dictionary promises no order; a missing clip and a
        // surplus one both fail here.
        Assert.Equal(GameSounds.Names.Order(), Clips.Keys.Order());
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Clip_IsAudible_Unclipped_Short_AndStartsAndEndsWithoutAClick(string name)
    {
        var clip = Clips[name];
        var s = clip.Samples.Span;

        Assert.Equal(Synth.SampleRate, clip.SampleRate);
        Assert.All(clip.Samples.ToArray(), v => Assert.True(float.IsFinite(v)));
        // The lower bound keeps the clip loud enough to hear, the upper one leaves headroom below
        // full scale at 1. The RMS check then catches a clip with a single spike and little else.
        Assert.InRange(clip.Peak, 0.3f, 0.9f);
        Assert.True(clip.Rms > 0.03f, $"{name} is nearly silent (rms {clip.Rms})");
        if (name == GameSounds.BG)
        {
            Assert.InRange(clip.Length, 4f, 12f);
            // A loop: the end runs on into the start without a jump.
            Assert.True(MathF.Abs(s[^1] - s[0]) < 0.02f, $"seam jumps from {s[^1]} to {s[0]}");
        }
        else
        {
            Assert.InRange(clip.Length, 0.04f, 2f);
            Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, $"{name} starts at {s[0]} and ends at {s[^1]}");
        }
    }

    [Fact]
    public void Clips_AreDistinctFromOneAnother()
    {
        var names = GameSounds.Names;
        for (int i = 0; i < names.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a clip with itself: 18 names
            // give 153 pairs.
            for (int j = i + 1; j < names.Count; j++)
            {
                var a = Clips[names[i]].Samples.Span;
                var b = Clips[names[j]].Samples.Span;
                double c = Correlation(a, b);
                Assert.True(c < 0.5, $"{names[i]} and {names[j]} sound alike (correlation {c:0.00})");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Recipe_MakesTheSameSamplesEveryTime(string name)
    {
        Assert.Equal(Clips[name].Samples.ToArray(), SoundRecipes.Make(name).Samples.ToArray());
    }

    [Fact]
    public void Register_AddsEverySourceOnce_MusicLoopingInTheMusicGroup()
    {
        var host = HeadlessBed.NewHost();
        var board = host.Runtime.Audio;

        Assert.Equal(GameSounds.Names.Count, GameSounds.Register(board));
        // The second call finds the names already there, so it must return 0 and leave the list as
        // it was.
        Assert.Equal(0, GameSounds.Register(board));

        Assert.Equal(GameSounds.Names, board.Sources.Select(s => s.Name));
        foreach (var s in board.Sources)
        {
            bool music = s.Name == GameSounds.BG;
            Assert.Equal(music ? SoundBoard.MusicGroup : SoundBoard.SoundGroup, s.Group);
            Assert.Equal(music, s.Loop);
            Assert.Same(Clips[s.Name], s.Clip);
        }
        // Music off silences only the music.
        board.SetMixerLevel("Music", SoundBoard.SilentDb);
        Assert.Equal(0f, board.Recorder!.VolumeOf(GameSounds.BG));
        Assert.Equal(1f, board.Recorder.VolumeOf(GameSounds.Victory));
    }

    // The largest normalised cross-correlation over small shifts of the common start: near 1 for copies of a sound.
    private static double Correlation(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        // Only the stretch both clips have is compared, at most half a second of it.
        int n = Math.Min(Math.Min(a.Length, b.Length), Synth.SampleRate / 2);
        double best = 0d;
        for (int shift = -200; shift <= 200; shift += 20)
        {
            double ab = 0d, aa = 0d, bb = 0d;
            // The bounds keep both indexes inside n. A shift of 20 starts at a[20] against b[0]; a
            // shift of -20 starts at a[0] against b[20] and stops 20 samples early.
            for (int i = Math.Max(0, shift); i < n && i - shift < n; i++)
            {
                double x = a[i], y = b[i - shift];
                ab += x * y;
                aa += x * x;
                bb += y * y;
            }
            // A silent overlap has zero energy; skipping it avoids dividing by zero and leaves
            // best unchanged.
            if (aa > 0d && bb > 0d)
            {
                // Dividing by the energies makes loudness irrelevant, and the absolute value makes
                // an inverted copy count as alike.
                best = Math.Max(best, Math.Abs(ab) / Math.Sqrt(aa * bb));
            }
        }
        return best;
    }
}
