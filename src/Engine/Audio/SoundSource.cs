namespace Engine.Audio;

/// <summary>
/// A named sound of the <see cref="SoundBoard"/>: one clip routed to one mixer group. Playing restarts it from the
/// beginning; a looping source plays until stopped.
/// </summary>
public sealed class SoundSource
{
    private readonly SoundBoard board;
    private bool loop;
    private float volume;

    internal SoundSource(SoundBoard board, string name, AudioClip clip, string group, bool loop, float volume)
    {
        this.board = board;
        Name = name;
        Clip = clip;
        Group = group;
        this.loop = loop;
        this.volume = Math.Clamp(volume, 0f, 1f);
    }

    /// <summary>The source's name, unique on its board.</summary>
    public string Name { get; }

    /// <summary>The clip it plays.</summary>
    public AudioClip Clip { get; }

    /// <summary>The mixer group it is routed to ("Sound" or "Music").</summary>
    public string Group { get; }

    /// <summary>Loops when played (takes effect at the next play).</summary>
    public bool Loop
    {
        get => loop;
        set => loop = value;
    }

    /// <summary>The source's own volume, 0..1, before the mixer group's level.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            board.ApplyVolume(this);
        }
    }

    /// <summary>The volume the backend gets: <see cref="Volume"/> times the group's linear level.</summary>
    public float EffectiveVolume => volume * board.GroupVolume(Group);

    /// <summary>True while it plays.</summary>
    public bool IsPlaying => board.Backend.IsPlaying(Voice);

    internal int Voice { get; set; }

    /// <summary>Plays from the beginning, restarting when it plays already.</summary>
    public void Play() => board.Backend.Play(Voice, loop);

    /// <summary>Stops it.</summary>
    public void Stop() => board.Backend.Stop(Voice);

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({Group})";
}
