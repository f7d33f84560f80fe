namespace Engine.Audio;

/// <summary>Named sound sources and the mixer. (Being written.)</summary>
public sealed class SoundBoard
{
    private readonly Runtime runtime;

    public SoundBoard(Runtime runtime) => this.runtime = runtime;

    internal Runtime Owner => runtime;
}
