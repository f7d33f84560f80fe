using Engine.Scene;

namespace Engine.Audio;

/// <summary>
/// Puts a board source on a scene object, as an audio source sits on an object in an editor: with
/// <see cref="PlayOnAwake"/> it starts when the object becomes active (background music plays by itself this way), and
/// it stops when the object is deactivated or destroyed.
/// </summary>
public sealed class SoundEmitter : Component
{
    /// <summary>Name of the board's source this emitter plays.</summary>
    public string SourceName { get; set; } = "";

    /// <summary>Starts the source at each activation.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>The board's source, or null when none has that name.</summary>
    public SoundSource? Source => RuntimeOrNull?.Audio.Source(SourceName);

    /// <summary>Plays the source from the beginning.</summary>
    public void Play() => Runtime.Audio.Play(SourceName);

    /// <summary>Stops the source.</summary>
    public void Stop() => Runtime.Audio.Stop(SourceName);

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        var runtime = RuntimeOrNull;
        if (runtime != null && runtime.Audio.IsPlaying(SourceName))
        {
            runtime.Audio.Stop(SourceName);
        }
    }
}
