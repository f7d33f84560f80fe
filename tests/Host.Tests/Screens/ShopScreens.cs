using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Prefs;
using Engine.Raylib;
using Engine.Services.Clock;
using Engine.Services.Device;
using Engine.UI;
using Game.gameplay;
using Game.Scenes;
using Game.services;
using Game.shop;
using TestKit;

namespace Host.Tests.Screens;

/// <summary>
/// The real gameplay scene in a window, with the shop and reward panels driven the way their buttons drive them,
/// so each can be saved as a picture and looked at.
/// </summary>
internal sealed class ShopScreens : IDisposable
{
    private readonly Runtime runtime;

    public ShopScreens(string contentDir, Action<IPrefs> setup, DateTime today)
    {
        var prefs = new MemoryPrefs();
        setup(prefs);
        Log = new Logger();
        runtime = HeadlessBed.NewRuntime(new RuntimeOptions { Seed = 5, ContentDir = contentDir, Log = Log, Prefs = prefs });
        runtime.Services.Set<IDevice>(new TestDevice());
        runtime.Services.Set<ILocalClock>(new SettableLocalClock(today));
        runtime.Services.Set(new DeveloperOptions());
        var input = new ScriptedInput { ScreenSize = new Vector2(540f, 960f) };
        runtime.Input.Source = input;
        runtime.Ui.ScreenSize = input.ScreenSize;
        Host = new WindowHost(runtime, new WindowOptions { Hidden = true, TargetFps = 0, FixedFrameTime = 1f / 60f });
    }

    public Logger Log { get; }

    public WindowHost Host { get; }

    public Runtime Runtime => runtime;

    /// <summary>Opens the window and plays until the first level can be played.</summary>
    public void Start()
    {
        Host.Open();
        GameScenes.Register(runtime);
        runtime.Scenes.Load(GameScenes.Boot);
        Frames(1, () => GamePlaycontroll.Instance is { } gp && gp.IsAttached && ShopControll.Intance is { IsAttached: true } && PlayerControll.Intance != null, 3000);
        Seconds(4f);
    }

    /// <summary>Steps frames until <paramref name="until"/> holds (at most <paramref name="max"/>).</summary>
    public void Frames(int min, Func<bool>? until = null, int max = 600)
    {
        for (int i = 0; i < max && Host.Step(); i++)
        {
            if (i >= min && (until == null || until()))
            {
                return;
            }
        }
    }

    public void Seconds(float s) => Frames((int)(s * 60f));

    /// <summary>Draws the frame and saves it as <paramref name="path"/>; returns it read back.</summary>
    public Picture Shot(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Host.DrawFrame(path);
        return Picture.Load(path);
    }

    /// <summary>The screen rectangle (pixels) of the interface object at <paramref name="path"/> under the canvas.</summary>
    public UiRect RectOf(string path)
    {
        var canvas = runtime.ActiveScene.Find("Canvas")!;
        var o = canvas.Find(path) ?? throw new InvalidOperationException($"no interface object {path}");
        return o.GetComponent<RectTransform>()!.ScreenRect;
    }

    public void Dispose() => Host.Dispose();
}
