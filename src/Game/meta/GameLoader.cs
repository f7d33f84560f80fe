using Engine.Scene;
using Engine.UI;

namespace Game.meta;

/// <summary>A loading screen with a slider: on its first frame, the staged load of <see cref="scene"/>.</summary>
public sealed class GameLoader : Behaviour
{
    public int scene;
    public Slider? progressLoading;

    protected override void OnFirstFrame() => StartRoutine(LoadScene());

    public System.Collections.IEnumerator LoadScene() => StagedLoad.Run(Runtime, scene, (fraction, _) =>
    {
        if (progressLoading != null)
        {
            progressLoading.Value = fraction;
        }
    });
}
