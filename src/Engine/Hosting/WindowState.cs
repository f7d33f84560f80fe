namespace Engine.Hosting;

/// <summary>
/// What the game knows of the window it runs in and may ask of it: whether it has the focus, and to close. The window
/// host registers one in the runtime's services and keeps it up to date; headless runs may register one to play the
/// window's part.
/// </summary>
public sealed class WindowState
{
    /// <summary>True while the window has the keyboard focus.</summary>
    public bool Focused { get; set; } = true;

    /// <summary>True once the game asked to close the window.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to close the window after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;
}
