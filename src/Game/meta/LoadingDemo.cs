using Game.platform;
using System.Collections;
using System.Globalization;
using Engine.Scene;
using Engine.Time;
using Engine.UI;

namespace Game.meta;

/// <summary>
/// The boot scene's loading screen: a staged bar that runs up to 60-79 % on a timer, then follows the real load of
/// the next scene. The ad wrapper starts it once the ad network has started.
/// </summary>
public sealed class LoadingDemo : Behaviour
{
    public static LoadingDemo instance = null!;

    public Image? imageProcess;
    public Label? textProcess;

    protected override void OnCreate()
    {
        if (instance != null && !ReferenceEquals(instance, this) && instance.IsAttached && !instance.Object.Destroyed)
        {
            // A later loader switches only itself off; its scene object stays.
            Enabled = false;
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref instance, this);
    }

    /// <summary>Interface binding: loads the game scene.</summary>
    public void LoadLevel() => StartRoutine(LoadAsyncGame(1));

    public IEnumerator LoadAsyncGame(int scene)
    {
        Show(0f, 0);
        yield return Wait.Seconds(0.3f);
        int fakeStep = 60 + Runtime.Random.Next(0, 10000) % 20;
        yield return Wait.Seconds(3.2f - 0.04f * fakeStep);
        for (int i = 0; i < fakeStep; i++)
        {
            yield return Wait.Seconds(0.03f);
            Show(i * 0.01f, i);
        }
        yield return Wait.Seconds(0.5f);
        var load = Runtime.Scenes.LoadAsync(scene);
        while (!load.IsDone && !load.Failed)
        {
            int a = (int)MathF.Round(load.Progress / 0.9f * 60f, MidpointRounding.AwayFromZero);
            Show(MathF.Min(1f, (a + fakeStep) / 100f), Math.Min(100, a + fakeStep));
            yield return Wait.Frame;
        }
    }

    private void Show(float fraction, int percent)
    {
        if (imageProcess != null)
        {
            imageProcess.FillAmount = fraction;
        }
        if (textProcess != null)
        {
            textProcess.Text = percent.ToString(CultureInfo.InvariantCulture) + "%";
        }
    }
}
