using Engine.Time;

namespace Engine.Audio;

/// <summary>
/// The backend without a device: nothing is heard, but every play and stop is recorded with the game time, and
/// playback state follows the clip lengths on the unscaled clock (audio does not slow down with the time scale).
/// Used headless, in tests, and when no sound device opens.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly GameClock? clock;
    private readonly List<Voice> voices = new();
    // Room for a thousand sounds from the start: recording the first levels of a play never regrows the list.
    private readonly List<AudioEvent> events = new(1024);
    private int capacity = 100_000;

    /// <summary>Makes a null backend reading times from <paramref name="clock"/> (all times 0 without one).</summary>
    public NullAudioBackend(GameClock? clock = null) => this.clock = clock;

    /// <inheritdoc/>
    public string Name => "null";

    /// <inheritdoc/>
    public bool IsAudible => false;

    /// <summary>Every play and stop so far, oldest first.</summary>
    public IReadOnlyList<AudioEvent> Events => events;

    /// <summary>
    /// Events kept at most; the oldest tenth is dropped beyond it (a long bot run plays many sounds). Setting it reserves
    /// the room, so recording never regrows the list during play.
    /// </summary>
    public int Capacity
    {
        get => capacity;
        set
        {
            capacity = value;
            events.EnsureCapacity(value);
        }
    }

    /// <summary>Number of recorded <paramref name="action"/> events of the source <paramref name="source"/>.</summary>
    public int Count(string source, AudioAction action = AudioAction.Play)
    {
        int n = 0;
        foreach (var e in events)
        {
            if (e.Action == action && e.Source == source)
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>Forgets the recorded events.</summary>
    public void ClearEvents() => events.Clear();

    /// <summary>The current volume of the voice of <paramref name="source"/> (the last one loaded under that name).</summary>
    public float VolumeOf(string source)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (voices[i].Source == source)
            {
                return voices[i].Volume;
            }
        }
        throw new KeyNotFoundException($"no voice loaded for source '{source}'");
    }

    /// <summary>True when the voice of <paramref name="source"/> was last played looping.</summary>
    public bool IsLooping(string source)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (voices[i].Source == source)
            {
                return voices[i].Loop;
            }
        }
        return false;
    }

    /// <inheritdoc/>
    public int Load(string source, AudioClip clip)
    {
        voices.Add(new Voice(source, clip.Length));
        return voices.Count - 1;
    }

    /// <inheritdoc/>
    public void Play(int voice, bool loop)
    {
        var v = voices[voice];
        v.Playing = true;
        v.Loop = loop;
        v.StartedAt = clock?.UnscaledTime ?? 0d;
        Record(v.Source, AudioAction.Play);
    }

    /// <inheritdoc/>
    public void Stop(int voice)
    {
        var v = voices[voice];
        v.Playing = false;
        Record(v.Source, AudioAction.Stop);
    }

    /// <inheritdoc/>
    public void SetVolume(int voice, float volume) => voices[voice].Volume = volume;

    /// <inheritdoc/>
    public bool IsPlaying(int voice)
    {
        var v = voices[voice];
        if (!v.Playing)
        {
            return false;
        }
        if (v.Loop || clock == null)
        {
            return true;
        }
        // A small tolerance so a clip exactly as long as some frames counts as ended on its last frame.
        if (clock.UnscaledTime - v.StartedAt >= v.Length - 1e-6)
        {
            v.Playing = false;
        }
        return v.Playing;
    }

    /// <inheritdoc/>
    public void Update()
    {
    }

    /// <inheritdoc/>
    public void Dispose()
    {
    }

    private void Record(string source, AudioAction action)
    {
        if (events.Count >= Capacity)
        {
            events.RemoveRange(0, Capacity / 10 + 1);
        }
        events.Add(new AudioEvent(source, action, clock?.Time ?? 0d));
    }

    private sealed class Voice(string source, float length)
    {
        public string Source { get; } = source;

        public float Length { get; } = length;

        public float Volume { get; set; } = 1f;

        public bool Loop { get; set; }

        public bool Playing { get; set; }

        public double StartedAt { get; set; }
    }
}
