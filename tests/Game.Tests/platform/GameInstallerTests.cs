/*
 * Checks that GameInstaller wires a headless runtime for play: the device, the developer options
 * and the sound sources. Each test builds its own host through NewHost, calls Install on its
 * runtime and reads the results back from the services and the sound board. Start is called only
 * after Install, and then frames are run until the gameplay scene has a level. The warm-up test
 * needs no host and watches the log instead.
 */
using Engine;
using Engine.Hosting;
using Engine.Services.Device;
using Game.gameplay;
using Game.platform;
using Game.Scenes;
using Game.services;
using Game.Tests.Scenes;
using TestKit;

namespace Game.Tests.platform;

public sealed class GameInstallerTests
{
    private static HeadlessHost NewHost()
    {
        return HeadlessBed.NewHost(new RuntimeOptions { ContentDir = TestContent.Shipped, Seed = 7 });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Install_PutsTheGivenDeviceTheDeveloperOptionsAndEverySound(bool devKeys)
    {
        var host = NewHost();
        var device = new TestDevice();

        var installed = GameInstaller.Install(host.Runtime, new GameSetup { DevKeys = devKeys, Device = device });

        Assert.Same(device, installed);
        Assert.Same(device, host.Runtime.Services.Get<IDevice>());
        Assert.Equal(devKeys, host.Runtime.Services.Require<DeveloperOptions>().DevKeys);
        // Comparing the sequences also checks the order, so the sources must be added in the order
        // of GameSounds.Names.
        Assert.Equal(GameSounds.Names, host.Runtime.Audio.Sources.Select(s => s.Name));
    }

    [Fact]
    public void Install_WithoutADevice_GivesTheDesktopsSizedByTheInput()
    {
        var host = NewHost();
        host.Runtime.Input.ScreenSize = new System.Numerics.Vector2(540f, 960f);

        var device = GameInstaller.Install(host.Runtime, new GameSetup());

        Assert.IsType<DesktopDevice>(device);
        Assert.Same(device, host.Runtime.Services.Get<IDevice>());
        Assert.Equal(new System.Numerics.Vector2(540f, 960f), device.ScreenSize);
    }

    [Fact]
    public void Start_BootsTheServicesAndReachesTheGameplayScene()
    {
        var host = NewHost();
        GameInstaller.Install(host.Runtime, new GameSetup { Device = new TestDevice() });

        GameInstaller.Start(host.Runtime);

        // The null-conditional lets the polling go on while no gameplay controller exists yet; a
        // run of 10 s without a level makes RunUntil return false.
        Assert.True(host.RunUntil(() => host.Runtime.ActiveScene.BuildIndex == GameScenes.Gameplay && GamePlaycontroll.Instance?.CurrentLevel != null, 10f));
        // Ties the static Instance to this host, so a controller left by another test would not
        // pass.
        Assert.Same(host.Runtime, GamePlaycontroll.Instance!.Object.Scene!.Runtime);
        Assert.NotNull(ServiceController.instance);
    }

    [Fact]
    public async Task WarmUp_OnTheShippedContent_RunsEveryPartWithoutAWarning()
    {
        var log = new Logger();
        var warnings = new List<string>();
        log.AddSink((level, text) =>
        {
            if (level != LogLevel.Info)
            {
                // List is not safe for concurrent adds, so the lock covers log calls that come
                // from several threads.
                lock (warnings)
                {
                    warnings.Add(text);
                }
            }
        });

        await GameInstaller.WarmUp(log, TestContent.Shipped, []).WaitAsync(TimeSpan.FromMinutes(2));

        Assert.Empty(warnings);
    }
}
