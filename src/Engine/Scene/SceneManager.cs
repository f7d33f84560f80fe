namespace Engine.Scene;

/// <summary>Scenes by build index. (Being written.)</summary>
public sealed class SceneManager
{
    private readonly Runtime runtime;

    public SceneManager(Runtime runtime) => this.runtime = runtime;

    internal void AfterFrame() => _ = runtime;
}
