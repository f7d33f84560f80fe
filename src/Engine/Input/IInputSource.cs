namespace Engine.Input;

/// <summary>Something that reports the pointer, touches and keys once per frame (the window, a script).</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> (cleared beforehand) with the state at the start of this frame.</summary>
    void Sample(InputFrame frame);
}
