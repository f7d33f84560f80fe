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
    // A hair under the due time, so that a frame landing on it (up to rounding) counts as on time.
    private const double Slack = 1e-4;

    /// <summary>Seconds before the real load starts for a staged step count <paramref name="fakeStep"/>.</summary>
    public static float StagedSeconds(int fakeStep) => 0.3f + (3.2f - 0.04f * fakeStep) + 0.03f * fakeStep + 0.5f;

    /// <summary>The routine: loads <paramref name="scene"/>, calling <paramref name="show"/> with the fraction and the percentage.</summary>
    public static IEnumerator Run(Runtime runtime, int scene, Action<float, int> show)
    {
        // Each wait is measured from the start, not from the frame the last one ended in: 0.03 s steps at 60 fps
        // would otherwise take two frames each and the timer would run 10 % long.
        double start = runtime.Clock.Time;
        double due = 0.3;
        show(0f, 0);
        if (Until(runtime, start + due) is { } first)
        {
            yield return first;
        }
        int fakeStep = 60 + runtime.Random.Next(0, 10000) % 20;
        due += 3.2 - 0.04 * fakeStep;
        if (Until(runtime, start + due) is { } pause)
        {
            yield return pause;
        }
        for (int i = 0; i < fakeStep; i++)
        {
            due += 0.03;
            if (Until(runtime, start + due) is { } step)
            {
                yield return step;
            }
            show(i * 0.01f, i);
        }
        due += 0.5;
        if (Until(runtime, start + due) is { } last)
        {
            yield return last;
        }
        var load = runtime.Scenes.LoadAsync(scene);
        // A failed load never completes (the scene manager logged why): the bar stops where it is.
        while (!load.IsDone && !load.Failed)
        {
            int a = (int)MathF.Round(load.Progress / 0.9f * 60f, MidpointRounding.AwayFromZero);
            show(MathF.Min(1f, (a + fakeStep) / 100f), Math.Min(100, a + fakeStep));
            yield return Wait.Frame;
        }
    }

    // The wait until the game clock reads the due time, or null when it is due already. (Not Wait.Seconds: these
    // odd durations would fill its shared cache.)
    private static WaitUntil? Until(Runtime runtime, double due)
    {
        var clock = runtime.Clock;
        return clock.Time < due - Slack ? Wait.Until(() => clock.Time >= due - Slack) : null;
    }
}
