namespace Host.Tests.Audio;

/// <summary>Tests that open the process's one raylib audio device run here, one after another.</summary>
[CollectionDefinition(Name)]
public sealed class AudioDeviceCollection
{
    public const string Name = "Audio device";
}
