using Game.platform;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Scene;
using Engine.Services.Clock;
using Engine.Services.Device;
using Engine.UI;
using Game.gameplay;
using Game.Scenes;
using Game.services;
using TestKit;

namespace Game.Tests.Scenes;

/// <summary>
/// A running gameplay scene on the headless host, with the small test levels of tests/Game.Tests/content,
/// a scripted pointer, and throws computed from the drag mapping (as the autoplayer computes them).
/// </summary>
internal sealed class GameWorld : HeadlessBed
{
    public static readonly Vector2 Screen = new(1080f, 1920f);

    /// <summary>Where throws start on the screen: on the play field, clear of the interface.</summary>
    public static readonly Vector2 PressPoint = new(540f, 620f);

    private GameWorld(RuntimeOptions options)
        : base(options)
    {
        Pointer = new ScriptedInput { ScreenSize = Screen };
    }

    public ScriptedInput Pointer { get; }
    public GameplaySceneBuilder.Handles H { get; private set; } = null!;
    public GameServices.Handles Services { get; private set; } = null!;
    public GamePlaycontroll Gp => H.Controller;
    public PlayerControll Player => H.Player;
    public double Time => R.Clock.Time;

    /// <summary>Starts the gameplay scene at stored normal level <paramref name="level"/> and waits until it can be played.</summary>
    public static GameWorld Start(int? level = 1, int? challengeLevel = 1, Action<Runtime>? setup = null, bool dailyGiftDue = false, string? contentDir = null, Engine.Prefs.IPrefs? prefs = null)
    {
        var world = new GameWorld(new RuntimeOptions { ContentDir = contentDir ?? TestContent.Dir, Seed = 7, Prefs = prefs });
        var host = world.Host;
        var rt = world.Runtime;
        rt.Input.Source = world.Pointer;
        rt.Ui.ScreenSize = Screen;
        if (level != null)
        {
            rt.Prefs.SetInt("Level", level.Value);
        }
        if (challengeLevel != null)
        {
            rt.Prefs.SetInt("LevelChallenge", challengeLevel.Value);
        }
        var device = new TestDevice();
        rt.Services.Set<IDevice>(device);
        if (!dailyGiftDue)
        {
            // Claimed today already: the calendar does not cover the play field from level 2 on.
            rt.Prefs.SetInt("Daydaily", rt.Services.Require<ILocalClock>().Now.DayOfYear);
        }
        setup?.Invoke(rt);
        GameServices.Handles? services = null;
        host.Load("Boot", GameScenes.Boot, scene => services = GameServices.Install(scene, loadGameWhenStarted: false));
        host.Frames(2);
        GameplaySceneBuilder.Handles? handles = null;
        host.Load("Gameplay", GameScenes.Gameplay, scene => handles = GameplaySceneBuilder.BuildWithHandles(scene));
        world.H = handles!;
        world.Services = services!;
        world.WaitReady();
        return world;
    }

    /// <summary>Runs until the level is built and the loading panel is gone.</summary>
    public void WaitReady(float maxSeconds = 10f)
    {
        Host.Frame();
        bool ok = Host.RunUntil(() => !Gp.LoadPanel.ActiveSelf && !Gp.lockGamePlay && Gp.CurrentLevel != null, maxSeconds);
        Assert.True(ok, "the level did not become playable");
    }

    public new bool RunUntil(Func<bool> condition, float maxSeconds = 15f) => Host.RunUntil(condition, maxSeconds);

    /// <summary>The hoop being aimed at.</summary>
    public SceneObject CurrentHoop => Gp.GoalList[Gp.Goalattacked];

    /// <summary>The drag (world units) that sends the ball down through <paramref name="point"/>.</summary>
    public Vector2 DragFor(Vector3 point, bool pointTilts = true)
    {
        var drag = new AimSolver(Player, Gp).Solve(point, pointTilts);
        Assert.True(drag.HasValue, $"no drag reaches {point}");
        return drag!.Value;
    }

