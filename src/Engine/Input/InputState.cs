namespace Engine.Input;

/// <summary>Pointer, touches and keys of the current frame. (Being written.)</summary>
public sealed class InputState
{
    private readonly Runtime runtime;

    public InputState(Runtime runtime) => this.runtime = runtime;

    /// <summary>Samples the input source at the start of a frame.</summary>
    internal void BeginFrame() => _ = runtime;
}
