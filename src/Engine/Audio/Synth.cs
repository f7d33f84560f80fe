namespace Engine.Audio;

/// <summary>
/// A small deterministic synthesiser: tones, pitch sweeps, chords, bells, plucked strings, noise bursts and filters,
/// all as mono float samples at <see cref="SampleRate"/>. The game's sounds are made with it at start-up, so it ships no
/// binary assets. The same arguments always give the same samples (noise comes from a seeded generator).
/// </summary>
public static class Synth
{
    /// <summary>Samples per second of every synthesised clip.</summary>
    public const int SampleRate = 44100;

    // A sine table with linear interpolation: ~1e-7 from the true sine and many times faster than calling it.
    private const int SineTableSize = 4096;
    private static readonly float[] SineTable = MakeSineTable();
    private static readonly float SquareNorm = MathF.Tanh(4f);

    /// <summary>Number of samples in <paramref name="seconds"/> (never negative).</summary>
    public static int FrameCount(float seconds) =>
        float.IsFinite(seconds) && seconds > 0f ? (int)MathF.Round(seconds * SampleRate) : 0;

    /// <summary>The frequency of a note <paramref name="semitones"/> above (or below) A4 = 440 Hz.</summary>
    public static float Note(float semitones) => 440f * MathF.Pow(2f, semitones / 12f);

    /// <summary>A note of one pitch.</summary>
    public static float[] Tone(float hz, float seconds, Waveform wave = Waveform.Sine, Envelope? envelope = null) =>
        Sweep(hz, hz, seconds, wave, envelope);

    /// <summary>A note gliding from <paramref name="fromHz"/> to <paramref name="toHz"/> (evenly in pitch).</summary>
    public static float[] Sweep(float fromHz, float toHz, float seconds, Waveform wave = Waveform.Sine, Envelope? envelope = null)
    {
        CheckFrequency(fromHz);
        CheckFrequency(toHz);
        int n = FrameCount(seconds);
        var s = new float[n];
        var env = envelope ?? Envelope.Flat;
        // Even in pitch: the frequency is multiplied by the same factor every sample.
        double step = n > 1 && toHz != fromHz ? Math.Pow(toHz / (double)fromHz, 1d / (n - 1)) : 1d;
        double f = fromHz;
        double phase = 0d;
        for (int i = 0; i < n; i++)
        {
            s[i] = Oscillator(wave, phase);
            phase += f / SampleRate;
            while (phase >= 1d)
            {
                phase -= 1d;
            }
            f *= step;
        }
        env.Apply(s, seconds);
        return s;
    }

    /// <summary>Several notes sounding together, scaled so the chord is as loud as one note.</summary>
    public static float[] Chord(IReadOnlyList<float> hz, float seconds, Waveform wave = Waveform.Sine, Envelope? envelope = null)
    {
        ArgumentNullException.ThrowIfNull(hz);
        var s = new float[FrameCount(seconds)];
        if (hz.Count == 0)
        {
            return s;
        }
        foreach (float f in hz)
        {
            MixInto(s, Tone(f, seconds, wave, envelope), 0, 1f / hz.Count);
        }
        return s;
    }

    /// <summary>
    /// A struck bell or chime: a few partials above <paramref name="hz"/>, the higher ones dying away sooner.
    /// </summary>
    public static float[] Bell(float hz, float seconds, float decay = 0.5f)
    {
        CheckFrequency(hz);
        ReadOnlySpan<float> ratios = [1f, 2f, 3f, 4.16f, 5.43f];
        ReadOnlySpan<float> gains = [1f, 0.5f, 0.28f, 0.16f, 0.08f];
        int n = FrameCount(seconds);
        var s = new float[n];
        int attack = Math.Min(n, FrameCount(0.003f));
        for (int k = 0; k < ratios.Length; k++)
        {
            float f = hz * ratios[k];
            if (f >= SampleRate * 0.45f)
            {
                break;
            }
            float inc = f / SampleRate;
            float fall = MathF.Exp(-1f / (MathF.Max(decay, 1e-3f) / (1f + k * 0.8f) * SampleRate));
            float level = gains[k];
            float phase = 0f;
            for (int i = 0; i < n; i++)
            {
                float a = i < attack ? i / (float)attack : 1f;
                s[i] += Sine(phase) * level * a;
                phase += inc;
                if (phase >= 1f)
                {
                    phase -= 1f;
                }
                if (i >= attack)
                {
                    level *= fall;
                    // Below -100 dB: the partial has died away.
                    if (level < 1e-5f)
                    {
                        break;
                    }
                }
            }
        }
        new Envelope(0f, 0f, 1f, 0.01f).Apply(s, seconds);
        return Normalize(s, 1f);
    }

