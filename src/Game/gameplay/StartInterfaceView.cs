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

        ShopButton(tweens, normal);

        var challenge = Bar(tweens, hud, "StartUIChallenge", TweenIds.UIChallenge, "CHALLENGE: KNOCK EVERY DEFENDER DOWN");
        UiKit.Button(challenge, "ModeButton", "NORMAL", Bottom, new Vector2(0f, 60f), new Vector2(420f, 130f), new Color(0.25f, 0.5f, 0.95f), () => gp.LoadMode());
    }

    // The shop's door, with the notice that pops up when something in the shop is affordable.
    private static void ShopButton(TweenEngine tweens, SceneObject bar)
    {
        var shopBtn = Rect(bar, "ShopButton", Bottom, new Vector2(122f, 60f), new Vector2(130f, 130f));
        Image(shopBtn, "button", Green, 65f);
        shopBtn.AddComponent<Button>().AddListener(() => Game.shop.ShopControll.Intance.EnableShop());
        PassThrough(Rect(shopBtn, "Cart", Center, new Vector2(0f, 5f), new Vector2(90f, 90f))).AddComponent<Image>().Sprite = "shop";
        var notice = PassThrough(Rect(shopBtn, "Notice", TopRight, new Vector2(-12f, -12f), new Vector2(50f, 50f)));
        Image(notice, "circle", new Color(0.95f, 0.15f, 0.15f));
        notice.LocalScale = Vector3.Zero;
        tweens.RegisterEditor(TweenIds.Thongbaoshop, EditorTweens.Pop(tweens, notice, 0.3f));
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
