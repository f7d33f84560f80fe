/*
 * Checks how scenes are registered, loaded at once or over several frames, and switched. The
 * constructor registers Boot as 0 and Gameplay as 1 on a host of its own, and xUnit builds a new
 * instance for each test, so no scene or probe carries over. An asynchronous load moves only while
 * the host steps frames, which is why the tests call Frame or RunUntil before reading its state.
 */
using Engine.Hosting;
using Engine.Scene;

namespace Engine.Tests.Scene;

public sealed class SceneManagerTests
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Filled by the Gameplay builder each time it runs, so an empty list means the scene has not
    /// been built and a single entry means it was built exactly once.
    /// </summary>
    private readonly List<LifecycleProbe> gameplayProbes = new();

    public SceneManagerTests()
    {
        Scenes.Register(0, "Boot", s => s.Create("Loader").AddComponent<LifecycleProbe>());
        Scenes.Register(1, "Gameplay", s => gameplayProbes.Add(s.Create("Controller").AddComponent<LifecycleProbe>()));
    }

    private SceneManager Scenes => host.Runtime.Scenes;

    [Fact]
    public void LoadAsync_HeldActivation_WaitsAtMostNinetyPercentUntilAllowed()
    {
        Scenes.Load(0);
        var boot = host.Runtime.ActiveScene;
        var load = Scenes.LoadAsync(1, allowActivation: false);
        var seen = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            host.Frame();
            seen.Add(load.Progress);
        }

        Assert.All(seen, p => Assert.InRange(p, 0f, 0.9f));
        // Comparing with a sorted copy of itself proves that progress never goes backwards.
        Assert.Equal(seen.OrderBy(p => p), seen);
        // The comparison is exact on purpose: HeldLoader tests progress with == 0.9f, so a held
        // load resting at a nearby value would never be released.
        Assert.Equal(0.9f, seen[^1]);
        Assert.True(seen[0] < 0.9f);
        Assert.False(load.IsDone);
        Assert.Same(boot, host.Runtime.ActiveScene);
        // A held load must not run the scene's builder, so no gameplay behaviour exists before
        // activation is allowed.
        Assert.Empty(gameplayProbes);

        // Allowing activation takes effect during a host frame, so a single step is enough to
        // finish the load and switch scenes.
        load.AllowActivation = true;
        host.Frame();

        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal((1, "Gameplay"), (host.Runtime.ActiveScene.BuildIndex, host.Runtime.ActiveScene.Name));
        Assert.Same(host.Runtime.ActiveScene, load.Scene);
        Assert.Empty(Scenes.Pending);
    }

    [Fact]
    public void LoadAsync_Activation_ReplacesTheSceneAndRunsTheNewLifecycle_KeptObjectsSurvive()
    {
        Scenes.Load(0);
        var bootProbe = host.Runtime.ActiveScene.FindObjectOfType<LifecycleProbe>()!;
        var kept = host.Runtime.ActiveScene.Create("Services");
        var keptProbe = kept.AddComponent<LifecycleProbe>();
        // Moves the object to the persistent scene, as checked below, which takes it out of the
        // reach of the switch.
        host.Runtime.KeepAcrossLoads(kept);
        host.Frames(2);
        int keptFrames = keptProbe.Frames;

        var load = Scenes.LoadAsync(1);
        Assert.True(host.RunUntil(() => load.IsDone, 1f));

        // The old scene is gone, the kept object is not.
        Assert.Equal(1, bootProbe.Destroyed);
        Assert.True(bootProbe.Object.Destroyed);
        Assert.False(kept.Destroyed);
        Assert.Same(host.Runtime.Persistent, kept.Scene);
        Assert.Equal(0, keptProbe.Destroyed);

        // The new scene's behaviours are created at the switch and get their first frame on the next frame.
        var probe = Assert.Single(gameplayProbes);
        Assert.Equal((1, 0), (probe.Creates, probe.FirstFrames));
        host.Frame();
        Assert.Equal((1, 1), (probe.Creates, probe.FirstFrames));
        Assert.True(keptProbe.Frames > keptFrames);
        Assert.Equal(0, keptProbe.Destroyed);
    }

    [Fact]
    public void LoadAsync_FromARoutineOfTheOldScene_ActivatesAtExactlyNinetyPercentAndEndsWithTheScene()
    {
        HeldLoader? loader = null;
        // The builder hands the loader out through the captured variable, since its object is
        // destroyed by the switch and could not be looked up in the active scene afterwards.
        Scenes.Register(2, "Boot2", s => loader = s.Create("Loading").AddComponent<HeldLoader>());
        Scenes.Load(2);

        Assert.True(host.RunUntil(() => host.Runtime.ActiveScene.BuildIndex == 1, 2f));

        Assert.NotNull(loader!.Load);
        Assert.True(loader.Load!.IsDone);
        Assert.Contains(0.9f, loader.Seen);
        // The routine ends with its scene, so it never records the final value of 1 and its
        // highest sample stays 0.9.
        Assert.All(loader.Seen, p => Assert.True(p <= 0.9f));
        Assert.True(loader.Object.Destroyed);
        Assert.Single(gameplayProbes);
    }

    [Fact]
    public void LoadAsync_TwoLoads_RunOneAfterTheOther()
    {
        var first = Scenes.LoadAsync(0);
        var second = Scenes.LoadAsync(1);
        var order = new List<int>();
        // Subscribing after both LoadAsync calls still catches both scenes, because neither load
        // activates before the host steps.
        Scenes.Loaded += s => order.Add(s.BuildIndex);

        // Only the second load is awaited; that the first is done by then, and the order 0, 1,
        // shows that the loads are queued.
        Assert.True(host.RunUntil(() => second.IsDone, 1f));

        Assert.True(first.IsDone);
        Assert.Equal(new[] { 0, 1 }, order);
        Assert.Equal(1, host.Runtime.ActiveScene.BuildIndex);
    }

    [Fact]
    public void Load_Unknown_LogsAnErrorAndChangesNothing()
    {
        Scenes.Load(0);
        var boot = host.Runtime.ActiveScene;

        Assert.Null(Scenes.Load(7));
        var load = Scenes.LoadAsync(7);
        host.Frames(20);

        Assert.True(load.Failed);
        // A failed load does not count as done, so a caller that may pass an unknown index has to
        // check Failed as well as IsDone.
        Assert.False(load.IsDone);
        Assert.Same(boot, host.Runtime.ActiveScene);
        Assert.False(boot.Roots[0].Destroyed);
        // One error comes from Load and one from LoadAsync, hence two.
        Assert.Equal(2, host.Runtime.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("scene build index 7 is not registered")));
    }

    [Fact]
    public void Load_Now_BuildsTheSceneAtOnce()
    {
        var scene = Scenes.Load(1);

        Assert.Same(host.Runtime.ActiveScene, scene);
        Assert.Equal(1, scene!.BuildIndex);
        Assert.Equal(1, Assert.Single(gameplayProbes).Creates);
        // Index 1 is taken by the constructor, and registering an index again has to throw instead
        // of replacing the builder.
        Assert.Throws<InvalidOperationException>(() => Scenes.Register(1, "Again", _ => { }));
    }
}