    /// <summary>
    /// A plucked string (Karplus-Strong): a burst of seeded noise circulating in a delay line one period long.
    /// <paramref name="damping"/> (0..1) darkens it; higher values die away sooner.
    /// </summary>
    public static float[] Pluck(float hz, float seconds, int seed, float damping = 0.5f)
    {
        CheckFrequency(hz);
        int n = FrameCount(seconds);
        int period = Math.Max(2, (int)MathF.Round(SampleRate / hz));
        var line = new float[period];
        var rng = new NoiseGenerator(seed);
        float smooth = 0f;
        for (int i = 0; i < period; i++)
        {
            // Pre-smoothed noise gives a rounder attack than raw white noise.
            smooth = smooth * 0.5f + rng.Next() * 0.5f;
            line[i] = smooth;
        }
        float keep = 0.5f - 0.02f * Math.Clamp(damping, 0f, 1f);
        var s = new float[n];
        int pos = 0;
        for (int i = 0; i < n; i++)
        {
            int next = pos + 1 == period ? 0 : pos + 1;
            float v = line[pos];
            line[pos] = (v + line[next]) * keep;
            s[i] = v;
            pos = next;
        }
        new Envelope(0.002f, 0f, 1f, 0.02f).Apply(s, seconds);
        return Normalize(s, 1f);
    }

    /// <summary>White noise from the generator seeded with <paramref name="seed"/>.</summary>
    public static float[] Noise(float seconds, int seed, Envelope? envelope = null)
    {
        int n = FrameCount(seconds);
        var s = new float[n];
        var env = envelope ?? Envelope.Flat;
        var rng = new NoiseGenerator(seed);
        for (int i = 0; i < n; i++)
        {
            s[i] = rng.Next();
        }
        env.Apply(s, seconds);
        return s;
    }

    /// <summary>
    /// Noise through a filter whose cutoff glides from <paramref name="fromHz"/> to <paramref name="toHz"/>:
    /// a whoosh, a swish, a crackle. Normalised to a peak of 1.
    /// </summary>
    public static float[] FilteredNoise(float seconds, int seed, FilterKind kind, float fromHz, float toHz, float q = 1f, Envelope? envelope = null)
    {
        var raw = Noise(seconds, seed, Envelope.Flat);
        var s = Filter(raw, kind, fromHz, toHz, q);
        (envelope ?? Envelope.Flat).Apply(s, seconds);
        return Normalize(s, 1f);
    }

    /// <summary>
    /// A new array: <paramref name="input"/> through a state-variable filter (trapezoidal, stable at any cutoff) whose
    /// cutoff glides from <paramref name="fromHz"/> to <paramref name="toHz"/>; <paramref name="q"/> is the resonance.
    /// </summary>
    public static float[] Filter(ReadOnlySpan<float> input, FilterKind kind, float fromHz, float toHz, float q = 0.707f)
    {
        CheckFrequency(fromHz);
        CheckFrequency(toHz);
        float k = 1f / MathF.Max(q, 0.05f);
        float ic1 = 0f, ic2 = 0f;
        var output = new float[input.Length];
        double step = input.Length > 1 && toHz != fromHz ? Math.Pow(toHz / (double)fromHz, 1d / (input.Length - 1)) : 1d;
        double fc = fromHz;
        float a1 = 0f, a2 = 0f, a3 = 0f;
        for (int i = 0; i < input.Length; i++)
        {
            // The coefficients cost a tangent: refresh them every few samples, which no ear can tell from every sample.
            if ((i & 15) == 0)
            {
                float g = (float)Math.Tan(Math.PI * Math.Min(fc, SampleRate * 0.49) / SampleRate);
                a1 = 1f / (1f + g * (g + k));
                a2 = g * a1;
                a3 = g * a2;
            }
            float v0 = input[i];
            float v3 = v0 - ic2;
            float v1 = a1 * ic1 + a2 * v3;
            float v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2f * v1 - ic1;
            ic2 = 2f * v2 - ic2;
            output[i] = kind switch
            {
                FilterKind.LowPass => v2,
                FilterKind.BandPass => k * v1,
                _ => v0 - k * v1 - v2,
            };
            fc *= step;
        }
        return output;
    }

