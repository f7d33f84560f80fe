namespace Engine.Audio;

/// <summary>
/// Lays synthesised parts out on a timeline and makes a clip of them. A one-shot clip grows to hold every part; a loop
/// has a fixed length and what runs past its end wraps to its start, so tails ring on across the seam.
/// </summary>
public sealed class ClipBuilder
{
    // Short fades at a one-shot's edges: a clip never starts or stops with a click.
    private const float EdgeSeconds = 0.003f;

    private readonly bool loop;
    private float[] buffer;
    private int length;

    /// <summary>A builder of at least <paramref name="seconds"/> (exactly that long when <paramref name="loop"/>).</summary>
    public ClipBuilder(float seconds = 0f, bool loop = false)
    {
        this.loop = loop;
        length = Synth.FrameCount(seconds);
        if (loop && length == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a loop needs a length");
        }
        buffer = new float[Math.Max(length, 1024)];
    }

    /// <summary>Current length in seconds.</summary>
    public float Length => length / (float)Synth.SampleRate;

    /// <summary>Mixes <paramref name="part"/> in, starting <paramref name="at"/> seconds from the start.</summary>
    public ClipBuilder Add(float at, ReadOnlySpan<float> part, float gain = 1f)
    {
        int start = Synth.FrameCount(at);
        if (loop)
        {
            // Wrap in whole runs rather than a modulo per sample.
            int pos = start % length;
            int done = 0;
            while (done < part.Length)
            {
                int run = Math.Min(part.Length - done, length - pos);
                Synth.MixInto(buffer.AsSpan(0, length), part.Slice(done, run), pos, gain);
                done += run;
                pos = 0;
            }
            return this;
        }
        int end = start + part.Length;
        if (end > buffer.Length)
        {
            Array.Resize(ref buffer, Math.Max(end, buffer.Length * 2));
        }
        length = Math.Max(length, end);
        Synth.MixInto(buffer, part, start, gain);
        return this;
    }

    /// <summary>
    /// The clip, scaled so its peak is <paramref name="peak"/> (0 keeps the levels as mixed), with a few milliseconds
    /// of fade at the edges of a one-shot.
    /// </summary>
    public AudioClip Build(string name, float peak = 0.8f)
    {
        var samples = buffer.AsSpan(0, length).ToArray();
        if (peak > 0f)
        {
            Synth.Normalize(samples, peak);
        }
        if (!loop)
        {
            int edge = Math.Min(Synth.FrameCount(EdgeSeconds), samples.Length / 2);
            for (int i = 0; i < edge; i++)
            {
                float g = i / (float)edge;
                samples[i] *= g;
                samples[samples.Length - 1 - i] *= g;
            }
        }
        return new AudioClip(name, samples);
    }
}
