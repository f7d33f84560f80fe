using Engine.Prefs;
using Game.platform;
using Engine.Rendering;
using Engine.Scene;
using Engine.Services.Clock;
using Engine.UI;
using Game.actors;

namespace Game.meta;

/// <summary>The menu canvas: fits its scaling and the camera's field of view to the screen, and offers the daily gift.</summary>
public sealed class UIController : Behaviour
{
    public static UIController Intance = null!;

    public SceneObject DailyPanel = null!;
    public bool dailychecked;

    // The shape the canvas was last fitted to: a desktop window can be resized at any time.
    private System.Numerics.Vector2 fittedScreen;

    protected override void OnCreate()
    {
        Singleton.Claim(ref Intance, this);
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref Intance, this);
    }

    protected override void OnFirstFrame() => FixCanvasScreen();

    protected override void OnFrame()
    {
        if (Runtime.Ui.ScreenSize != fittedScreen)
        {
            FixCanvasScreen();
        }
    }

    /// <summary>Narrower than 9:16 matches the width with a 70 degree view; otherwise the height with 75 degrees.</summary>
    public void FixCanvasScreen()
    {
        var screen = Runtime.Ui.ScreenSize;
        fittedScreen = screen;
        float aspect = screen.Y > 0f ? screen.X / screen.Y : 0.5625f;
        var canvas = Object.GetComponent<Canvas>();
        var camera = CameraController.instance?.LocalCamera?.GetComponent<Camera>();
        if (aspect < 0.5625f)
        {
            if (canvas != null)
            {
                canvas.MatchWidthOrHeight = 0f;
            }
            if (camera != null)
            {
                camera.FieldOfView = 70f;
            }
        }
        else
        {
            if (canvas != null)
            {
                canvas.MatchWidthOrHeight = 1f;
            }
            if (camera != null)
            {
                camera.FieldOfView = 75f;
            }
        }
    }

    /// <summary>Offers the daily gift calendar once per canvas lifetime, when not yet claimed today and offered fewer than 27 times.</summary>
    public void CheckDailygift()
    {
        if (dailychecked)
        {
            return;
        }
        dailychecked = true;
        var today = Runtime.Services.Require<ILocalClock>().Now;
        var prefs = Runtime.Prefs;
        if (prefs.IsDailyClaimedOn(today))
        {
            return;
        }
        if (prefs.Get(PlayerPrefsKeys.daycorrect) > 26)
        {
            return;
        }
        prefs.Set(PlayerPrefsKeys.daycorrect, prefs.Get(PlayerPrefsKeys.daycorrect) + 1);
        DailyPanel.SetActive(true);
        Runtime.Tweens.RestartById(TweenIds.Daily);
    }
}
