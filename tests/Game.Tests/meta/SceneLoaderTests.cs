/*
 * Checks the timing and progress of the loading screens GameLoader, LoadingDemo, Loading and
 * TritraScriptDemo on a headless host with empty scenes. Bed builds the host with a fixed random
 * draw, Add attaches a loader to the active scene, and the test steps frames and measures on the
 * runtime clock. Scenes, LoadFrames and loader fields are set before the first Frame, because
 * GameLoader, Loading and TritraScriptDemo begin work in it. LoadingDemo waits for a LoadLevel
 * call instead.
 */
using System.Globalization;
using Engine;
using Engine.Hosting;
using Engine.Scene;
using Engine.UI;
using Game.meta;
using Game.Tests.Scenes;
using TestKit;

namespace Game.Tests.meta;

public class SceneLoaderTests
{
    private const int Target = 1;

    // A host with an empty starting scene and an empty target scene at build index 1 (and 2).
    private static HeadlessHost Bed(int draw = 0, bool withSecond = true)
    {
        var host = HeadlessBed.NewHost(new RuntimeOptions { ContentDir = TestContent.Dir, Seed = 3 });
        // Replaces the runtime's random source so that the percentage where the staged part ends
        // is known: draw 0 gives 60 and draw 19 gives 79.
        host.Runtime.Random = new FixedRandom(draw);
        host.Runtime.Scenes.Register(Target, "Target", _ => { });
        // Without this, build index 2 stays unknown, which the failing-load test relies on.
        if (withSecond)
        {
            host.Runtime.Scenes.Register(2, "Second", _ => { });
        }
        host.Load("Start", 0, _ => { });
        return host;
    }

    private static T Add<T>(HeadlessHost host) where T : Behaviour, new()
    {
        var o = host.Runtime.ActiveScene.Create(typeof(T).Name);
        return o.AddComponent<T>();
    }

    // Frames run until the clock reads t seconds after start (within half a frame).
    private static void RunTo(HeadlessHost host, double start, double t)
    {
        // Stopping half a frame early keeps rounding in the clock from costing an extra frame. t
        // counts from start, not from the previous call, so successive calls give increasing
        // times.
        while (host.Runtime.Clock.Time - start < t - HeadlessHost.FrameSeconds / 2)
        {
            host.Frame();
        }
    }

