using System.Collections;
using Engine.Scene;
using Engine.Time;

namespace Game.meta;

/// <summary>A loader without display that holds the new scene back for at least <see cref="MinLoadTime"/> seconds.</summary>
public sealed class TritraScriptDemo : Behaviour
{
    public const float MinLoadTime = 2.5f;

    protected override void OnFirstFrame() => StartRoutine(LoadAsyncGame(1));

    /// <summary>Interface binding: loads the game scene.</summary>
    public void LoadLevel() => StartRoutine(LoadAsyncGame(1));

    public IEnumerator LoadAsyncGame(int scene)
    {
        float timer = 0f;
        float minLoadTime = MinLoadTime;
        var load = Runtime.Scenes.LoadAsync(scene, allowActivation: false);
        while (!load.IsDone && !load.Failed)
        {
            // Counted after the frame has passed, so the frame the load started in is not taken as waited.
            yield return Wait.Frame;
            timer += Runtime.Clock.DeltaTime;
            if (timer > minLoadTime)
            {
                load.AllowActivation = true;
            }
        }
        yield return Wait.Frame;
    }
}
