using Engine;
using Engine.Scene;
using Engine.UI;
using Game.actors;
using Game.gameplay;
using Game.meta;
using Game.results;
using Game.services;
using Game.shop;
using static Engine.UI.UiKit;

namespace Game.Scenes;

/// <summary>
/// The gameplay scene's interface on a 1080 x 1920 canvas, each piece built by its own feature's view: heads-up rows,
/// key counter, coin counter, start-of-level interface, tutorial hint, the victory, lost, key chest, daily gift and
/// settings panels, the missions panel and its button, the cross promotion and the rating dialog, the flying coins, the
/// loading panel and the frame-time readout on top.
/// </summary>
public static class GameplayInterface
{
    public static SceneObject Build(Runtime runtime, GamePlaycontroll gp)
    {
        var tweens = runtime.Tweens;
        var root = new SceneObject("Canvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.MatchWidthOrHeight = 1f;
        var ui = root.AddComponent<UIController>();

        var hud = PassThrough(Fill(root, "HUD"));
        InfomationlevelView.Build(tweens, hud);
        KeyCounterView.Build(tweens, hud, SceneSettings.KeySlots, SceneSettings.KeySlotEmpty, SceneSettings.KeySlotFull);
        CoinCounterView.Build(tweens, hud);
        var missions = MissionContent.LoadOrNone(runtime);
        StartInterfaceView.Build(tweens, hud, gp);
        TutorialView.Build(tweens, hud);
        ShotFeedbackView.Build(hud);

        gp.VictoryPanel = VictoryPanelView.Build(tweens, root, gp);
        gp.LostPanel = LostPanelView.Build(tweens, root, gp);
        gp.GiftPanel = GiftPanelView.Build(tweens, root, SceneSettings.KeySlotFull, SceneSettings.KeySlotEmpty, SceneSettings.Shop);
        ShopView.Build(tweens, root, SceneSettings.Shop);
        ui.DailyPanel = DailyPanelView.Build(tweens, root, SceneSettings.DailyGifts, SceneSettings.Shop);
        var missionPanel = DailymissionPanelView.Build(tweens, root, missions);
        MenuButtonsView.Build(hud.Find("StartUI")!, missionPanel, missions);
        CrossPromotionView.Build(tweens, root, hud, gp.VictoryPanel);
        SettingPanelView.Build(tweens, root);
        RatingDialogView.Build(tweens, root);
        FlyingCoinsView.Build(tweens, root);
        gp.LoadPanel = LoadingScreenView.BuildPanel(tweens, root);
        DesktopDialogsView.Build(root);
        FpsView.Build(root);
        return root;
    }
}
