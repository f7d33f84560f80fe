using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;
using Game.meta;
using Game.platform;
using static Engine.UI.UiKit;
using static Game.platform.GameLook;

namespace Game.gameplay;

/// <summary>
/// The start-of-level interface at the bottom, one for each mode: the hint, the button that switches mode and, in the
/// normal mode, the settings button. Each waits below the screen and slides in.
/// </summary>
public static class StartInterfaceView
{
    private const float HiddenY = -900f;

    public static void Build(TweenEngine tweens, SceneObject hud, GamePlaycontroll gp)
    {
        var normal = Bar(tweens, hud, "StartUI", TweenIds.UI, "DRAG DOWN TO AIM, RELEASE TO SHOOT");
        UiKit.Button(normal, "ModeButton", "CHALLENGE", Bottom, new Vector2(-170f, 60f), new Vector2(420f, 130f), Accent, () => gp.LoadMode());
        // A round button of its own: a gear tinted dark read as a black blot on the court.
        var settingBtn = Rect(normal, "SettingButton", Bottom, new Vector2(270f, 60f), new Vector2(130f, 130f));
        Image(settingBtn, "button", new Color(0.22f, 0.27f, 0.4f), 65f);
        settingBtn.AddComponent<Button>().AddListener(() => SettingControll.Intance.Setting(true));
        var gear = Rect(settingBtn, "Gear", Center, new Vector2(0f, 5f), new Vector2(96f, 96f));
        Image(gear, "gear", Color.White);
        PassThrough(gear);

        var challenge = Bar(tweens, hud, "StartUIChallenge", TweenIds.UIChallenge, "CHALLENGE: KNOCK EVERY DEFENDER DOWN");
        UiKit.Button(challenge, "ModeButton", "NORMAL", Bottom, new Vector2(0f, 60f), new Vector2(420f, 130f), new Color(0.25f, 0.5f, 0.95f), () => gp.LoadMode());
    }

    private static SceneObject Bar(TweenEngine tweens, SceneObject hud, string name, string tweenId, string hint)
    {
        var bar = Rect(hud, name, Bottom, new Vector2(0f, 140f), new Vector2(1000f, 300f), Bottom);
        bar.LocalPosition = new Vector3(0f, HiddenY, 0f);
        // The buttons' bottom edge sits 5 units under the bar's.
        bar.AddComponent<BannerClearance>().RestY = 140f;
        Text(bar, "Hint", hint, Top, new Vector2(0f, -30f), new Vector2(1000f, 70f), 44f, Ink, bold: true);
        tweens.RegisterEditor(tweenId, EditorTweens.SlideY(tweens, bar, HiddenY, 0f, 0.45f));
        return bar;
    }
}
