/*
 * Drives the game through a fixed sequence of screens and saves a picture of each for a test to
 * examine. Run opens the window, loads the boot scene and steps frames; the host calls OnFrame,
 * which looks at the game's present state and takes at most one step towards the next picture.
 * Progress is held in Shots and three one-way flags, so the order is boot, missions, closing the
 * panel, F3, readout. Rects is filled just before each picture so that positions and pixels belong
 * to the same moment.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Prefs;
using Engine.Raylib;
using Engine.Scene;
using Engine.Services.Device;
using Engine.UI;
using Game.gameplay;
using Game.meta;
using Game.Scenes;
using Game.services;
using TestKit;

namespace Host.Tests.Screens;

/// <summary>
/// The menu pieces in the real window: the boot loading screen near 40 %, the missions panel with one row to collect
/// and one collected, and the frame-time readout after F3. Each is saved once as a picture.
/// </summary>
internal sealed class MenuScreens : IDisposable
{
    public const string Boot = "m-boot-loading-40";
    public const string Missions = "m-missions";
    public const string Readout = "m-fps-readout";

    // Collected: the first row of content/missions.json; to collect: its second row.
    public const string CollectedRow = "First Swish";
    /// <summary>
    /// Both names are also keys into Rects, and AtMissions asserts that the rows really carry them.
    /// </summary>
    public const string CollectableRow = "Road Trip";

    private readonly string shotsDir;
    private readonly Runtime runtime;
    private readonly ScriptedInput input;
    private readonly PointerTaps taps;
    /// <summary>
    /// These flags go from false to true once, because OnFrame runs again every frame and would
    /// otherwise repeat the tap, the close call or the key press.
    /// </summary>
    private bool missionsOpened;
    private bool f3Pressed;
    private bool closing;

    public MenuScreens(string dataDir, string shotsDir, string contentDir)
    {
        this.shotsDir = shotsDir;
        Directory.CreateDirectory(dataDir);
        Directory.CreateDirectory(shotsDir);
        // The settings file is in place before a runtime is built on the same data folder.
        File.WriteAllText(Path.Combine(dataDir, AdsConfig.FileName), """{ "network": { "initDelay": 0.1, "loadDelay": 0.3, "seed": 1 } }""");
        var prefs = new MemoryPrefs();
        // Five hoops scored and collected, three levels won: the first row is collected, the second can be.
        prefs.SetInt("goalattack", 5);
        prefs.SetString(CollectedRow, "corected");
        prefs.SetInt("Mission", 1);
        prefs.SetInt("levelattack", 3);
        prefs.SetFloat("coinattack", 120f);
        prefs.SetInt("humanattack", 2);
        prefs.SetInt("Daydaily", DateTime.Now.DayOfYear);
        runtime = HeadlessBed.NewRuntime(new RuntimeOptions { Seed = 11, DataDir = dataDir, ContentDir = contentDir, Log = new Logger(), Prefs = prefs });
        // Answering false keeps the device from launching an outside program through this hook
        // during the test.
        runtime.Services.Set<IDevice>(new DesktopDevice(runtime.Log) { ScreenSizeSource = () => runtime.Input.ScreenSize, StartProcess = _ => false });
        runtime.Services.Set(new DeveloperOptions());
        input = new ScriptedInput { ScreenSize = new Vector2(540f, 960f) };
        runtime.Input.Source = input;
        runtime.Ui.ScreenSize = input.ScreenSize;
        taps = new PointerTaps(runtime, input) { WaitForIdlePointer = true };
        Host = new WindowHost(runtime, new WindowOptions { Hidden = true, TargetFps = 0, FixedFrameTime = 1f / 60f, FrameCallback = OnFrame });
    }

    public WindowHost Host { get; }

    public Dictionary<string, string> Shots { get; } = new();

    /// <summary>Screen rectangles, in pixels, of what the checks look at, as they were when the picture was taken.</summary>
    public Dictionary<string, UiRect> Rects { get; } = new();

    public string BootText { get; private set; } = "";

    /// <summary>
    /// The count must match the number of different names passed to Take, or Run stops early or
    /// only at its frame limit.
    /// </summary>
    public bool Done => Shots.Count == 3;

    public void Run(int maxFrames)
    {
        Host.Open();
        GameScenes.Register(runtime);
        runtime.Scenes.Load(GameScenes.Boot);
        // The loop also ends when the frame limit is reached or Step returns false, so a caller
        // has to check Done. A limit of 1200 frames is 20 seconds of game time at 1/60 s each.
        while (!Done && Host.FrameCount < maxFrames && Host.Step())
        {
        }
    }

    public void Dispose() => Host.Dispose();

    private void OnFrame(WindowHost host)
    {
        input.ScreenSize = new Vector2(host.Width, host.Height);
        if (runtime.ActiveScene.Name == "Boot")
        {
            AtBoot();
            return;
        }
        var gp = GamePlaycontroll.Instance;
        // Nothing is tapped or photographed until the gameplay controller is alive, the loading
        // panel is gone and a level exists.
        if (gp == null || gp.Object.Destroyed || gp.LoadPanel.ActiveSelf || gp.CurrentLevel == null)
        {
            return;
        }
        var canvas = UIController.Intance.Object;
        if (!Shots.ContainsKey(Missions))
        {
            AtMissions(canvas);
            return;
        }
        var missionPanel = canvas.Find("DailymissionPanel")!;
        if (missionPanel.ActiveSelf)
        {
            // The panel can stay active for some frames after the close call, so the call is made
            // once and later frames just wait for it to disappear.
            if (!closing)
            {
                closing = true;
                DailymissionPanel.intance.CloseDailyMissionPanel();
            }
            return;
        }
        if (!f3Pressed)
        {
            input.PressKey(Key.F3);
            f3Pressed = true;
            return;
        }
        var fps = canvas.GetComponentsInChildren<FPSDisplay>().Single();
        // Only frame numbers divisible by 30 qualify, so the picture may come up to half a second
        // of game time after the readout appears.
        if (fps.Shown && runtime.Clock.FrameCount % 30 == 0)
        {
            // A strip across the top, 2 % of the height: about 19 pixels of 960.
            Rects["readout"] = new UiRect(0f, 0f, host.Width, host.Height * 2 / 100);
            Take(Readout);
        }
    }

    private void AtBoot()
    {
        var loader = LoadingDemo.instance;
        // The match is on the exact text. If no frame shows 40%, this picture is missing and Done
        // stays false.
        if (loader?.textProcess is { Text: "40%" } text && !Shots.ContainsKey(Boot))
        {
            BootText = text.Text;
            // The parent's rectangle is the whole track, so positions along it are shares of the
            // full bar. On a 400 pixel bar, 40 % ends at 160, between test points at 120 and 240.
            Rects["bar"] = loader.imageProcess!.Object.Parent!.GetComponent<RectTransform>()!.ScreenRect;
            Take(Boot);
        }
    }

    private void AtMissions(SceneObject canvas)
    {
        var panel = canvas.Find("DailymissionPanel")!;
        if (!missionsOpened)
        {
            // TryTap returns false until the button can be pressed, so the tap is tried again each
            // frame until one is queued.
            missionsOpened = taps.TryTap(canvas.Find("HUD/StartUI/MissionButton"));
            return;
        }
        var box = panel.Find("Box")!;
        // Waits for the box to reach full scale and then hold still. Settled needs four
        // consecutive frames with the same rectangle, as the first one only records it.
        if (!panel.ActiveSelf || MathF.Abs(box.LocalScale.X - 1f) > 0.001f || !taps.Settled(box))
        {
            return;
        }
        foreach (var (name, index) in new[] { (CollectedRow, 1), (CollectableRow, 2) })
        {
            var row = panel.Find("Box/Missions/Mission" + index)!;
            Assert.Equal(name, row.GetComponent<Mission>()!.namemission);
            Rects[name] = row.GetComponent<RectTransform>()!.ScreenRect;
            Rects[name + "/Dollaimage"] = row.Find("Dollaimage")!.GetComponent<RectTransform>()!.ScreenRect;
        }
        // Child indexes start at 0, so this is the third row, which serves as the dimmed one in
        // the comparison.
        Rects["third"] = panel.Find("Box/Missions")!.GetChild(2).GetComponent<RectTransform>()!.ScreenRect;
        Take(Missions);
    }

    private void Take(string name)
    {
        if (Shots.ContainsKey(name))
        {
            return;
        }
        string path = Path.Combine(shotsDir, name + ".png");
        Host.DrawFrame(path);
        // Recorded after drawing, so a name appears in Shots only if DrawFrame returned without
        // throwing.
        Shots[name] = path;
    }
}
