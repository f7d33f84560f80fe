/*
 * Pins the order and timing of behaviour callbacks by stepping a headless host frame by frame. The
 * tests load a scene with an empty builder and attach behaviours that either append to a shared
 * list or count calls, then compare the result with an exact expectation. Create and enable are
 * expected at once when an enabled behaviour lands on an active object in a scene, while
 * first-frame and frame callbacks wait for the host to step. The log accumulates, so an assertion
 * covers everything since the start of the test or the last Clear.
 */
using Engine.Scene;
using TestKit;

namespace Engine.Tests.Scene;

public class LifecycleTests
{
    [Fact]
    public void Behaviour_RunsCreateEnableFirstFrameFrameDisable_InOrder()
    {
        var host = HeadlessBed.NewHost();
        var log = new List<string>();
        var scene = host.Load("s", 1, _ => { });
        var obj = scene.Create("o");
        obj.AddComponent(new Recorder(log, "r"));
        // Both entries are there before any host frame, so AddComponent itself has to run create
        // and enable.
        Assert.Equal(new[] { "r:create", "r:enable" }, log);

        host.Frame();
        host.Frame();
        // The first host frame yields both first and frame and the second only frame, hence two
        // frame entries for two steps.
        Assert.Equal(new[] { "r:create", "r:enable", "r:first", "r:frame", "r:frame" }, log);

        log.Clear();
        obj.SetActive(false);
        host.Frame();
        obj.SetActive(true);
        host.Frame();
        // Reactivation: enable again, but never a second create or first-frame.
        Assert.Equal(new[] { "r:disable", "r:enable", "r:frame" }, log);

        log.Clear();
        // Destroy only marks a started object: the next host frame still gives it one frame
        // callback, then disable and destroy, in that order.
        host.Runtime.Destroy(obj);
        host.Frame();
        Assert.Equal(new[] { "r:frame", "r:disable", "r:destroy" }, log);
        host.Frame();
        // The count stays at the three entries above, so a destroyed behaviour must get nothing
        // from later frames.
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void ObjectDestroyedBeforeItsFirstFrame_NeverStarts_NorDoItsChildren()
    {
        var host = HeadlessBed.NewHost();
        var log = new List<string>();
        var scene = host.Load("s", 1, _ => { });
        var parent = scene.Create("p");
        parent.AddComponent(new Recorder(log, "p"));
        var child = scene.Create("c");
        child.SetParent(parent);
        child.AddComponent(new Recorder(log, "c"));
        // The keeper is the control: its first-frame entry proves that the host did start
        // behaviours, without which the two absence checks could pass for the wrong reason.
        var keeper = scene.Create("k");
        keeper.AddComponent(new Recorder(log, "k"));
        // Only the parent is destroyed; the child's destroy entry has to come from the destruction
        // passing down the hierarchy.
        host.Runtime.Destroy(parent);

        host.Frame();
        host.Frame();

        Assert.DoesNotContain("p:first", log);
        Assert.DoesNotContain("c:first", log);
        Assert.Contains("p:destroy", log);
        Assert.Contains("c:destroy", log);
        Assert.Contains("k:first", log);
    }

    [Fact]
    public void FirstFrame_RunsOnTheFrameAfterCreation_EvenWhenCreatedDuringAFrame()
    {
        var host = HeadlessBed.NewHost();
        var log = new List<string>();
        var scene = host.Load("s", 1, _ => { });
        var spawner = scene.Create("spawner").AddComponent(new Spawner(scene, log));
        host.Frame();
        // The child was made inside the spawner's frame callback, so this frame logs its create
        // and enable, but its first frame must wait for the next step.
        Assert.Equal(new[] { "child:create", "child:enable" }, log);
        host.Frame();
        Assert.Equal(new[] { "child:create", "child:enable", "child:first", "child:frame" }, log);
        Assert.NotNull(spawner);
    }

    private sealed class Spawner : Behaviour
    {
        private readonly GameScene scene;
        private readonly List<string> log;
        private bool done;

        public Spawner(GameScene scene, List<string> log)
        {
            this.scene = scene;
            this.log = log;
        }

        protected internal override void OnFrame()
        {
            // Without this guard a second child would be made on the next frame and add its own
            // create and enable entries to the log.
            if (!done)
            {
                done = true;
                scene.Create("child").AddComponent(new Recorder(log, "child"));
            }
        }
    }

    [Fact]
    public void InactiveTemplate_RunsCreateOnlyWhenFirstActivated()
    {
        var host = HeadlessBed.NewHost();
        var log = new List<string>();
        var scene = host.Load("s", 1, _ => { });
        var parent = scene.Create("level");
        var template = new CodeTemplate("panel", _ =>
        {
            var root = new SceneObject("panel");
            // The root is switched off before it gets a component and is not yet in a scene, so
            // neither recorder may run create while the template is built.
            root.SetActive(false);
            root.AddComponent(new Recorder(log, "panel"));
            var child = new SceneObject("child");
            child.AddComponent(new Recorder(log, "child"));
            child.SetParent(root, false);
            return root;
        });
        var panel = host.Runtime.Instantiate(template, parent);
        host.Frames(3);
        Assert.Empty(log);
        // The default search skips inactive objects, so the recorders are found only when the
        // caller asks for them.
        Assert.Null(scene.FindObjectOfType<Recorder>());
        Assert.NotNull(scene.FindObjectOfType<Recorder>(includeInactive: true));

        // Activation reaches the whole subtree synchronously, parent before child, and each object
        // finishes create and enable before the next one begins.
        panel.SetActive(true);
        Assert.Equal(new[] { "panel:create", "panel:enable", "child:create", "child:enable" }, log);
        host.Frame();
        // Skip(4) steps over the create and enable entries, and the filter drops frame entries, so
        // this fixes parent-before-child for first frames but not how first and frame entries
        // interleave.
        Assert.Equal(new[] { "panel:first", "child:first" }, log.Skip(4).Where(l => l.EndsWith("first", StringComparison.Ordinal)));
    }

    [Fact]
    public void AddComponent_OnAnActiveObjectRunsCreateAtOnce_OnAnInactiveOneWaits()
    {
        var host = HeadlessBed.NewHost();
        var scene = host.Load("s", 1, _ => { });
        var active = scene.Create("a");
        var inactive = scene.Create("b");
        inactive.SetActive(false);
        var log = new List<string>();
        active.AddComponent(new Recorder(log, "a"));
        inactive.AddComponent(new Recorder(log, "b"));
        // An object outside a scene counts as waiting even though nobody switched it off; adding
        // it to the scene is what triggers create and enable.
        var detached = new SceneObject("c");
        detached.AddComponent(new Recorder(log, "c"));
        Assert.Equal(new[] { "a:create", "a:enable" }, log);
        scene.Add(detached);
        Assert.Equal(new[] { "a:create", "a:enable", "c:create", "c:enable" }, log);
    }

    [Fact]
    public void DisabledBehaviour_IsCreatedButGetsNoFrames_UntilEnabled()
    {
        var host = HeadlessBed.NewHost();
        var scene = host.Load("s", 1, _ => { });
        var log = new List<string>();
        // Enabled is cleared before attaching, so create still runs, because the object is active,
        // while enable, first and frame are held back.
        var r = new Recorder(log, "r") { Enabled = false };
        scene.Create("o").AddComponent(r);
        host.Frames(2);
        Assert.Equal(new[] { "r:create" }, log);
        r.Enabled = true;
        host.Frame();
        Assert.Equal(new[] { "r:create", "r:enable", "r:first", "r:frame" }, log);
        r.Enabled = false;
        host.Frame();
        Assert.Equal("r:disable", log[^1]);
    }

    [Fact]
    public void DeactivatingAParent_DisablesTheWholeSubtree_AndInactiveChildrenStayOff()
    {
        var host = HeadlessBed.NewHost();
        var scene = host.Load("s", 1, _ => { });
        var log = new List<string>();
        var root = scene.Create("root");
        var on = scene.Create("on", root);
        var off = scene.Create("off", root);
        on.AddComponent(new Recorder(log, "on"));
        off.AddComponent(new Recorder(log, "off"));
        // This logs a disable of its own, which the Clear below removes so that only the toggling
        // of the root is compared.
        off.SetActive(false);
        log.Clear();
        root.SetActive(false);
        root.SetActive(true);
        Assert.Equal(new[] { "on:disable", "on:enable" }, log);
        // The object's own flag is still off, so an active parent is not enough to make it active
        // in the hierarchy.
        Assert.False(off.ActiveInHierarchy);
    }

    [Fact]
    public void MovingAnObjectUnderAnotherScene_KeepsItsFramesComing()
    {
        var host = HeadlessBed.NewHost();
        var scene = host.Load("s", 1, _ => { });
        var log = new List<string>();
        var r = new Recorder(log, "r");
        var obj = scene.Create("service");
        obj.AddComponent(r);
        host.Frame();
        // Under an object of the scene kept across loads.
        var keeper = host.Runtime.Persistent.Create("keeper");
        obj.SetParent(keeper);
        host.Frame();
        host.Load("next", 1, _ => { });
        host.Frames(2);
        // One frame before the move, one after it and two after the next load make 4; a behaviour
        // dropped or registered twice by the move would give another number.
        Assert.Equal(4, r.Frames);
    }
    [Fact]
    public void TogglingABranch_CallsEveryEnableAndDisable_WithoutAllocating()
    {
        var host = HeadlessBed.NewHost();
        var scene = host.Load("s", 1, _ => { });
        var root = scene.Create("root");
        var counters = new List<Counter> { root.AddComponent<Counter>() };
        for (int i = 0; i < 3; i++)
        {
            var child = scene.Create("child" + i, root);
            counters.Add(child.AddComponent<Counter>());
            counters.Add(scene.Create("leaf" + i, child).AddComponent<Counter>());
        }
        host.Frame();
        // One toggle before measuring lets one-time allocations, such as growing lists or
        // compiling methods, happen outside the counted stretch.
        root.SetActive(false);
        root.SetActive(true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            root.SetActive(false);
            root.SetActive(true);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0L, allocated);
        // Enables are 1 on attaching, 1 in the warm-up and 100 in the loop, so 102; disables lack
        // the one from attaching, so 101. This holds for all seven counters: the root, three
        // children and three leaves.
        Assert.All(counters, c => Assert.Equal((102, 101), (c.Enables, c.Disables)));
    }

    private sealed class Counter : Behaviour
    {
        public int Enables { get; private set; }

        public int Disables { get; private set; }

        protected internal override void OnEnable() => Enables++;

        protected internal override void OnDisable() => Disables++;
    }
}
