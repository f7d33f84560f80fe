/*
 * Checks when objects are destroyed, which ones outlive a scene load, and where instantiated
 * copies are placed. Each test drives its own headless host; Recorder components write lifecycle
 * events to a shared log or count frames, so order and number of calls can be compared. Destroy
 * waits for the end of the frame or for a delay, while DestroyImmediate finishes before it
 * returns. Objects passed to KeepAcrossLoads move to the runtime's Persistent scene.
 */
using System.Numerics;
using Engine.Scene;
using TestKit;

namespace Engine.Tests.Scene;

public class DestroyAndLoadTests
{
    [Fact]
    public void Destroy_HappensAtTheEndOfTheFrame_NotAtTheCall()
    {
        var host = HeadlessBed.NewHost();
        var scene = host.Load("s", 1, _ => { });
        var log = new List<string>();
        var victim = scene.Create("victim");
        victim.AddComponent(new Recorder(log, "victim"));
        // The request is made from inside a frame, the case where removing the victim at once
        // would cut its frame short.
        var killer = scene.Create("killer").AddComponent(new ActionBehaviour(() => host.Runtime.Destroy(victim)));
        host.Frame();
        Assert.True(victim.Destroyed);
        Assert.Null(victim.Scene);
        Assert.DoesNotContain(victim, scene.Roots);
        // The frame still ran for the victim before it went.
        Assert.Equal(new[] { "victim:create", "victim:enable", "victim:first", "victim:frame", "victim:disable", "victim:destroy" }, log);
        Assert.NotNull(killer);
    }

    /// <summary>
    /// Runs the given action on each frame, so a test can act from within the frame loop.
    /// </summary>
    private sealed class ActionBehaviour : Behaviour
    {
        private readonly Action action;

        public ActionBehaviour(Action action) => this.action = action;

        protected internal override void OnFrame() => action();
    }

    [Fact]
    public void DestroyAfterADelay_WaitsThatMuchScaledTime()
    {
        var host = HeadlessBed.NewHost();
        var scene = host.Load("s", 1, _ => { });
        var level = scene.Create("level");
        var child = scene.Create("hoop", level);
        // At half speed the scaled delay of 1 s takes 2 s of host time: after 1.9 s only 0.95 s
        // has passed, after 2.1 s it is 1.05 s.
        host.Runtime.Clock.TimeScale = 0.5f;
        host.Runtime.Destroy(level, 1f);
        host.Seconds(1.9f);
        Assert.False(level.Destroyed);
        host.Seconds(0.2f);
        Assert.True(level.Destroyed);
        Assert.True(child.Destroyed);
        Assert.Empty(scene.Roots);
    }

    [Fact]
    public void DestroyImmediate_DestroysTheSubtreeAtOnce()
    {
        var host = HeadlessBed.NewHost();
        var scene = host.Load("s", 1, _ => { });
        var log = new List<string>();
        var parent = scene.Create("p");
        var child = scene.Create("c", parent);
        child.AddComponent(new Recorder(log, "c"));
        host.Runtime.DestroyImmediate(parent);
        Assert.True(child.Destroyed);
        // No frame has run, so there are no first or frame entries; the disable and destroy calls
        // came before DestroyImmediate returned.
        Assert.Equal(new[] { "c:create", "c:enable", "c:disable", "c:destroy" }, log);
        // Asking again for an object already destroyed must be harmless: the test fails if this
        // call or the next frame throws.
        host.Runtime.Destroy(parent);
        host.Frame();
    }

    [Fact]
    public void KeepAcrossLoads_SurvivesNewScene_AndTheRestIsDestroyed()
    {
        var host = HeadlessBed.NewHost();
        var log = new List<string>();
        var first = host.Load("boot", 0, s =>
        {
            var service = s.Create("Services");
            service.AddComponent(new Recorder(log, "service"));
            s.Create("LoadingScreen").AddComponent(new Recorder(log, "loading"));
        });
        var services = first.Find("Services")!;
        // No child is called missing, so the fallback hands over the services object itself.
        host.Runtime.KeepAcrossLoads(services.Find("missing") ?? services);
        host.Frame();
        var second = host.Load("game", 1, s => s.Create("Level"));
        Assert.False(services.Destroyed);
        Assert.Same(host.Runtime.Persistent, services.Scene);
        Assert.Contains("loading:destroy", log);
        // The move to the other scene must not switch the component off and on again.
        Assert.DoesNotContain("service:disable", log);
        Assert.Same(second, host.Runtime.ActiveScene);
        var service = services.GetComponent<Recorder>()!;
        int before = service.Frames;
        host.Frames(3);
        // Exactly three more frames: a lost registration would give fewer, a double one more.
        Assert.Equal(before + 3, service.Frames);
    }

