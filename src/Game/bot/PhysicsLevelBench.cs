using System.Numerics;
using Engine;
using Engine.Hosting;
using Game.gameplay;
using Engine.Prefs;
using Game.meta;
using Game.platform;

namespace Game.bot;

/// <summary>
/// The physics phase of a real level against its floor: the bot plays the shipped level with the most bodies, and
/// every frame of aiming and of flight (release to the ball's first contact) is timed; at the start of each of
/// those phases the same bodies are copied into a bare Jitter world, fixed colliders static, and stepped there.
/// </summary>
public static class PhysicsLevelBench
{
    // Floor steps per phase start, and frames a level may take before it is given up.
    private const int FloorSteps = 30;
    private const int MaxFrames = 60 * 180;
    private const int BuildFrames = 60 * 10;

    private static (int Level, int Bodies)? heaviest;

    /// <summary>physics_level_ms and physics_level_floor_ms (medians), with the level they were measured on.</summary>
    public static IEnumerable<(string Name, double Value)> Figures()
    {
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        int level = HeaviestLevel(out int bodies);
        var ours = new List<double>();
        var floor = new List<double>();
        Play(content, level, ours, floor);
        yield return ("physics_level_ms", FrameStats.Median(ours));
        yield return ("physics_level_floor_ms", FrameStats.Median(floor));
        yield return ("physics_level_number", level);
        yield return ("physics_level_bodies", bodies);
    }

    private static (HeadlessHost Host, Engine.Input.ScriptedInput Input) Start(string content, int level)
    {
        var host = new HeadlessHost(new RuntimeOptions { ContentDir = content, Seed = 12345 });
        var runtime = host.Runtime;
        var input = BotRunner.InstallInput(host, new Vector2(540f, 960f));
        InstallAt(runtime, level);
        return (host, input);
    }

    /// <summary>
    /// Puts the game into <paramref name="runtime"/> (not yet started) with <paramref name="level"/> stored as the
    /// level to play, for a bench that runs one more game in this process.
    /// </summary>
    public static void InstallAt(Runtime runtime, int level)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        GameInstaller.Install(runtime, new GameSetup());
        // The services are kept for a whole run; those of the bench's earlier game are not this one's.
        Game.services.BridgeController.instance = null!;
        Game.services.ServiceController.instance = null!;
        runtime.Prefs.Set(PlayerPrefsKeys.Level, level);
    }

    /// <summary>True once <paramref name="runtime"/>'s game holds a built level and its loading panel is down.</summary>
    public static bool LevelShown(Runtime runtime)
    {
        var gp = Controller(runtime);
        return gp?.CurrentLevel != null && !gp.LoadPanel.ActiveSelf;
    }

    /// <summary>The shipped level whose build holds the most physics bodies (found once per process).</summary>
    public static int HeaviestLevel(out int bodies)
    {
        if (heaviest == null)
        {
            int level = Heaviest(Path.Combine(AppContext.BaseDirectory, "content"), out int count);
            heaviest = (level, count);
        }
        bodies = heaviest.Value.Bodies;
        return heaviest.Value.Level;
    }

    // The shipped level whose build holds the most physics bodies.
    private static int Heaviest(string content, out int mostBodies)
    {
        var (host, _) = Start(content, 1);
        GameInstaller.Start(host.Runtime);
        int best = 1;
        mostBodies = 0;
        WaitForBuild(host, null);
        var gp = Controller(host.Runtime);
        for (int n = 1; gp != null && n <= gp.AllLevel; n++)
        {
            var before = gp.CurrentLevel;
            if (n > 1)
            {
                host.Runtime.Prefs.Set(PlayerPrefsKeys.Level, n);
                gp.RestartGamePlay();
                WaitForBuild(host, before);
            }
            host.Frames(2);
            int count = host.Runtime.Physics.BodyCount;
            if (count > mostBodies)
            {
                mostBodies = count;
                best = n;
            }
        }
        host.Runtime.Physics.Dispose();
        return best;
    }

    // Runs frames until the controller holds a level other than <paramref name="previous"/> and its loading panel is down.
    private static void WaitForBuild(HeadlessHost host, Engine.Scene.SceneObject? previous)
    {
        for (int i = 0; i < BuildFrames; i++)
        {
            host.Frame();
            var gp = Controller(host.Runtime);
            if (gp?.CurrentLevel != null && !ReferenceEquals(gp.CurrentLevel, previous) && !gp.LoadPanel.ActiveSelf)
            {
                return;
            }
        }
    }

    // The controller of this runtime's game (the statics may still hold an earlier game's).
    private static GamePlaycontroll? Controller(Runtime runtime)
    {
        var gp = GamePlaycontroll.Instance;
        return gp != null && !gp.Object.Destroyed && gp.RuntimeOrNull == runtime ? gp : null;
    }

    private static void Play(string content, int level, List<double> ours, List<double> floor)
    {
        var (host, input) = Start(content, level);
        var runtime = host.Runtime;
        var bot = new AutoPlayer(runtime, input, new BotSettings { Normal = new BotRange(level, level), Tries = 3 });
        bot.Prepare();
        GameInstaller.Start(runtime);
        bool wasAiming = false;
        bool wasFlying = false;
        for (int frames = 0; !bot.Finished && frames < MaxFrames; frames++)
        {
            host.Frame();
            bot.Update();
            var gp = Controller(runtime);
            var player = PlayerControll.Intance;
            if (gp == null || player == null || player.RuntimeOrNull != runtime || gp.LoadPanel.ActiveSelf)
            {
                continue;
            }
            bool aiming = player.clicked;
            bool flying = !aiming && gp.lockGamePlay && !gp.checkWinLostlocked;
            if (aiming || flying)
            {
                ours.Add(runtime.Physics.LastFrameMs);
                if (aiming && !wasAiming || flying && !wasFlying)
                {
                    runtime.Physics.MeasureBareSteps(floor, FloorSteps);
                }
            }
            wasAiming = aiming;
            wasFlying = flying;
        }
        runtime.Physics.Dispose();
    }
}
