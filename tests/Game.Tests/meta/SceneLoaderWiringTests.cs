/*
 * Follows the home and reload buttons through the game's registered scenes, from the click to a
 * playable gameplay scene. Start must register the scenes before a button is pressed, so that the
 * loaders have somewhere to go. A finished change is recognised by a new GamePlaycontroll.Instance
 * with a level and no lock.
 */
using Game.gameplay;
using Game.meta;
using Game.Scenes;
using Game.Tests.results;
using Game.Tests.Scenes;

namespace Game.Tests.meta;

public class SceneLoaderWiringTests
{
    private static GameWorld Start()
    {
        var w = GameWorld.Start();
        GameScenes.Register(w.R);
        return w;
    }

    [Fact]
    public void HomeButton_GoesThroughTheHomeScene_ToAFreshPlayableGameplayScene()
    {
        var w = Start();
        var oldController = w.Gp;
        w.Click(w.H.Canvas.Find("HUD/StartUI/HomeButton")!);
        Assert.True(w.RunUntil(() => w.R.ActiveScene.Name == "Home", 1f), "the home scene did not take over");
        // Fetched while the home scene is active; the reference is still read after gameplay has
        // replaced that scene.
        var slider = w.R.ActiveScene.FindObjectsOfType<GameLoader>().Single().progressLoading!;
        double start = w.Time;
        Assert.True(w.RunUntil(() => w.R.ActiveScene.Name == "Gameplay", 5f), "the gameplay scene did not come back");
        Assert.True(w.Time - start >= 3.21 - 0.05, "the staged slider was cut short");
        Assert.InRange(slider.Value, 0.6f, 1f);
        Assert.True(w.RunUntil(() => GamePlaycontroll.Instance is { CurrentLevel: not null, lockGamePlay: false } gp && !ReferenceEquals(gp, oldController), 10f));
    }

    [Fact]
    public void ReloadButton_ShowsTheLoadingPanel_AndReloadsNoSoonerThan2point5Seconds()
    {
        var w = Start();
        SettingControll.Intance.Setting(true);
        w.Seconds(0.5f);
        var panel = w.Gp.LoadPanel;
        w.Click(SettingControll.Intance.SettingPanel!.Find("Box/ReloadButton")!);
        double start = w.Time;
        Assert.True(panel.ActiveSelf);
        // The scene is named "Gameplay" before and after a reload, so only a different controller
        // instance proves that it happened.
        Assert.True(w.RunUntil(() => w.R.ActiveScene.Name == "Gameplay" && GamePlaycontroll.Instance != null && !ReferenceEquals(GamePlaycontroll.Instance, w.Gp), 5f));
        Assert.True(w.Time - start >= TritraScriptDemo.MinLoadTime - 0.02, $"reloaded after {w.Time - start:0.000} s");
        Assert.True(w.RunUntil(() => GamePlaycontroll.Instance is { CurrentLevel: not null, lockGamePlay: false }, 10f));
    }
}
