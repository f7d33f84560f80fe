namespace Engine.UI;

/// <summary>Interface canvases and the pointer-over-interface test. (Being written.)</summary>
public sealed class UiSystem
{
    private readonly Runtime runtime;

    public UiSystem(Runtime runtime) => this.runtime = runtime;

    internal Runtime Owner => runtime;
}
