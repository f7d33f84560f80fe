/*
 * Checks the sound synthesis by measuring the samples it returns rather than comparing them with
 * stored audio. Pitch is estimated by Frequency from zero crossings, loudness by Synth.Rms and
 * Synth.Peak over chosen windows. The tests go from tones, sweeps, envelopes, noise and filters to
 * whole instruments, and then to ClipBuilder, which mixes parts into a one-shot or a loop. Windows
 * are written as fractions of Rate, so Rate / 10 is a tenth of a second.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class SynthTests
{
    private const int Rate = Synth.SampleRate;

    // Upward zero crossings per second: the frequency of a periodic wave.
    private static double Frequency(ReadOnlySpan<float> s)
    {
        int crossings = 0;
        for (int i = 1; i < s.Length; i++)
        {
            // Strict on one side only, so a sample of exactly zero is counted once. A wave that
            // starts at zero does not have its first rise counted, one reason why callers allow a
            // margin.
            if (s[i - 1] < 0f && s[i] >= 0f)
            {
                crossings++;
            }
        }
        // One crossing weighs 1 / duration: 1 Hz over a second, but 10 Hz over a tenth of a
        // second, so short windows need wide ranges.
        return crossings / (s.Length / (double)Rate);
    }

    [Theory]
    [InlineData(Waveform.Sine, 220f)]
    [InlineData(Waveform.Sine, 1000f)]
    [InlineData(Waveform.Triangle, 440f)]
    [InlineData(Waveform.Square, 330f)]
    [InlineData(Waveform.Saw, 880f)]
    public void Tone_HasItsFrequencyAndStaysInRange(Waveform wave, float hz)
    {
        var s = Synth.Tone(hz, 1f, wave);

        Assert.Equal(Rate, s.Length);
        Assert.InRange(Frequency(s), hz - 2, hz + 2);
        Assert.InRange(Synth.Peak(s), 0.9f, 1.0001f);
    }

    [Fact]
    public void Sweep_GlidesFromOneFrequencyToTheOther()
    {
        var s = Synth.Sweep(200f, 1600f, 2f);

        // The pitch moves within the window: three octaves in 2 s is a factor of about 1.11 in 0.1
        // s, so the first window runs from 200 to about 222 Hz and the last from about 1442 to
        // 1600 Hz.
        double start = Frequency(s.AsSpan(0, Rate / 10));
        double end = Frequency(s.AsSpan(s.Length - Rate / 10));
        // Even in pitch: the middle sits at the geometric mean (566 Hz), not the arithmetic one (900 Hz).
        double middle = Frequency(s.AsSpan(s.Length / 2 - Rate / 20, Rate / 10));
        Assert.InRange(start, 190, 240);
        Assert.InRange(end, 1450, 1610);
        Assert.InRange(middle, 520, 620);
    }

    public static TheoryData<Envelope, float> Envelopes => new()
    {
        { Envelope.Flat, 0.3f },
        { Envelope.Pluck(0.05f), 0.4f },
        { Envelope.Pad(0.2f, 0.3f), 1f },
        { new Envelope(0.01f, 0.1f, 0.4f, 0.2f), 0.8f },
        // Attack and release longer than the note.
        { new Envelope(0.5f, 0.1f, 0.5f, 0.5f), 0.3f },
    };

    [Theory]
    [MemberData(nameof(Envelopes))]
    public void EnvelopeApply_MatchesAtSampleForSample_AndEndsSilent(Envelope env, float length)
    {
        var s = new float[Synth.FrameCount(length)];
        // With every sample at 1, Apply leaves the envelope's own gain in the array, ready to
        // compare with At.
        Array.Fill(s, 1f);

        env.Apply(s, length);

        for (int i = 0; i < s.Length; i++)
        {
            Assert.Equal(env.At(i / (float)Rate, length), s[i], 0.001f);
        }
        // Holds for Envelope.Flat as well, so even a flat note starts from silence and does not
        // click.
        Assert.Equal(0f, s[0]);
        // The last sample lies one step before the end of the note, so it is only close to zero;
        // At gives exactly zero at the end itself.
        Assert.True(s[^1] < 0.01f, $"last sample {s[^1]}");
        Assert.Equal(0f, env.At(length, length));
        Assert.Equal(0f, env.At(-0.1f, length));
    }

    [Fact]
    public void Noise_IsTheSameForASeed_AndDiffersBetweenSeeds()
    {
        var a = Synth.Noise(0.5f, 7);
        var b = Synth.Noise(0.5f, 7);
        var c = Synth.Noise(0.5f, 8);

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.InRange(a.Average(), -0.02, 0.02);
        // Uniform noise in [-1, 1) has an RMS of 1/sqrt(3).
        Assert.InRange(Synth.Rms(a.AsSpan(2000, 10000)), 0.55f, 0.61f);
    }

    /// <summary>
    /// The filter is set at 1000 Hz throughout, and the last two values bound the gain. The 0.05
    /// limit also checks the slope: a first-order low-pass would still let about 0.12 through at
    /// 8000 Hz.
    /// </summary>
    [Theory]
    [InlineData(FilterKind.LowPass, 100f, 0.9f, 1.1f)]
    [InlineData(FilterKind.LowPass, 8000f, 0f, 0.05f)]
    [InlineData(FilterKind.HighPass, 100f, 0f, 0.05f)]
    [InlineData(FilterKind.HighPass, 8000f, 0.9f, 1.1f)]
    [InlineData(FilterKind.BandPass, 1000f, 0.9f, 1.1f)]
    // A second-order band at Q 0.707 lets 1/sqrt(50) = 0.14 through a decade away.
    [InlineData(FilterKind.BandPass, 100f, 0f, 0.16f)]
    [InlineData(FilterKind.BandPass, 10000f, 0f, 0.16f)]
    public void Filter_PassesOrStopsATone_ByItsKind(FilterKind kind, float toneHz, float minGain, float maxGain)
    {
        var tone = Synth.Tone(toneHz, 0.5f, Waveform.Sine, Envelope.Flat);

        var filtered = Synth.Filter(tone, kind, 1000f, 1000f);

        // Both windows run from 0.1 to 0.35 s, past the filter's settling, and the ratio cancels
        // the tone's own level.
        float gain = Synth.Rms(filtered.AsSpan(Rate / 10, Rate / 4)) / Synth.Rms(tone.AsSpan(Rate / 10, Rate / 4));
        Assert.InRange(gain, minGain, maxGain);
    }

    [Fact]
    public void Bell_AndPluck_SoundAtTheirPitch_AndDieAway()
    {
        foreach (var s in new[] { Synth.Bell(440f, 1f, 0.3f), Synth.Pluck(440f, 1f, seed: 3) })
        {
            float early = Synth.Rms(s.AsSpan(0, Rate / 10));
            // From 0.8 to 0.9 s, late in the one-second note but before its very end.
            float late = Synth.Rms(s.AsSpan(Rate * 8 / 10, Rate / 10));
            Assert.True(early > 0.1f, $"early rms {early}");
            Assert.True(late < early * 0.3f, $"late {late} vs early {early}");
            Assert.InRange(Synth.Peak(s), 0.99f, 1.0001f);
            // Low-passed at the fundamental's octave, only the fundamental crosses zero.
            var fundamental = Synth.Filter(s, FilterKind.LowPass, 600f, 600f, 0.5f);
            Assert.InRange(Frequency(fundamental.AsSpan(0, Rate / 2)), 420, 460);
        }
    }

    [Fact]
    public void ClipBuilder_OneShot_GrowsToHoldEveryPart_NormalisesAndFadesItsEdges()
    {
        // No length is given, so the clip grows to the end of the last part: 0.5 + 0.25 = 0.75 s.
        // The gain of 2 makes the mix too loud on purpose, and Build must bring the peak to 0.8.
        var clip = new ClipBuilder()
            .Add(0f, Synth.Tone(440f, 0.2f, Waveform.Square, Envelope.Pad(0f, 0f)), 2f)
            .Add(0.5f, Synth.Tone(880f, 0.25f))
            .Build("test", 0.8f);

        Assert.Equal(Synth.FrameCount(0.75f), clip.Frames);
        Assert.Equal(0.75f, clip.Length, 3);
        Assert.Equal(0.8f, clip.Peak, 3);
        var s = clip.Samples.Span;
        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[^1]);
        // The gap between the parts stays silent.
        Assert.Equal(0f, Synth.Peak(s[Synth.FrameCount(0.25f)..Synth.FrameCount(0.45f)]));
    }

    [Fact]
    public void ClipBuilder_Loop_WrapsWhatRunsPastItsEndToItsStart()
    {
        var part = new float[Rate / 2];
        Array.Fill(part, 0.5f);

        // A peak of 0 leaves the mix unscaled, so the sums below can be read directly: the first
        // part adds 0.5, the second 0.5 * 0.5 = 0.25.
        var clip = new ClipBuilder(1f, loop: true).Add(0.75f, part).Add(0.9f, part, 0.5f).Build("loop", 0f);

        // 0.75..1.25 and 0.9..1.4 s on a 1 s loop: the tails land at 0..0.25 and 0..0.4 s.
        var s = clip.Samples.Span;
        Assert.Equal(Rate, s.Length);
        // At 0.1 s both tails overlap, 0.5 + 0.25; at 0.3 s only the second is left; at 0.5 s
        // neither reaches.
        Assert.Equal(0.75f, s[Rate / 10]);
        Assert.Equal(0.25f, s[Rate * 3 / 10]);
        Assert.Equal(0f, s[Rate / 2]);
        Assert.Equal(0.5f, s[Rate * 8 / 10]);
        Assert.Equal(0.75f, s[Rate * 95 / 100]);
        // A loop is not faded at its edges: its seam must stay continuous.
        Assert.Equal(0.75f, s[0]);
        Assert.Equal(0.75f, s[^1]);
    }

    [Fact]
    public void Synth_RejectsFrequenciesThatAreNotPositive()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Synth.Tone(0f, 1f));
        // NaN needs its own case because a plain "hz <= 0" test is false for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => Synth.Sweep(100f, float.NaN, 1f));
        // A negative length is not an error, unlike a bad frequency: it gives an empty array.
        Assert.Empty(Synth.Tone(440f, -1f));
    }
}
