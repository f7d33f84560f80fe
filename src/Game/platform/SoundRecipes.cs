using Engine.Audio;

namespace Game.platform;

/// <summary>How each game sound is made. Short, distinct and soft-edged; pitches are semitones from A4.</summary>
internal static class SoundRecipes
{
    private const float EffectPeak = 0.8f;

    public static AudioClip Make(string name) => name switch
    {
        GameSounds.BongDap => BallBounce(),
        GameSounds.BongVaoro => HoopSwish(),
        GameSounds.BG => BackgroundMusic.Make(),
        GameSounds.Demnguoc5s => CountdownTick(),
        GameSounds.Moqua => Click(),
        GameSounds.Moqua2 => GiftOpen(),
        GameSounds.Muadosong => Purchase(),
        GameSounds.Muado => DialogOpen(),
        GameSounds.Nemrangoai => HardHit(),
        GameSounds.Nemrangoai2 => OutOfBounds(),
        GameSounds.Ohkhinemtruot => Miss(),
        GameSounds.TiengPhao => Firecrackers(),
        GameSounds.Thua => Lose(),
        GameSounds.TienBay => CoinsFly(),
        GameSounds.DemTien => CoinTick(),
        GameSounds.Votay => Applause(),
        GameSounds.Victory => Fanfare(),
        GameSounds.NemBong => Whoosh(),
        _ => throw new ArgumentException($"no sound recipe for '{name}'", nameof(name)),
    };

    // A rubber ball on a floor: a low thump falling in pitch with a soft slap on top.
    private static AudioClip BallBounce() => new ClipBuilder()
        .Add(0f, Synth.Sweep(170f, 55f, 0.22f, Waveform.Sine, Envelope.Pluck(0.06f)))
        .Add(0f, Synth.FilteredNoise(0.04f, 11, FilterKind.LowPass, 1800f, 600f, 0.7f, Envelope.Pluck(0.012f)), 0.35f)
        .Build(GameSounds.BongDap, EffectPeak);

    // The net's swish followed by a bright two-note chime.
    private static AudioClip HoopSwish() => new ClipBuilder()
        .Add(0f, Synth.FilteredNoise(0.35f, 21, FilterKind.BandPass, 5200f, 1800f, 1.2f, new Envelope(0.02f, 0.1f, 0f, 0.05f)), 0.6f)
        .Add(0.06f, Synth.Bell(Synth.Note(15f), 0.7f, 0.35f), 0.55f)
        .Add(0.16f, Synth.Bell(Synth.Note(22f), 0.7f, 0.35f), 0.5f)
        .Build(GameSounds.BongVaoro, EffectPeak);

    // A wooden tock with a little bell on it, one per second of the countdown.
    private static AudioClip CountdownTick() => new ClipBuilder()
        .Add(0f, Synth.Bell(Synth.Note(12f), 0.25f, 0.1f), 0.7f)
        .Add(0f, Synth.Tone(Synth.Note(19f), 0.08f, Waveform.Triangle, Envelope.Pluck(0.02f)), 0.35f)
        .Build(GameSounds.Demnguoc5s, EffectPeak);

    // A small, dry pop.
    private static AudioClip Click() => new ClipBuilder()
        .Add(0f, Synth.Sweep(1800f, 900f, 0.06f, Waveform.Sine, Envelope.Pluck(0.015f)))
        .Add(0f, Synth.FilteredNoise(0.015f, 31, FilterKind.HighPass, 3000f, 3000f, 0.7f, Envelope.Pluck(0.004f)), 0.2f)
        .Build(GameSounds.Moqua, 0.6f);

    // A sparkling rising arpeggio over a shimmer.
    private static AudioClip GiftOpen()
    {
        var b = new ClipBuilder();
        float[] notes = [15f, 19f, 22f, 27f, 31f];
        for (int i = 0; i < notes.Length; i++)
        {
            b.Add(i * 0.07f, Synth.Bell(Synth.Note(notes[i]), 0.6f, 0.3f), 0.5f);
        }
        b.Add(0f, Synth.FilteredNoise(0.8f, 41, FilterKind.HighPass, 6000f, 9000f, 0.8f, new Envelope(0.15f, 0.2f, 0f, 0.3f)), 0.08f);
        return b.Build(GameSounds.Moqua2, EffectPeak);
    }

