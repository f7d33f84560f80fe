/*
 * Checks the order of the phases inside a single frame. Small recorders for input, interface,
 * audio and behaviours write a word to one shared list as their phase reaches them, and the test
 * sets up something for every phase to do. It then clears the list, runs one frame and compares
 * the whole list.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Input;
using Engine.Physics;
using Engine.Scene;
using Engine.Time;
using Engine.UI;
using TestKit;

namespace Engine.Tests.Scene;

public class FrameOrderTests
{
    // A press at the screen's centre on the first frame, noted as it is sampled.
    private sealed class RecordingSource : IInputSource
    {
        private readonly List<string> log;
        private readonly ScriptedInput press = new ScriptedInput { ScreenSize = new Vector2(1080f, 1920f) }.Press(new Vector2(540f, 960f));

        public RecordingSource(List<string> log) => this.log = log;

        public void Sample(InputFrame frame)
        {
            // The scripted press must reach the frame, since the interface entry depends on a real
            // pointer press.
            press.Sample(frame);
            log.Add("input");
        }
    }

    private sealed class PointerDownProbe : Component, IUiPointerDownHandler
    {
        /// <summary>
        /// Must be set before the first press arrives: the component is added by type, so it cannot
        /// take the list in a constructor, and PointerDown assumes it is there.
        /// </summary>
        public List<string>? Log;

        public void PointerDown(Vector2 position) => Log!.Add("interface");
    }

    /// <summary>
    /// Only Update writes to the log; the other calls do nothing, so sound activity cannot add
    /// entries.
    /// </summary>
    private sealed class RecordingAudio : IAudioBackend
    {
        private readonly List<string> log;

        public RecordingAudio(List<string> log) => this.log = log;

        public string Name => "recording";

        public bool IsAudible => false;

        public int Load(string source, AudioClip clip) => 0;

        public void Play(int voice, bool loop) { }

        public void Stop(int voice) { }

        public void SetVolume(int voice, float volume) { }

        public bool IsPlaying(int voice) => false;

        public void Update() => log.Add("audio");

        public void Dispose() { }
    }

    /// <summary>
    /// Supplies the physics, first-frame, frame, routine and delayed entries, and asks for the
    /// destruction that makes Victim write its own.
    /// </summary>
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
            // Even with a delay of zero the call is not run on the spot: its entry is expected
            // after the routine and the tween.
            Invoke(() => log.Add("delayed"), 0f);
            // OnFrame can run many times, but the victim is to be destroyed only once.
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
                // Waiting comes before logging, so starting the routine in OnCreate writes
                // nothing.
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
        var host = HeadlessBed.NewHost();
        var log = new List<string>();
        var scene = host.Load("s", 1, _ => { });
        host.Runtime.Input.Source = new RecordingSource(log);

        var victim = scene.Create("victim");
        victim.AddComponent(new Victim(log));
        // A ball resting inside a trigger volume: the entry is reported by the first physics step.
        var ball = scene.Create("ball");
        var body = ball.AddComponent<RigidBody>();
        // Without gravity the ball stays at the origin, inside the 2 unit box, so the trigger
        // entry does not depend on how far it falls.
        body.UseGravity = false;
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        var volume = scene.Create("volume");
        volume.Position = new Vector3(0f, 0f, 0f);
        var box = volume.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        box.IsTrigger = true;
        volume.AddComponent(new Probe(log, victim));
        // The getter and setter have no effect; only the update callback matters here.
        host.Runtime.Tweens.To(() => 0f, _ => { }, 1f, 5f).OnUpdate(() => log.Add("tween"));
        // A full-screen panel under the press.
        host.Runtime.Ui.ScreenSize = new Vector2(1080f, 1920f);
        var canvas = scene.Create("canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var panel = new SceneObject("panel");
        panel.SetParent(canvas, false);
        // Stretching the panel over the canvas puts it under the press at (540, 960).
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<Image>();
        panel.AddComponent<PointerDownProbe>().Log = log;
        // A scene load that is ready at the end of this frame.
        host.Runtime.Scenes.Register(2, "next", _ => log.Add("scene-load"));
        host.Runtime.Scenes.LoadFrames = 1;
        host.Runtime.Scenes.LoadAsync(2);
        host.Runtime.Audio.Backend = new RecordingAudio(log);
        // Drops whatever the setup wrote, leaving only entries of the one frame below.
        log.Clear();

        host.Frame();

        // Comparing the full list also proves that no phase reported twice. The destroy entry
        // precedes scene-load, so it comes from the request and not from the old scene being
        // unloaded.
        Assert.Equal(
            new[] { "input", "interface", "physics", "first-frame", "frame", "routine", "tween", "delayed", "destroy", "scene-load", "audio" },
            log);
        Assert.True(victim.Destroyed);
        Assert.Equal("next", host.Runtime.ActiveScene.Name);
    }
}
