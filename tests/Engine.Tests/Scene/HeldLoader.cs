using System.Collections;
using Engine.Scene;
using Engine.Time;

namespace Engine.Tests.Scene;

/// <summary>Loads a scene with activation held and lets it take over once it waits at exactly 0.9, as a loading screen does.</summary>
public sealed class HeldLoader : Behaviour
{
    public int Scene = 1;
    public SceneLoad? Load;
    public List<float> Seen = new();

    protected internal override void OnFirstFrame() => StartRoutine(Run());

    private IEnumerator Run()
    {
        Load = Runtime.Scenes.LoadAsync(Scene, allowActivation: false);
        while (!Load.IsDone)
        {
            Seen.Add(Load.Progress);
            if (Load.Progress == 0.9f)
            {
                Load.AllowActivation = true;
            }
            yield return Wait.Frame;
        }
    }
}
