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
}
