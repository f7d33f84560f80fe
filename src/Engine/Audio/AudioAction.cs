namespace Engine.Audio;

/// <summary>What happened to a sound source.</summary>
public enum AudioAction
{
    /// <summary>Started (or restarted) from the beginning.</summary>
    Play,

    /// <summary>Stopped.</summary>
    Stop,
}
