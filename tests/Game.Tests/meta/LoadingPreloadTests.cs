/*
 * Checks that the boot scene loads level templates one per frame and then warms the physics pools,
 * all before gameplay begins. The test counts the templates in the warm-up folders, watches the
 * preloader's counter frame by frame, and then steps one more frame for the pools.
 */
using Engine;
using Engine.Services.Ads;
using Engine.Services.Device;
using Game.meta;
using Game.Scenes;
using Game.Tests.Scenes;
using Game.Tests.services;
using TestKit;

namespace Game.Tests.meta;

public class LoadingPreloadTests
{
    [Fact]
    public void BootScene_ReadsEveryLevelTemplate_OneAFrame_BeforeTheGameSceneTakesOver()
    {
        var host = HeadlessBed.NewHost(new RuntimeOptions { ContentDir = TestContent.Dir, Seed = 5 });
        var rt = host.Runtime;
        rt.Services.Set<IDevice>(new TestDevice());
        rt.Services.Set<IAdNetwork>(new LocalAdNetwork(rt, ServiceBed.Quick));
        GameScenes.Register(rt);
        rt.Scenes.Load(GameScenes.Boot);
        var preload = rt.ActiveScene.FindObjectOfType<LoadingPreload>();
        Assert.NotNull(preload);
        int templates = ContentWarmUp.Folders.Sum(f => rt.Content.TemplatePaths(f).Count);
        Assert.True(templates > 1);

        int last = 0;
        int mostInAFrame = 0;
        Assert.True(host.RunUntil(() =>
        {
            // The growth of Loaded since the previous check is the number read in that step, and
            // the largest one is kept.
            mostInAFrame = Math.Max(mostInAFrame, preload.Loaded - last);
            last = preload.Loaded;
            return preload.Done || rt.ActiveScene.Name == "Gameplay";
        }, 10f));

        // Exactly 1 rules out both a frame that read two templates and a run that read none.
        Assert.Equal(1, mostInAFrame);
        Assert.Equal("Boot", rt.ActiveScene.Name);
        Assert.Equal(templates, preload.Loaded);
        // The physics pools fill in the frame after the last template, still before the game scene has a body.
        Assert.False(rt.Physics.PoolsWarm);
        host.Frame();
        Assert.True(rt.Physics.PoolsWarm);
        Assert.Equal("Boot", rt.ActiveScene.Name);
    }
}
