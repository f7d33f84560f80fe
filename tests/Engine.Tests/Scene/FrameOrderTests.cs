using System.Collections;
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Physics;
using Engine.Scene;
using Engine.Time;

namespace Engine.Tests.Scene;

public class FrameOrderTests
{
    private sealed class RecordingSource : IInputSource
    {
        private readonly List<string> log;

        public RecordingSource(List<string> log) => this.log = log;

        public void Sample(InputFrame frame) => log.Add("input");
    }

    private sealed class Probe : Behaviour
    {
        private readonly List<string> log;
        private readonly SceneObject victim;
        private bool destroyed;

        public Probe(List<string> log, SceneObject victim)
        {
            this.log = log;
            this.victim = victim;
        }

        protected internal override void OnCreate() => StartRoutine(EveryFrame());

        protected internal override void OnFirstFrame() => log.Add("first-frame");

        protected internal override void OnFrame()
        {
            log.Add("frame");
            Invoke(() => log.Add("delayed"), 0f);
            if (!destroyed)
            {
                destroyed = true;
                Runtime.Destroy(victim);
            }
        }

        protected internal override void OnTrigger(SceneObject other) => log.Add("physics");

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                yield return Wait.Frame;
                log.Add("routine");
            }
        }
    }

    private sealed class Victim : Behaviour
    {
        private readonly List<string> log;

        public Victim(List<string> log) => this.log = log;

        protected internal override void OnDestroy() => log.Add("destroy");
    }

    [Fact]
    public void Frame_RunsThePhasesInTheDocumentedOrder()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var scene = host.Load("s", 1, _ => { });
        host.Runtime.Input.Source = new RecordingSource(log);

        var victim = scene.Create("victim");
        victim.AddComponent(new Victim(log));
        // A ball resting inside a trigger volume: the entry is reported by the first physics step.
        var ball = scene.Create("ball");
        var body = ball.AddComponent<RigidBody>();
        body.UseGravity = false;
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        var volume = scene.Create("volume");
        volume.Position = new Vector3(0f, 0f, 0f);
        var box = volume.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        box.IsTrigger = true;
        volume.AddComponent(new Probe(log, victim));
        host.Runtime.Tweens.To(() => 0f, _ => { }, 1f, 5f).OnUpdate(() => log.Add("tween"));

        host.Frame();

        Assert.Equal(
            new[] { "input", "physics", "first-frame", "frame", "routine", "tween", "delayed", "destroy" },
            log);
        Assert.True(victim.Destroyed);
    }
}