    /// <summary>Plays a drag of <paramref name="drag"/> world units: press, move over a few frames, hold, release.</summary>
    public void Drag(Vector2 drag, int moveFrames = 8, int holdFrames = 3)
    {
        float ppu = Screen.Y / R.Input.ScreenWorldHeight;
        var to = PressPoint + new Vector2(drag.X * ppu, -drag.Y * ppu);
        Pointer.Press(PressPoint);
        for (int i = 1; i <= moveFrames; i++)
        {
            Pointer.MoveTo(Vector2.Lerp(PressPoint, to, (float)i / moveFrames), 1);
        }
        Pointer.Release(holdFrames);
        Host.RunUntil(() => Pointer.IsIdle, 5f);
        Host.Frame();
    }

    /// <summary>Frames from queuing a drag to the release (see <see cref="Drag"/>).</summary>
    public const int DragFrames = 8 + 3;

    /// <summary>Throws through the rim of the current hoop, aiming where a sliding hoop will be when the ball arrives.</summary>
    public void ThrowAtCurrentHoop()
    {
        var hoop = CurrentHoop.GetComponent<Game.actors.GoalControll>()!;
        var solver = new AimSolver(Player, Gp);
        var point = hoop.Object.Position;
        var drag = DragFor(point);
        for (int i = 0; i < 4; i++)
        {
            float flight = solver.CrossingTime(drag.X, drag.Y, point.Y) ?? 0f;
            float arrival = (DragFrames + 1) * HeadlessHost.FrameSeconds + 0.35f + flight;
            point = hoop.PositionAfter(arrival);
            drag = DragFor(point);
        }
        Drag(drag);
    }

    /// <summary>Throws through <paramref name="point"/> and runs until the ball has left the hand and touched something.</summary>
    public void ThrowAt(Vector3 point, bool pointTilts = true) => Drag(DragFor(point, pointTilts));

    /// <summary>Runs until the current throw's first contact (its judgement starts); returns the game time of that frame.</summary>
    public double UntilFirstContact(float maxSeconds = 6f)
    {
        Assert.True(RunUntil(() => Gp.checkWinLostlocked, maxSeconds), "the throw touched nothing");
        return Time;
    }

    /// <summary>Plays any full-window advertisement to its end and closes it (the rewarded one grants its reward).</summary>
    public void FinishAds(float maxSeconds = 30f)
    {
        var ads = (Engine.Services.Ads.LocalAdNetwork)Services.Network;
        Assert.True(Host.RunUntil(() => !ads.IsShowingFullscreen || ads.CanClose && (ads.ShowingFormat != Engine.Services.Ads.AdFormat.Rewarded || ads.RewardGranted), maxSeconds));
        if (ads.IsShowingFullscreen)
        {
            ads.CloseFullscreen();
        }
        Host.Frame();
    }

    /// <summary>The thrown (or held) ball.</summary>
    public SceneObject Ball => R.ActiveScene.FindWithTag(Tags.Ball)!;

    /// <summary>The gift panel's chest buttons, in the panel's order.</summary>
    public List<Button> Chests() =>
        Gp.GiftPanel.Descendants().Where(o => o.Name.StartsWith("Chest", StringComparison.Ordinal))
            .Select(o => o.GetComponent<Button>()!).ToList();

    /// <summary>Number of times sound source <paramref name="name"/> was played so far.</summary>
    public int Plays(string name) => R.Audio.Recorder!.Count(name);

    /// <summary>Where the arc of a drag is <paramref name="share"/> of the way through its flight.</summary>
    public Vector3 ArcPoint(Vector2 drag, float share)
    {
        var (start, v, time, _, _) = new AimSolver(Player, Gp).Launch(drag.X, drag.Y);
        float t = share * time;
        return start + v * t + 0.5f * PlayerControll.AimingGravity * t * t;
    }

    /// <summary>The level copy currently built.</summary>
    public SceneObject Level => Gp.CurrentLevel!;
}
