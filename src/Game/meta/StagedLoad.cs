using System.Collections;
using Engine;
using Engine.Time;

namespace Game.meta;

/// <summary>
/// The staged load shared by <see cref="GameLoader"/> and <see cref="LoadingDemo"/>: 0.3 s at 0, a random 60 to 79
/// percent on a timer, 0.5 s, then the real load fills the rest. Only the display differs between them.
/// </summary>
public static class StagedLoad
{
    /// <summary>Seconds before the real load starts for a staged step count <paramref name="fakeStep"/>.</summary>
    public static float StagedSeconds(int fakeStep) => 0.3f + (3.2f - 0.04f * fakeStep) + 0.03f * fakeStep + 0.5f;

    /// <summary>The routine: loads <paramref name="scene"/>, calling <paramref name="show"/> with the fraction and the percentage.</summary>
    public static IEnumerator Run(Runtime runtime, int scene, Action<float, int> show)
    {
        show(0f, 0);
        yield return Wait.Seconds(0.3f);
        int fakeStep = 60 + runtime.Random.Next(0, 10000) % 20;
        yield return Wait.Seconds(3.2f - 0.04f * fakeStep);
        for (int i = 0; i < fakeStep; i++)
        {
            yield return Wait.Seconds(0.03f);
            show(i * 0.01f, i);
        }
        yield return Wait.Seconds(0.5f);
        var load = runtime.Scenes.LoadAsync(scene);
        // A failed load never completes (the scene manager logged why): the bar stops where it is.
        while (!load.IsDone && !load.Failed)
        {
            int a = (int)MathF.Round(load.Progress / 0.9f * 60f, MidpointRounding.AwayFromZero);
            show(MathF.Min(1f, (a + fakeStep) / 100f), Math.Min(100, a + fakeStep));
            yield return Wait.Frame;
        }
    }
}