    [Fact]
    public void KeepAcrossLoads_CalledFromOnCreate_WhileTheTreeJoins_KeepsEveryBehaviourRunning()
    {
        var host = HeadlessBed.NewHost();
        var log = new List<string>();
        var scene = host.Load("boot", 0, _ => { });
        var root = new SceneObject("Services");
        // KeepSelf comes first on the root, so the tree is moved to the persistent scene while
        // rootAfter and the child's recorder are still waiting to join.
        root.AddComponent(new KeepSelf());
        var rootAfter = new Recorder(log, "rootAfter");
        root.AddComponent(rootAfter);
        var child = new SceneObject("Max");
        var childRecorder = new Recorder(log, "child");
        child.AddComponent(childRecorder);
        child.SetParent(root, false);
        // The tree was built outside any scene, so its OnCreate calls start only here.
        scene.Add(root);

        host.Frames(4);
        host.Load("game", 1, _ => { });
        host.Frames(2);

        Assert.Same(host.Runtime.Persistent, child.Scene);
        Assert.DoesNotContain("child:disable", log);
        // Four frames before the load and two after it make six, which shows that the behaviour
        // ran once a frame throughout.
        Assert.Equal(6, childRecorder.Frames);
        Assert.Equal(6, rootAfter.Frames);
    }

    private sealed class KeepSelf : Behaviour
    {
        protected internal override void OnCreate() => Runtime.KeepAcrossLoads(Object);
    }

    [Fact]
    public void KeepAcrossLoads_OfAChild_KeepsItsWholeTree()
    {
        var host = HeadlessBed.NewHost();
        var scene = host.Load("boot", 0, _ => { });
        var root = scene.Create("root");
        var child = scene.Create("MaxController", root);
        // Only the child is named, yet its root has to be kept too, or the child would lose its
        // parent.
        host.Runtime.KeepAcrossLoads(child);
        host.Load("game", 1, _ => { });
        Assert.False(child.Destroyed);
        Assert.Same(root, child.Parent);
    }

    [Fact]
    public void Instantiate_UnderAParent_WithAWorldPose_IsPlacedBeforeItsCreateRuns()
    {
        var host = HeadlessBed.NewHost();
        var scene = host.Load("s", 1, _ => { });
        var parent = scene.Create("level");
        parent.Position = new Vector3(10f, 0f, 0f);
        parent.LocalScale = new Vector3(2f);
        var seen = new List<Vector3>();
        var template = new CodeTemplate("coin", _ =>
        {
            var o = new SceneObject("x");
            // A position far from every requested pose, so a template value left in place by
            // mistake would show.
            o.LocalPosition = new Vector3(100f, 100f, 100f);
            o.AddComponent(new PoseProbe(seen));
            return o;
        });
        var copy = host.Runtime.Instantiate(template, new Vector3(12f, 4f, 0f), MathUtil.FromEuler(new Vector3(0f, 90f, 0f)), parent);
        Assert.Equal("coin", copy.Name);
        Assert.Same(parent, copy.Parent);
        // Assert.Single also proves that OnCreate ran just once. What it saw is the world
        // position, with the parent already applied.
        Assert.True(Vector3.Distance(new Vector3(12f, 4f, 0f), Assert.Single(seen)) < 1e-4f, seen[0].ToString());
        // The world position is taken back through the parent: (12 - 10) / 2 = 1 and 4 / 2 = 2.
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, 0f), copy.LocalPosition) < 1e-4f);
        Assert.Equal(90f, copy.EulerAngles.Y, 2);

        var loose = host.Runtime.Instantiate(template, new Vector3(1f, 2f, 3f), Quaternion.Identity);
        // Without a parent the copy becomes a root of the active scene.
        Assert.Contains(loose, scene.Roots);
        Assert.Equal(new Vector3(1f, 2f, 3f), seen[^1]);

        // This overload takes no pose, so the template's local position stays as it was built.
        var local = host.Runtime.Instantiate(template, parent);
        Assert.Equal(new Vector3(100f, 100f, 100f), local.LocalPosition);
    }

    /// <summary>
    /// Notes the world position at the moment OnCreate runs; a pose applied only afterwards would
    /// be missed and fail the test.
    /// </summary>
    private sealed class PoseProbe : Behaviour
    {
        private readonly List<Vector3> seen;

        public PoseProbe(List<Vector3> seen) => this.seen = seen;

        protected internal override void OnCreate() => seen.Add(Object.Position);
    }
}
