/*
 * Runs the boot scene's loading bar until the gameplay scene replaces it, with and without a
 * percentage label. The bar has to wait for the advertising network, then fill without going back
 * and without being cut short. Afterwards the service objects must live in the persistent scene
 * and the game must have a level.
 */
using Engine;
using Engine.Services.Ads;
using Engine.Services.Device;
using Game.gameplay;
using Game.meta;
using Game.Scenes;
using Game.services;
using Game.Tests.Scenes;
using Game.Tests.services;
using TestKit;

namespace Game.Tests.meta;

public class LoadingDemoTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BootScene_AdNetworkStarted_StagedBarRunsThenTheGameSceneTakesOver(bool withText)
    {
        var host = HeadlessBed.NewHost(new RuntimeOptions { ContentDir = TestContent.Dir, Seed = 5 });
        var rt = host.Runtime;
        rt.Services.Set<IDevice>(new TestDevice());
        var network = new LocalAdNetwork(rt, ServiceBed.Quick);
        rt.Services.Set<IAdNetwork>(network);
        GameScenes.Register(rt);
        rt.Scenes.Load(GameScenes.Boot);
        var loader = LoadingDemo.instance;
        var fill = loader.imageProcess!;
        var text = loader.textProcess!;
        if (!withText)
        {
            // The loader has to cope without a label. The marker text on the detached label shows
            // that nothing still writes to it.
            loader.textProcess = null;
            text.Text = "untouched";
        }

        host.Frame();
        // The network has not started yet, so the bar must still be empty after the first frame.
        Assert.Equal(0f, fill.FillAmount);
        Assert.True(host.RunUntil(() => network.IsInitialized, 2f));
        double started = rt.Clock.Time;
        float last = 0f;
        bool monotonic = true;
        Assert.True(host.RunUntil(() =>
        {
            // Checked before the bar is read, so last keeps the final value seen while the boot
            // scene was active.
            if (rt.ActiveScene.Name == "Gameplay")
            {
                return true;
            }
            monotonic &= fill.FillAmount >= last;
            last = fill.FillAmount;
            return false;
        }, 10f));

        // Allows about one frame of rounding: the handover may come no earlier than 3.19 s after
        // the network was ready.
        Assert.True(rt.Clock.Time - started >= 3.21 - 0.02, "the staged bar was cut short");
        Assert.True(monotonic);
        Assert.InRange(last, 0.59f, 1f);
        if (withText)
        {
            Assert.EndsWith("%", text.Text);
            Assert.InRange(int.Parse(text.Text.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture), 59, 100);
        }
        else
        {
            Assert.Equal("untouched", text.Text);
        }
        // The services came along; the game scene starts playing.
        Assert.Same(rt.Persistent, BridgeController.instance.Object.Scene);
        Assert.Same(rt.Persistent, ServiceController.instance.Object.Scene);
        Assert.True(host.RunUntil(() => GamePlaycontroll.Instance != null && GamePlaycontroll.Instance.CurrentLevel != null, 5f));
        Assert.True(BridgeController.instance.isLoadGameSuccess);
    }
}
