using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.UI;
using static Engine.UI.UiKit;

namespace Game.services;

/// <summary>
/// The services' part of the settings panel: the cross promotion banner at the top, shown each time the panel opens,
/// and the "Rate us", "More games", Facebook and Instagram buttons, which go through the facade.
/// </summary>
public static class SettingsServicesView
{
    public static readonly Color Facebook = new(0.23f, 0.35f, 0.6f);
    public static readonly Color Instagram = new(0.82f, 0.25f, 0.5f);
    public static readonly Color MoreGames = new(0.25f, 0.5f, 0.95f);

    /// <summary>Builds into the panel's <paramref name="box"/>: the banner centred at <paramref name="bannerY"/>, the rows of buttons from <paramref name="buttonsY"/> down.</summary>
    public static void Build(SceneObject box, float bannerY, float buttonsY)
    {
        ArgumentNullException.ThrowIfNull(box);
        var manager = box.GetComponentInParent<CrossPromotionManager>(true);

        var bannerObj = Rect(box, "BannerSetting", Center, new Vector2(0f, bannerY), new Vector2(720f, 260f));
        var banner = Image(bannerObj, "panel", Color.White, 24f);
        banner.PreserveAspect = true;
        bannerObj.AddComponent<Button>().AddListener(() => CrossPromotionManager.instance?.clickCrossPromotionGame());
        bannerObj.SetActive(false);
        if (manager != null)
        {
            manager.sprBannerSetting = banner;
        }
        box.AddComponent<ShowTrigger>().Shown = () => CrossPromotionManager.instance?._ShowBannerInSettings();

        var size = new Vector2(340f, 110f);
        UiKit.Button(box, "RateUs", "RATE US", Center, new Vector2(-185f, buttonsY), size, Game.platform.GameLook.Accent,
            () => BridgeController.instance?.RateGame(null), 46f);
        UiKit.Button(box, "MoreGames", "MORE GAMES", Center, new Vector2(185f, buttonsY), size, MoreGames,
            () => BridgeController.instance?.Moregames(), 46f);
        UiKit.Button(box, "Facebook", "FACEBOOK", Center, new Vector2(-185f, buttonsY - 140f), size, Facebook,
            () => BridgeController.instance?.ShowFacebook(null), 46f);
        UiKit.Button(box, "Instagram", "INSTAGRAM", Center, new Vector2(185f, buttonsY - 140f), size, Instagram,
            () => BridgeController.instance?.ShowInstagram(null), 46f);
    }
}
