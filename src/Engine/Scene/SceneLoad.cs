namespace Engine.Scene;

/// <summary>
/// An asynchronous scene load. <see cref="Progress"/> climbs from 0 to 0.9 over a few frames and waits there while
/// <see cref="AllowActivation"/> is false; once allowed, the scene takes over at the end of a frame, Progress
/// becomes 1 and <see cref="IsDone"/> true.
/// </summary>
public sealed class SceneLoad
{
    /// <summary>Progress at which a load waits for activation.</summary>
    public const float ReadyProgress = 0.9f;

    internal SceneLoad(int buildIndex, string? error, bool allowActivation)
    {
        BuildIndex = buildIndex;
        Error = error;
        AllowActivation = allowActivation;
    }

    /// <summary>The build index being loaded.</summary>
    public int BuildIndex { get; }

    /// <summary>0 to 0.9 while loading or held, 1 when done.</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the new scene is the active scene.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>When false the load waits at 0.9; setting it true lets the scene take over at the end of the frame.</summary>
    public bool AllowActivation { get; set; }

    /// <summary>True when the load could not start (unknown build index); it never completes.</summary>
    public bool Failed => Error != null;

    /// <summary>Why the load failed, or null.</summary>
    public string? Error { get; }

    /// <summary>The scene once done.</summary>
    public GameScene? Scene { get; internal set; }

    /// <summary>Frames spent loading so far.</summary>
    internal int Frames { get; set; }
}