    // Ka-ching: two coin pings, then a warm major chord.
    private static AudioClip Purchase() => new ClipBuilder()
        .Add(0f, Synth.Bell(Synth.Note(22f), 0.3f, 0.12f), 0.5f)
        .Add(0.08f, Synth.Bell(Synth.Note(27f), 0.35f, 0.14f), 0.5f)
        .Add(0.16f, Synth.Chord([Synth.Note(3f), Synth.Note(7f), Synth.Note(10f), Synth.Note(15f)], 0.5f, Waveform.Triangle, new Envelope(0.01f, 0.2f, 0.3f, 0.2f)), 0.7f)
        .Build(GameSounds.Muadosong, EffectPeak);

    // A soft upward whoop as the dialog slides in.
    private static AudioClip DialogOpen() => new ClipBuilder()
        .Add(0f, Synth.Sweep(380f, 760f, 0.16f, Waveform.Sine, new Envelope(0.01f, 0.08f, 0.2f, 0.05f)))
        .Add(0.1f, Synth.Tone(Synth.Note(10f), 0.18f, Waveform.Triangle, Envelope.Pluck(0.06f)), 0.5f)
        .Build(GameSounds.Muado, 0.6f);

    // A heavy knock with some crunch: louder and lower than a bounce.
    private static AudioClip HardHit() => new ClipBuilder()
        .Add(0f, Synth.Sweep(125f, 42f, 0.32f, Waveform.Sine, Envelope.Pluck(0.09f)))
        .Add(0f, Synth.FilteredNoise(0.14f, 51, FilterKind.LowPass, 1400f, 250f, 0.9f, Envelope.Pluck(0.035f)), 0.7f)
        .Build(GameSounds.Nemrangoai, 0.85f);

    // A falling whistle: the ball sails away.
    private static AudioClip OutOfBounds() => new ClipBuilder()
        .Add(0f, Synth.Sweep(1400f, 330f, 0.6f, Waveform.Triangle, new Envelope(0.02f, 0f, 1f, 0.18f)))
        .Add(0f, Synth.FilteredNoise(0.5f, 61, FilterKind.BandPass, 2500f, 600f, 2f, new Envelope(0.05f, 0f, 1f, 0.2f)), 0.15f)
        .Build(GameSounds.Nemrangoai2, 0.55f);

    // "Aww": a two-step droop on a muted brass-like tone.
    private static AudioClip Miss()
    {
        var first = Synth.Filter(Synth.Sweep(Synth.Note(-5f), Synth.Note(-6f), 0.26f, Waveform.Square, new Envelope(0.02f, 0f, 1f, 0.06f)), FilterKind.LowPass, 1100f, 900f);
        var second = Synth.Filter(Synth.Sweep(Synth.Note(-7f), Synth.Note(-10f), 0.45f, Waveform.Square, new Envelope(0.02f, 0.3f, 0.5f, 0.15f)), FilterKind.LowPass, 1000f, 600f);
        return new ClipBuilder()
            .Add(0f, first)
            .Add(0.28f, second)
            .Build(GameSounds.Ohkhinemtruot, 0.5f);
    }

    // Firecrackers: a string of sharp cracks with two low pops under them.
    private static AudioClip Firecrackers()
    {
        var b = new ClipBuilder();
        var rng = new Random(71);
        float t = 0f;
        for (int i = 0; i < 14; i++)
        {
            float len = 0.02f + (float)rng.NextDouble() * 0.03f;
            float centre = 1500f + (float)rng.NextDouble() * 2500f;
            b.Add(t, Synth.FilteredNoise(len, 100 + i, FilterKind.BandPass, centre, centre * 0.7f, 0.9f, Envelope.Pluck(len * 0.35f)), 0.5f + (float)rng.NextDouble() * 0.5f);
            t += 0.04f + (float)rng.NextDouble() * 0.07f;
        }
        b.Add(0f, Synth.Sweep(110f, 50f, 0.2f, Waveform.Sine, Envelope.Pluck(0.05f)), 0.6f);
        b.Add(0.45f, Synth.Sweep(100f, 45f, 0.2f, Waveform.Sine, Envelope.Pluck(0.05f)), 0.5f);
        return b.Build(GameSounds.TiengPhao, EffectPeak);
    }

