namespace Engine.Audio;

/// <summary>
/// A mono sound as float samples in -1..1. Immutable, so one synthesised clip can be shared by every
/// runtime of a process (tests make many).
/// </summary>
public sealed class AudioClip
{
    private readonly float[] samples;

    /// <summary>Makes a clip that takes ownership of <paramref name="samples"/> (the caller must not change them later).</summary>
    public AudioClip(string name, float[] samples, int sampleRate = Synth.SampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>Name of the clip (for logs).</summary>
    public string Name { get; }

    /// <summary>The samples, mono.</summary>
    public ReadOnlyMemory<float> Samples => samples;

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Number of samples (mono, so also the number of frames).</summary>
    public int Frames => samples.Length;

    /// <summary>Length in seconds.</summary>
    public float Length => samples.Length / (float)SampleRate;

    /// <summary>Largest absolute sample value.</summary>
    public float Peak => Synth.Peak(samples);

    /// <summary>Root mean square of the samples (0 for an empty clip).</summary>
    public float Rms => Synth.Rms(samples);

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
