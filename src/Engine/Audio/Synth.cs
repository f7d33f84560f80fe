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

    private const double TwoPi = Math.PI * 2d;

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
        double ratio = toHz / (double)fromHz;
        double phase = 0d;
        for (int i = 0; i < n; i++)
        {
            double u = n > 1 ? i / (double)(n - 1) : 0d;
            double f = fromHz * Math.Pow(ratio, u);
            s[i] = Oscillator(wave, phase) * env.At(i / (float)SampleRate, seconds);
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
        }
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
        var s = new float[FrameCount(seconds)];
        for (int k = 0; k < ratios.Length; k++)
        {
            float f = hz * ratios[k];
            if (f >= SampleRate * 0.45f)
            {
                break;
            }
            var partial = Tone(f, seconds, Waveform.Sine, Envelope.Pluck(decay / (1f + k * 0.8f)));
            MixInto(s, partial, 0, gains[k]);
        }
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
        var edge = new Envelope(0.002f, 0f, 1f, 0.02f);
        for (int i = 0; i < n; i++)
        {
            int next = pos + 1 == period ? 0 : pos + 1;
            float v = line[pos];
            line[pos] = (v + line[next]) * keep;
            s[i] = v * edge.At(i / (float)SampleRate, seconds);
            pos = next;
        }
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
            s[i] = rng.Next() * env.At(i / (float)SampleRate, seconds);
        }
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
        var env = envelope ?? Envelope.Flat;
        for (int i = 0; i < s.Length; i++)
        {
            s[i] *= env.At(i / (float)SampleRate, seconds);
        }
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
        double ratio = toHz / (double)fromHz;
        for (int i = 0; i < input.Length; i++)
        {
            double u = input.Length > 1 ? i / (double)(input.Length - 1) : 0d;
            double fc = Math.Min(fromHz * Math.Pow(ratio, u), SampleRate * 0.49);
            float g = (float)Math.Tan(Math.PI * fc / SampleRate);
            float a1 = 1f / (1f + g * (g + k));
            float a2 = g * a1;
            float a3 = g * a2;
            float v0 = input[i];
            float v3 = v0 - ic2;
            float v1 = a1 * ic1 + a2 * v3;
            float v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2f * v1 - ic1;
            ic2 = 2f * v2 - ic2;
            output[i] = kind switch
            {
                FilterKind.LowPass => v2,
                FilterKind.BandPass => v1,
                _ => v0 - k * v1 - v2,
            };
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
        double x = TwoPi * phase;
        return wave switch
        {
            Waveform.Sine => (float)Math.Sin(x),
            Waveform.Triangle => (float)(2d / Math.PI * Math.Asin(Math.Sin(x))),
            // tanh of a driven sine: square-ish without the harsh aliasing of a hard edge.
            Waveform.Square => (float)(Math.Tanh(4d * Math.Sin(x)) / Math.Tanh(4d)),
            _ => (float)(2d * (phase + 0.5d - Math.Floor(phase + 0.5d)) - 1d),
        };
    }

    private static void CheckFrequency(float hz)
    {
        if (!float.IsFinite(hz) || hz <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(hz), hz, "a frequency must be a positive number of hertz");
        }
    }
}