    // A sad descending line, the last note long with a slow wobble.
    private static AudioClip Lose()
    {
        var b = new ClipBuilder();
        float[] notes = [1f, 0f, -1f];
        for (int i = 0; i < notes.Length; i++)
        {
            b.Add(i * 0.32f, Muted(Synth.Tone(Synth.Note(notes[i]), 0.3f, Waveform.Square, new Envelope(0.02f, 0.25f, 0.6f, 0.06f))));
        }
        b.Add(0.96f, Muted(Wobble(Synth.Note(-2f), 0.75f)));
        return b.Build(GameSounds.Thua, 0.5f);

        static float[] Muted(float[] s) => Synth.Filter(s, FilterKind.LowPass, 900f, 900f);
    }

    // A cascade of quick rising coin pings.
    private static AudioClip CoinsFly()
    {
        var b = new ClipBuilder();
        float[] notes = [19f, 22f, 24f, 26f, 29f, 31f];
        for (int i = 0; i < notes.Length; i++)
        {
            b.Add(i * 0.06f, Synth.Bell(Synth.Note(notes[i]), 0.3f, 0.1f), 0.6f);
        }
        return b.Build(GameSounds.TienBay, 0.75f);
    }

    // One short bright coin tick for the counter.
    private static AudioClip CoinTick() => new ClipBuilder()
        .Add(0f, Synth.Bell(Synth.Note(26f), 0.12f, 0.04f))
        .Add(0f, Synth.Tone(Synth.Note(38f), 0.05f, Waveform.Sine, Envelope.Pluck(0.012f)), 0.3f)
        .Build(GameSounds.DemTien, 0.6f);

    // A crowd clapping: many short band-passed noise bursts, swelling then fading.
    private static AudioClip Applause()
    {
        const float length = 1.6f;
        var b = new ClipBuilder(length);
        var rng = new Random(81);
        for (int i = 0; i < 90; i++)
        {
            float t = (float)rng.NextDouble() * (length - 0.05f);
            // Fewer and softer claps towards the end.
            float swell = MathF.Min(1f, t / 0.25f) * (1f - 0.7f * t / length);
            float centre = 900f + (float)rng.NextDouble() * 1600f;
            var clap = Synth.FilteredNoise(0.035f, 200 + i, FilterKind.BandPass, centre, centre, 0.8f, Envelope.Pluck(0.009f));
            b.Add(t, clap, swell * (0.4f + 0.6f * (float)rng.NextDouble()));
        }
        return b.Build(GameSounds.Votay, 0.7f);
    }

    // A short fanfare: three pick-up notes to a held major chord, with a chime on top.
    private static AudioClip Fanfare()
    {
        var b = new ClipBuilder();
        float[] pickup = [-2f, 3f, 7f];
        for (int i = 0; i < pickup.Length; i++)
        {
            b.Add(i * 0.13f, Brass(Synth.Note(pickup[i]), 0.14f), 0.8f);
        }
        float[] chord = [-9f, -2f, 3f, 7f, 10f];
        foreach (float n in chord)
        {
            b.Add(0.4f, Brass(Synth.Note(n), 1.2f), 0.35f);
        }
        b.Add(0.4f, Synth.Bell(Synth.Note(22f), 1.2f, 0.5f), 0.35f);
        return b.Build(GameSounds.Victory, EffectPeak);

        static float[] Brass(float hz, float seconds) =>
            Synth.Filter(Synth.Tone(hz, seconds, Waveform.Saw, new Envelope(0.02f, 0.4f, 0.6f, 0.25f)), FilterKind.LowPass, 2600f, 1600f);
    }

    // Air rushing past: band-passed noise sweeping up, rising and falling in loudness.
    private static AudioClip Whoosh() => new ClipBuilder()
        .Add(0f, Synth.FilteredNoise(0.42f, 91, FilterKind.BandPass, 350f, 2400f, 1.4f, new Envelope(0.16f, 0.12f, 0f, 0.08f)))
        .Build(GameSounds.NemBong, 0.7f);

    // A held note with a gentle vibrato, fading out.
    private static float[] Wobble(float hz, float seconds)
    {
        int n = Synth.FrameCount(seconds);
        var s = new float[n];
        var env = new Envelope(0.02f, 0.5f, 0.4f, 0.3f);
        double phase = 0d;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.SampleRate;
            double f = hz * (1d + 0.012d * Math.Sin(2d * Math.PI * 5.5d * t));
            s[i] = (float)(Math.Tanh(3d * Math.Sin(2d * Math.PI * phase)) / Math.Tanh(3d)) * env.At(t, seconds);
            phase += f / Synth.SampleRate;
            phase -= Math.Floor(phase);
        }
        return s;
    }
}