    [Fact]
    public void GameLoader_FakeStep60_Reaches59At2point9_PausesThenContinuesFrom60()
    {
        var host = Bed(draw: 0);
        var track = host.Runtime.ActiveScene.Create("Track");
        track.AddComponent<RectTransform>();
        var slider = track.AddComponent<Slider>();
        // A value other than 0, so that reading 0 after the first frame proves the loader reset
        // the bar.
        slider.Value = 0.5f;
        var loader = Add<GameLoader>(host);
        loader.scene = Target;
        loader.progressLoading = slider;
        host.Frame();
        double start = host.Runtime.Clock.Time;
        Assert.Equal(0f, slider.Value);

        // Brackets the last staged step: about 0.58 just before 2.9 s and 0.59 just after.
        RunTo(host, start, 2.9 - 0.02);
        Assert.InRange(slider.Value, 0.575f, 0.585f);
        RunTo(host, start, 2.9 + 0.02);
        Assert.Equal(0.59f, slider.Value, 4);
        // The half-second pause: the bar stays at 59 % and no load runs yet.
        RunTo(host, start, 3.38);
        Assert.Equal(0.59f, slider.Value, 4);
        Assert.Empty(host.Runtime.Scenes.Pending);
        // The real load must begin shortly after the pause, with the bar at 0.60 at that moment.
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.Pending.Count > 0, 0.2f));
        Assert.Equal(0.60f, slider.Value, 4);
        double loadStarted = host.Runtime.Clock.Time - start;
        Assert.InRange(loadStarted, StagedLoad.StagedSeconds(60) - 0.02, StagedLoad.StagedSeconds(60) + 0.02);
        Assert.True(host.RunUntil(() => host.Runtime.ActiveScene.Name == "Target", 2f));
    }

    /// <summary>
    /// The cases fit 60 + draw % 20: 9999 leaves 19 and gives 79, while 40 leaves 0 and gives 60.
    /// </summary>
    [Theory]
    [InlineData(0, 60)]
    [InlineData(19, 79)]
    [InlineData(9999, 79)]
    [InlineData(40, 60)]
    public void LoadingDemo_StagedPart_RunsToItsDrawAndNeverChangesSceneBefore321(int draw, int fakeStep)
    {
        var host = Bed(draw);
        var o = host.Runtime.ActiveScene.Create("Screen");
        o.AddComponent<RectTransform>();
        var fill = o.AddComponent<Image>();
        var text = new SceneObject("Percent");
        text.SetParent(o, false);
        text.AddComponent<RectTransform>();
        var label = text.AddComponent<Label>();
        var loader = o.AddComponent<LoadingDemo>();
        loader.imageProcess = fill;
        loader.textProcess = label;
        host.Frame();
        double start = host.Runtime.Clock.Time;
        loader.LoadLevel();
        Assert.Equal("0%", label.Text);

        var seen = new List<int>();
        // The condition also samples the label on each check and keeps a percentage only when it
        // changes. The scene is tested first, so nothing is recorded once the target has taken
        // over.
        Assert.True(host.RunUntil(() =>
        {
            if (host.Runtime.ActiveScene.Name == "Target")
            {
                return true;
            }
            int p = int.Parse(label.Text.TrimEnd('%'), CultureInfo.InvariantCulture);
            if (seen.Count == 0 || seen[^1] != p)
            {
                seen.Add(p);
            }
            return false;
        }, 6f));
        double took = host.Runtime.Clock.Time - start;

        Assert.True(took >= 3.21 - 0.01, $"the scene changed after {took:0.000} s");
        // Each draw has its own lower bound, with 0.2 s on top for the real load.
        Assert.InRange(took, StagedLoad.StagedSeconds(fakeStep), StagedLoad.StagedSeconds(fakeStep) + 0.2);
        // 0, 1 .. fakeStep - 1 on the timer, then the real load from fakeStep on, never going back.
        Assert.Equal(Enumerable.Range(0, fakeStep), seen.Take(fakeStep));
        Assert.Equal(fakeStep, seen[fakeStep]);
        // Comparing with a sorted copy proves the percentage never drops.
        Assert.Equal(seen.OrderBy(p => p), seen);
    }

    [Fact]
    public void Loading_FirstFrame_HoldsTheLoadUntilReadyThenScene2TakesOver()
    {
        var host = Bed();
        // Stretches the load over several frames so the held state can be observed.
        host.Runtime.Scenes.LoadFrames = 6;
        Add<Loading>(host);
        host.Frame();
        var load = Assert.Single(host.Runtime.Scenes.Pending);
        Assert.Equal(2, load.BuildIndex);
        Assert.False(load.AllowActivation);
        int framesHeld = 0;
        // Until the load reports ready, activation must stay off; the scene may change only after
        // that.
        while (load.Progress < SceneLoad.ReadyProgress)
        {
            Assert.False(load.AllowActivation, "activation was allowed before the load was ready");
            host.Frame();
            framesHeld++;
        }
        Assert.InRange(framesHeld, 5, 6);
        Assert.True(host.RunUntil(() => load.IsDone, 0.2f));
        Assert.Equal("Second", host.Runtime.ActiveScene.Name);
    }

    [Fact]
    public void Loading_UnknownScene_EndsItsRoutineAndTheSceneStays()
    {
        // The load of index 2 that starts in the first frame fails, and so does the explicit one
        // for 42. Both must be logged and leave nothing pending.
        var host = Bed(withSecond: false);
        var loader = Add<Loading>(host);
        host.Frame();
        loader.LoadLevel(42);
        host.Seconds(1f);
        // The space after the number keeps "2" from matching a longer index such as 20.
        Assert.Contains(host.Runtime.Log.Lines, l => l.Text.Contains("build index 2 ", StringComparison.Ordinal));
        Assert.Contains(host.Runtime.Log.Lines, l => l.Text.Contains("build index 42 ", StringComparison.Ordinal));
        Assert.Equal("Start", host.Runtime.ActiveScene.Name);
        Assert.Empty(host.Runtime.Scenes.Pending);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(400)]
    public void TritraScriptDemo_AnyLoadSpeed_NeverActivatesBefore2point5Seconds(int loadFrames)
    {
        var host = Bed();
        host.Runtime.Scenes.LoadFrames = loadFrames;
        Add<TritraScriptDemo>(host);
        host.Frame();
        double start = host.Runtime.Clock.Time;
        // The load is already pending after the first frame, so it runs during the minimum wait
        // rather than after it.
        Assert.Single(host.Runtime.Scenes.Pending);
        Assert.True(host.RunUntil(() => host.Runtime.ActiveScene.Name == "Target", 10f));
        double took = host.Runtime.Clock.Time - start;
        Assert.True(took >= TritraScriptDemo.MinLoadTime, $"the scene took over after {took:0.000} s");
        double ready = loadFrames * HeadlessHost.FrameSeconds;
        // The later of the two limits decides: a quick load still waits out MinLoadTime, and a
        // slow one takes over soon after it is ready.
        Assert.InRange(took, TritraScriptDemo.MinLoadTime, Math.Max(TritraScriptDemo.MinLoadTime, ready) + 0.05);
    }
}
