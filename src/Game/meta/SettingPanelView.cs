using System.Numerics;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;
using Game.platform;
using static Engine.UI.UiKit;
using static Game.platform.GameLook;

namespace Game.meta;

/// <summary>
/// The settings (<see cref="SettingControll"/>) and their panel: a switch for sound, music and vibration, the
/// how-to-play cards and the reload button.
/// </summary>
public static class SettingPanelView
{
    /// <summary>Canvas units the settings box (and the stats box over it) stands above the window's middle.</summary>
    public const float BoxRaise = 115f;

    public static void Build(TweenEngine tweens, SceneObject root)
    {
        var holder = PassThrough(Fill(root, "Settings"));
        var settings = holder.AddComponent<SettingControll>();
        settings.onBtnsprite = "button";
        settings.offBtnsprite = "bar";
        settings.Ticsprite = "tick";
        settings.Dotsprite = "dot";
        var panel = Fill(holder, "SettingPanel");
        // Tall enough for the services' banner above the switches and two rows of service buttons below; raised to
        // clear the ad banner where it stands highest, in a landscape window.
        var box = Box(panel, new Vector2(0f, BoxRaise), new Vector2(820f, 1620f));
        Title(box, "SETTINGS", -100f, 800f);
        settings.soundBTN = LabelledSwitch(box, "Sound", "SOUND", 250f, () => settings.OnOffSound());
        settings.musicBTN = LabelledSwitch(box, "Music", "MUSIC", 100f, () => settings.OnOffMusic());
        settings.VibrateBTN = LabelledSwitch(box, "Vibrate", "VIBRATION", -50f, () => settings.OnOffVibrate());
        var howToPlay = HowToPlayView.Build(tweens, root);
        UiKit.Button(box, "HowToPlayButton", "HOW TO PLAY", Center, new Vector2(-185f, -210f), new Vector2(340f, 110f), Accent, () =>
        {
            AudioController.Intance.Moqua.Play();
            HowToPlayView.Open(howToPlay);
        }, fontSize: 44f);
        SceneLoadersView.BuildReloadButton(box, new Vector2(185f, -210f), new Vector2(340f, 110f));
        Game.services.SettingsServicesView.Build(box, bannerY: 460f, buttonsY: -350f);
        CloseButton(box, () => settings.Setting(false));
        var stats = StatsPanelView.Build(tweens, root);
        UiKit.Button(box, "StatsButton", "STATS", Top, new Vector2(-310f, -100f), new Vector2(150f, 80f), Accent, stats.Open, 34f);
        settings.SettingPanel = panel;
        tweens.RegisterEditor(TweenIds.SettingPanel, EditorTweens.Pop(tweens, box, 0.35f));
        tweens.RegisterEditor(TweenIds.Setting, EditorTweens.Pop(tweens, box, 0.35f));
        panel.SetActive(false);
    }

    private static SceneObject LabelledSwitch(SceneObject box, string name, string text, float y, Action onClick)
    {
        Text(box, name + "Label", text, Center, new Vector2(-160f, y), new Vector2(400f, 100f), 54f, Ink, bold: true);
        return UiKit.Switch(box, name + "BTN", Center, new Vector2(220f, y), new Vector2(200f, 100f), Green, onClick);
    }
}
