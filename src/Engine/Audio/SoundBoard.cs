namespace Engine.Audio;

/// <summary>
/// The game's named sound sources and its mixer: two groups, "Sound" and "Music", each with a level in decibels
/// (0 dB = full, -80 dB = silent). Sources keep playing while their group is silent, as a muted mixer would.
/// The backend starts as a <see cref="NullAudioBackend"/>; the window host swaps in a device backend.
/// </summary>
public sealed class SoundBoard
{
    /// <summary>The mixer group (and its level parameter) of sound effects.</summary>
    public const string SoundGroup = "Sound";

    /// <summary>The mixer group (and its level parameter) of music.</summary>
    public const string MusicGroup = "Music";

    /// <summary>The lowest level; at or below it a group is silent.</summary>
    public const float SilentDb = -80f;

    /// <summary>The highest level a group accepts.</summary>
    public const float MaxDb = 20f;

    private readonly Runtime runtime;
    private readonly Dictionary<string, SoundSource> sources = new(StringComparer.Ordinal);
    private readonly List<SoundSource> order = new();
    private readonly Dictionary<string, float> levels = new(StringComparer.Ordinal)
    {
        [SoundGroup] = 0f,
        [MusicGroup] = 0f,
    };
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private IAudioBackend backend;

    /// <summary>Makes the board of <paramref name="runtime"/> with a null backend on its clock.</summary>
    public SoundBoard(Runtime runtime)
    {
        this.runtime = runtime;
        backend = new NullAudioBackend(runtime.Clock);
    }

    /// <summary>
    /// Where the sources play. Setting it moves every source to the new backend (loaded again, volumes applied, looping
    /// sources that were playing start again there) and disposes the old one.
    /// </summary>
    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, backend))
            {
                return;
            }
            var old = backend;
            var resume = new List<SoundSource>();
            foreach (var s in order)
            {
                if (!old.IsPlaying(s.Voice))
                {
                    continue;
                }
                if (s.Loop)
                {
                    resume.Add(s);
                }
                old.Stop(s.Voice);
            }
            backend = value;
            foreach (var s in order)
            {
                s.Voice = backend.Load(s.Name, s.Clip);
                backend.SetVolume(s.Voice, s.EffectiveVolume);
            }
            foreach (var s in resume)
            {
                s.Play();
            }
            old.Dispose();
        }
    }

    /// <summary>The null backend's record of plays and stops, or null when a device backend is in use.</summary>
    public NullAudioBackend? Recorder => backend as NullAudioBackend;

    /// <summary>Every source, in the order added.</summary>
    public IReadOnlyList<SoundSource> Sources => order;

    /// <summary>The mixer groups' names.</summary>
    public IEnumerable<string> Groups => levels.Keys;

    /// <summary>
    /// Adds a named source playing <paramref name="clip"/> through <paramref name="group"/>.
    /// Throws when the name is taken or the group does not exist (both are mistakes in code, not in content).
    /// </summary>
    public SoundSource AddSource(string name, AudioClip clip, string group = SoundGroup, bool loop = false, float volume = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (!levels.ContainsKey(group))
        {
            throw new ArgumentException($"unknown mixer group '{group}' for sound source '{name}' (groups: {string.Join(", ", levels.Keys)})", nameof(group));
        }
        if (sources.ContainsKey(name))
        {
            throw new InvalidOperationException($"a sound source named '{name}' exists already");
        }
        var source = new SoundSource(this, name, clip, group, loop, volume);
        source.Voice = backend.Load(name, clip);
        backend.SetVolume(source.Voice, source.EffectiveVolume);
        sources.Add(name, source);
        order.Add(source);
        return source;
    }

    /// <summary>True when a source of that name exists.</summary>
    public bool HasSource(string name) => sources.ContainsKey(name);

    /// <summary>The source named <paramref name="name"/>, or null.</summary>
    public SoundSource? Source(string name) => sources.GetValueOrDefault(name);

    /// <summary>Plays the named source from the beginning; an unknown name logs one warning and does nothing.</summary>
    public void Play(string name) => Find(name)?.Play();

    /// <summary>Stops the named source; an unknown name logs one warning and does nothing.</summary>
    public void Stop(string name) => Find(name)?.Stop();

    /// <summary>True while the named source plays (false for an unknown name).</summary>
    public bool IsPlaying(string name) => sources.TryGetValue(name, out var s) && s.IsPlaying;

    /// <summary>Stops every source.</summary>
    public void StopAll()
    {
        foreach (var s in order)
        {
            s.Stop();
        }
    }

    /// <summary>
    /// Sets a group's level in decibels, clamped to [-80, 20]. Returns false (and logs one warning) for an unknown
    /// parameter, like a mixer without that exposed parameter.
    /// </summary>
    public bool SetMixerLevel(string param, float dB)
    {
        if (!levels.ContainsKey(param))
        {
            WarnOnce($"mixer:{param}", $"Audio mixer has no parameter '{param}' (parameters: {string.Join(", ", levels.Keys)})");
            return false;
        }
        levels[param] = float.IsNaN(dB) ? SilentDb : Math.Clamp(dB, SilentDb, MaxDb);
        foreach (var s in order)
        {
            if (s.Group == param)
            {
                ApplyVolume(s);
            }
        }
        return true;
    }

    /// <summary>A group's level in decibels (0 for an unknown parameter, which also logs one warning).</summary>
    public float GetMixerLevel(string param)
    {
        if (levels.TryGetValue(param, out float dB))
        {
            return dB;
        }
        WarnOnce($"mixer:{param}", $"Audio mixer has no parameter '{param}' (parameters: {string.Join(", ", levels.Keys)})");
        return 0f;
    }

    /// <summary>A group's linear volume: 10^(dB/20), exactly 0 at -80 dB.</summary>
    public float GroupVolume(string group) => DbToVolume(levels.GetValueOrDefault(group, 0f));

    /// <summary>Decibels to a linear gain: 10^(dB/20); -80 dB and below are silence (0).</summary>
    public static float DbToVolume(float dB)
    {
        if (float.IsNaN(dB) || dB <= SilentDb)
        {
            return 0f;
        }
        return MathF.Pow(10f, dB / 20f);
    }

    /// <summary>Runs once a frame (from the runtime's frame): lets the backend feed its streams.</summary>
    public void Update() => backend.Update();

    internal void ApplyVolume(SoundSource source) => backend.SetVolume(source.Voice, source.EffectiveVolume);

    private SoundSource? Find(string name)
    {
        if (sources.TryGetValue(name, out var s))
        {
            return s;
        }
        WarnOnce($"source:{name}", $"Audio: no sound source named '{name}'");
        return null;
    }

    private void WarnOnce(string key, string line)
    {
        if (warned.Add(key))
        {
            runtime.Log.Warning(line);
        }
    }
}
