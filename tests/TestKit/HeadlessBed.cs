using Engine;
using Engine.Hosting;
using Engine.Scene;

namespace TestKit;

/// <summary>
/// The one place tests get a headless host. Before each host is made, the static state a test assembly
/// registered (the game's singleton slots, its kept service objects) is reset, so nothing of an earlier
/// test's runtime leaks into the next one.
/// </summary>
public class HeadlessBed
{
    private static readonly List<Action> Resets = new();

    /// <summary>A host on <paramref name="options"/>; with <paramref name="sceneName"/> an empty scene is loaded.</summary>
    public HeadlessBed(RuntimeOptions? options = null, string? sceneName = null, int buildIndex = 1)
    {
        Host = NewHost(options);
        if (sceneName != null)
        {
            Host.Load(sceneName, buildIndex, _ => { });
        }
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public Runtime R => Host.Runtime;

    /// <summary>The scene running now.</summary>
    public GameScene Scene => Host.Runtime.ActiveScene;

    /// <summary>Registers a reset of static state that runs before every new host or runtime.</summary>
    public static void OnNewHost(Action reset)
    {
        lock (Resets)
        {
            Resets.Add(reset);
        }
    }

    /// <summary>Resets the registered statics and makes a host.</summary>
    public static HeadlessHost NewHost(RuntimeOptions? options = null)
    {
        ResetStatics();
        return new HeadlessHost(options);
    }

    /// <summary>Resets the registered statics and makes a bare runtime (for window hosts and runtime tests).</summary>
    public static Runtime NewRuntime(RuntimeOptions? options = null)
    {
        ResetStatics();
        return new Runtime(options);
    }

    /// <summary>Runs the registered resets.</summary>
    public static void ResetStatics()
    {
        Action[] resets;
        lock (Resets)
        {
            resets = Resets.ToArray();
        }
        foreach (var reset in resets)
        {
            reset();
        }
    }

    public void Frame() => Host.Frame();

    public void Frames(int count) => Host.Frames(count);

    public void Seconds(float seconds) => Host.Seconds(seconds);

    public bool RunUntil(Func<bool> condition, float maxSeconds = 60f) => Host.RunUntil(condition, maxSeconds);

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds or <paramref name="maxWallSeconds"/> of real time pass:
    /// a real download takes wall-clock time, and a busy machine runs many more headless frames meanwhile.
    /// </summary>
    public bool RunUntilReal(Func<bool> condition, double maxWallSeconds = 20) => RunUntilReal(Host, condition, maxWallSeconds);

    /// <summary>The same on a host of its own.</summary>
    public static bool RunUntilReal(HeadlessHost host, Func<bool> condition, double maxWallSeconds = 20)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > maxWallSeconds)
            {
                return false;
            }
            host.Frame();
            Thread.Sleep(1);
        }
        return true;
    }
}
