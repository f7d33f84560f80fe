using System.Collections;
using Engine.Scene;
using Engine.Time;

namespace Game.meta;

/// <summary>A loader without display: holds the new scene back until its load is ready, then lets it take over.</summary>
public sealed class Loading : Behaviour
{
    /// <summary>The scene its first frame loads.</summary>
    public const int FirstFrameScene = 2;

    protected override void OnFirstFrame() => StartRoutine(LoadAsyncGame(FirstFrameScene));

    /// <summary>Interface binding: loads <paramref name="scene"/>.</summary>
    public void LoadLevel(int scene) => StartRoutine(LoadAsyncGame(scene));

    public IEnumerator LoadAsyncGame(int scene)
    {
        var load = Runtime.Scenes.LoadAsync(scene, allowActivation: false);
        while (!load.Failed)
        {
            if (load.IsDone)
            {
                yield break;
            }
            if (load.Progress == SceneLoad.ReadyProgress)
            {
                load.AllowActivation = true;
            }
            yield return Wait.Frame;
        }
    }
}