    /// <summary>Silence of a length.</summary>
    public static float[] Silence(float seconds) => new float[FrameCount(seconds)];

    /// <summary>The parts one after another.</summary>
    public static float[] Concat(params float[][] parts)
    {
        int n = 0;
        foreach (var p in parts)
        {
            n += p.Length;
        }
        var s = new float[n];
        int at = 0;
        foreach (var p in parts)
        {
            p.CopyTo(s, at);
            at += p.Length;
        }
        return s;
    }

    /// <summary>Adds <paramref name="part"/> times <paramref name="gain"/> into <paramref name="target"/> from sample <paramref name="at"/>, cutting what does not fit.</summary>
    public static void MixInto(Span<float> target, ReadOnlySpan<float> part, int at, float gain = 1f)
    {
        for (int i = 0; i < part.Length; i++)
        {
            int j = at + i;
            if (j < 0)
            {
                continue;
            }
            if (j >= target.Length)
            {
                break;
            }
            target[j] += part[i] * gain;
        }
    }

    /// <summary>Scales <paramref name="samples"/> in place so its peak is <paramref name="peak"/> (silence stays silent); returns it.</summary>
    public static float[] Normalize(float[] samples, float peak)
    {
        float p = Peak(samples);
        if (p > 1e-9f)
        {
            float g = peak / p;
            for (int i = 0; i < samples.Length; i++)
            {
                samples[i] *= g;
            }
        }
        return samples;
    }

    /// <summary>Multiplies <paramref name="samples"/> in place by <paramref name="gain"/>; returns it.</summary>
    public static float[] Gain(float[] samples, float gain)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
        return samples;
    }

    /// <summary>Largest absolute value.</summary>
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float p = 0f;
        foreach (float v in samples)
        {
            p = MathF.Max(p, MathF.Abs(v));
        }
        return p;
    }

    /// <summary>Root mean square (0 for no samples).</summary>
    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0)
        {
            return 0f;
        }
        double sum = 0d;
        foreach (float v in samples)
        {
            sum += v * (double)v;
        }
        return (float)Math.Sqrt(sum / samples.Length);
    }

    private static float Oscillator(Waveform wave, double phase)
    {
        float p = (float)phase;
        switch (wave)
        {
            case Waveform.Sine:
                return Sine(p);
            case Waveform.Triangle:
                float q = p + 0.25f;
                return 1f - 4f * MathF.Abs(q - MathF.Floor(q) - 0.5f);
            case Waveform.Square:
                // tanh of a driven sine: square-ish without the harsh aliasing of a hard edge.
                return MathF.Tanh(4f * Sine(p)) / SquareNorm;
            default:
                float r = p + 0.5f;
                return 2f * (r - MathF.Floor(r)) - 1f;
        }
    }

    // Sine of a phase in turns, 0..1.
    private static float Sine(float phase)
    {
        float x = phase * SineTableSize;
        int i = (int)x;
        float frac = x - i;
        i &= SineTableSize - 1;
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * frac;
    }

    private static float[] MakeSineTable()
    {
        var t = new float[SineTableSize + 1];
        for (int i = 0; i <= SineTableSize; i++)
        {
            t[i] = (float)Math.Sin(2d * Math.PI * i / SineTableSize);
        }
        return t;
    }

    private static void CheckFrequency(float hz)
    {
        if (!float.IsFinite(hz) || hz <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(hz), hz, "a frequency must be a positive number of hertz");
        }
    }
}
