using Engine.Audio;

namespace Game.platform;

/// <summary>
/// The background loop: four bars at 120 beats a minute (8 s) over C - Am - F - G, with a soft pad, a plucked bass
/// and a bell arpeggio. Made as a loop, so notes ringing past the end carry over into the start.
/// </summary>
internal static class BackgroundMusic
{
    private const float Beat = 0.5f;
    private const float Bar = 4 * Beat;

    // Chord tones of each bar, in semitones from A4, and the bass root.
    private static readonly float[][] Chords =
    [
        [-9f, -5f, -2f],
        [-12f, -9f, -5f],
        [-16f, -12f, -9f],
        [-14f, -10f, -7f],
    ];

    private static readonly float[] Roots = [-21f, -24f, -28f, -26f];

    // Up and back down the chord, one note per eighth.
    private static readonly int[] Arpeggio = [0, 1, 2, 3, 2, 1, 0, 1];

    public static AudioClip Make()
    {
        var b = new ClipBuilder(Chords.Length * Bar, loop: true);
        for (int bar = 0; bar < Chords.Length; bar++)
        {
            float start = bar * Bar;
            var chord = Chords[bar];
            foreach (float n in chord)
            {
                b.Add(start, Synth.Tone(Synth.Note(n), Bar + 0.3f, Waveform.Triangle, Envelope.Pad(0.35f, 0.6f)), 0.16f);
            }
            b.Add(start, Synth.Pluck(Synth.Note(Roots[bar]), 0.9f, 300 + bar, 0.4f), 0.55f);
            b.Add(start + 2 * Beat, Synth.Pluck(Synth.Note(Roots[bar] + 7f), 0.9f, 310 + bar, 0.4f), 0.4f);
            for (int i = 0; i < Arpeggio.Length; i++)
            {
                int k = Arpeggio[i];
                float note = (k < chord.Length ? chord[k] : chord[0] + 12f) + 12f;
                b.Add(start + i * Beat / 2f, Synth.Bell(Synth.Note(note), 0.45f, 0.18f), 0.14f);
            }
            for (int beat = 0; beat < 4; beat++)
            {
                var hat = Synth.FilteredNoise(0.05f, 400 + bar * 4 + beat, FilterKind.HighPass, 7000f, 7000f, 0.7f, Envelope.Pluck(0.012f));
                b.Add(start + beat * Beat + Beat / 2f, hat, 0.05f);
            }
        }
        return b.Build(GameSounds.BG, 0.5f);
    }
}
