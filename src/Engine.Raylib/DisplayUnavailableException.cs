namespace Engine.Raylib;

/// <summary>No window can be opened here (no X display, or no OpenGL 3.3); the message says what to do instead.</summary>
public sealed class DisplayUnavailableException : Exception
{
    public DisplayUnavailableException(string message)
        : base(message)
    {
    }
}
