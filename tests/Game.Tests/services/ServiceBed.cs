using System.Numerics;
using Engine;
using Engine.Prefs;
using Engine.Input;
using Engine.Services.Ads;
using Engine.Services.Analytics;
using Engine.Services.Device;
using Engine.UI;
using Game.meta;
using Game.services;
using TestKit;

namespace Game.Tests.services;

/// <summary>
/// The service objects on the headless host without the gameplay scene: the facade, the bootstrap and the ad wrapper
/// over a local ad network with quick test settings, analytics in memory, a test device and a scripted pointer.
/// </summary>
internal sealed class ServiceBed : HeadlessBed
{
    public static readonly Vector2 Screen = new(1080f, 1920f);

    /// <summary>Short delays so tests run few frames.</summary>
    public static readonly LocalAdSettings Quick = new()
    {
        InitDelay = 0.1f,
        LoadDelay = 0.5f,
        InterstitialSeconds = 2f,
        RewardedSeconds = 3f,
    };

    private ServiceBed()
        : base(new RuntimeOptions { Seed = 3 })
    {
        Pointer = new ScriptedInput { ScreenSize = Screen };
        Analytics = new MemoryAnalytics();
    }

    public GameServices.Handles S { get; private set; } = null!;
    public BridgeController Bridge => S.Bridge;
    public MaxController Max => S.Max;
    public LocalAdNetwork Network { get; private set; } = null!;
    public MemoryAnalytics Analytics { get; }
    public ScriptedInput Pointer { get; }

    /// <summary>
    /// Starts the services; <paramref name="setup"/> runs on the runtime before they are made (store values, device).
    /// With <paramref name="waitLoaded"/> it runs until the interstitial and the rewarded ad are loaded.
    /// </summary>
    public static ServiceBed Start(LocalAdSettings? settings = null, AdsConfig? config = null, Action<Runtime>? setup = null, bool waitLoaded = true)
    {
        var bed = new ServiceBed();
        var host = bed.Host;
        var rt = bed.Runtime;
        rt.Input.Source = bed.Pointer;
        rt.Ui.ScreenSize = Screen;
        rt.Services.Set<IDevice>(new TestDevice());
        rt.Services.Set<IAnalytics>(bed.Analytics);
        bed.Network = new LocalAdNetwork(rt, settings ?? Quick);
        rt.Services.Set<IAdNetwork>(bed.Network);
        rt.Prefs.Set(PlayerPrefsKeys.Level, 1);
        setup?.Invoke(rt);
        GameServices.Handles? handles = null;
        host.Load("Boot", 0, scene => handles = GameServices.Install(scene, config ?? new AdsConfig(), loadGameWhenStarted: false));
        bed.S = handles!;
        if (waitLoaded)
        {
            Assert.True(host.RunUntil(() => bed.Max.IsInterstitialAvailable() && bed.Max.IsRewardVideoAvailable(), 10f), "the ads did not load");
        }
        else
        {
            host.Frames(2);
        }
        return bed;
    }

    /// <summary>Events named <paramref name="name"/> the analytics service received.</summary>
    public int EventCount(string name) => Analytics.Events(name).Count;

    /// <summary>Lines of the log equal to <paramref name="line"/>.</summary>
    public int LogCount(string line) => R.Log.Lines.Count(l => l.Text == line);

    /// <summary>Clicks a button of the ad network's window with the scripted pointer, as a player would.</summary>
    public void ClickAdButton(string path)
    {
        var button = Network.View!.Find(path);
        Assert.NotNull(button);
        var r = button!.GetComponent<RectTransform>()!.ScreenRect;
        Pointer.Tap(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
        Host.RunUntil(() => Pointer.IsIdle, 2f);
        Host.Frame();
    }

    /// <summary>Runs until the full-window ad on screen may be closed (a rewarded one has then granted its reward).</summary>
    public void WatchToEnd() => Assert.True(Host.RunUntil(() => Network.CanClose && (Network.ShowingFormat == AdFormat.Interstitial || Network.RewardGranted), 30f));
}
