using Game.platform;
using System.Collections;
using System.Globalization;
using Engine.Scene;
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

    /// <summary>The staged load of <paramref name="scene"/> with text and fill; the ad wrapper starts it with 1.</summary>
    public IEnumerator LoadAsyncGame(int scene) => StagedLoad.Run(Runtime, scene, Show);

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
