namespace Engine.Audio;

/// <summary>
/// Loudness over a note of a given length: a linear rise over <see cref="Attack"/> seconds, then an exponential fall
/// with time constant <see cref="Decay"/> toward <see cref="Sustain"/> (Decay 0 holds full level), and a linear fade to
/// silence over the last <see cref="Release"/> seconds, so every note ends at zero.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Full level with short edges (5 ms in, 10 ms out).</summary>
    public static Envelope Flat => new(0.005f, 0f, 1f, 0.01f);

    /// <summary>A struck or plucked note: instant rise, falling away with time constant <paramref name="decay"/>.</summary>
    public static Envelope Pluck(float decay) => new(0.003f, decay, 0f, 0.01f);

    /// <summary>A held note that swells in and fades out.</summary>
    public static Envelope Pad(float attack, float release) => new(attack, 0f, 1f, release);

    /// <summary>The level at <paramref name="t"/> seconds into a note of <paramref name="length"/> seconds.</summary>
    public float At(float t, float length)
    {
        if (t < 0f || t >= length)
        {
            return 0f;
        }
        float level;
        if (Attack > 0f && t < Attack)
        {
            level = t / Attack;
        }
        else if (Decay > 0f)
        {
            float td = t - MathF.Max(Attack, 0f);
            level = Sustain + (1f - Sustain) * MathF.Exp(-td / Decay);
        }
        else
        {
            level = 1f;
        }
        if (Release > 0f)
        {
            level *= MathF.Min(1f, (length - t) / Release);
        }
        return level;
    }

    /// <summary>
    /// Multiplies <paramref name="samples"/> (a note of <paramref name="length"/> seconds at <paramref name="sampleRate"/>)
    /// by the envelope, sample for sample as <see cref="At"/> gives it, but without an exponential per sample.
    /// </summary>
    public void Apply(Span<float> samples, float length, int sampleRate = Synth.SampleRate)
    {
        int attackEnd = Attack > 0f ? Math.Min(samples.Length, (int)MathF.Ceiling(Attack * sampleRate)) : 0;
        for (int i = 0; i < attackEnd; i++)
        {
            samples[i] *= i / (float)sampleRate / Attack;
        }
        if (Decay > 0f)
        {
            float fall = MathF.Exp(-1f / (Decay * sampleRate));
            float above = (1f - Sustain) * MathF.Exp(-(attackEnd / (float)sampleRate - MathF.Max(Attack, 0f)) / Decay);
            for (int i = attackEnd; i < samples.Length; i++)
            {
                samples[i] *= Sustain + above;
                above *= fall;
            }
        }
        if (Release > 0f)
        {
            int releaseStart = Math.Max(0, (int)MathF.Floor((length - Release) * sampleRate));
            for (int i = releaseStart; i < samples.Length; i++)
            {
                samples[i] *= MathF.Min(1f, MathF.Max(0f, (length - i / (float)sampleRate) / Release));
            }
        }
    }
}
