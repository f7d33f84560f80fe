namespace Engine.Audio;

/// <summary>
/// Where sound sources end up: an audio device, or nothing. The <see cref="SoundBoard"/> owns the sources and the mixer
/// and hands the backend loaded voices, each with its final volume (source volume times mixer group volume).
/// Main thread only.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Short name for logs ("raylib", "null").</summary>
    string Name { get; }

    /// <summary>True when sound really reaches a device.</summary>
    bool IsAudible { get; }

    /// <summary>Loads <paramref name="clip"/> as a voice for the source <paramref name="source"/>; returns its handle.</summary>
    int Load(string source, AudioClip clip);

    /// <summary>Plays a voice from its beginning (restarting it when it plays already); loops when asked.</summary>
    void Play(int voice, bool loop);

    /// <summary>Stops a voice (nothing when it is not playing).</summary>
    void Stop(int voice);

    /// <summary>Sets a voice's volume, 0..1 (linear gain).</summary>
    void SetVolume(int voice, float volume);

    /// <summary>True while a voice plays.</summary>
    bool IsPlaying(int voice);

    /// <summary>Once a frame: keeps streams fed.</summary>
    void Update();
}
