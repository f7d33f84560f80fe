using System.Numerics;
using Engine.Scene;
using Engine.Time;

namespace Engine;

/// <summary>
/// Everything a running game has: the clock, the scenes, and the platform services.
/// One instance per game (tests make one per test). The frame order lives in <see cref="Frame"/>.
/// </summary>
public sealed class Runtime
{
    private readonly List<(SceneObject Obj, double Due)> timedDestroys = new();
    private readonly List<SceneObject> destroyBuffer = new();

    /// <summary>Creates a runtime with in-memory services; hosts replace what they provide.</summary>
    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Clock = new GameClock();
        Routines = new RoutineScheduler(Clock);
        Log = options.Log ?? new Logger();
        Random = new Random(options.Seed);
        DataDir = options.DataDir;
        ContentDir = options.ContentDir;
        Persistent = new GameScene(this, "KeptAcrossLoads", -1);
        ActiveScene = new GameScene(this, "Empty", -1);
        Services = new Services.ServiceRegistry();
        Services.Set(options.LocalClock ?? new Services.Clock.SystemLocalClock());
        Tweens = new Tweens.TweenEngine(this);
        Physics = new Physics.PhysicsWorld(this);
        Input = new Input.InputState(this);
        Audio = new Audio.SoundBoard(this);
        Prefs = options.Prefs ?? new Prefs.MemoryPrefs();
        Content = new Content.ContentLibrary(this);
        Scenes = new SceneManager(this);
        Ui = new UI.UiSystem(this);
    }

    /// <summary>The game clock.</summary>
    public GameClock Clock { get; }

    /// <summary>Timed routines and delayed calls.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>The log.</summary>
    public Logger Log { get; }

    /// <summary>The game's random source (seeded; the bot and tests set the seed).</summary>
    public Random Random { get; set; }

    /// <summary>Folder for the store, logs and analytics (null: nothing is written to disk).</summary>
    public string? DataDir { get; }

    /// <summary>Folder of the content files (level templates, catalogues).</summary>
    public string? ContentDir { get; }

    /// <summary>The scene of objects kept across scene loads.</summary>
    public GameScene Persistent { get; }

    /// <summary>The scene loaded last.</summary>
    public GameScene ActiveScene { get; private set; }

    /// <summary>Platform services (device, ads, analytics ...), by interface.</summary>
    public Services.ServiceRegistry Services { get; }

    /// <summary>Tweens.</summary>
    public Tweens.TweenEngine Tweens { get; }

    /// <summary>The physics world.</summary>
    public Physics.PhysicsWorld Physics { get; }

    /// <summary>Pointer, touches and keys of this frame.</summary>
    public Input.InputState Input { get; }

    /// <summary>Named sound sources and mixer.</summary>
    public Audio.SoundBoard Audio { get; }

    /// <summary>The preference store.</summary>
    public Prefs.IPrefs Prefs { get; set; }

    /// <summary>Templates by resource path.</summary>
    public Content.ContentLibrary Content { get; }

    /// <summary>Scene loading by build index.</summary>
    public SceneManager Scenes { get; }

    /// <summary>Interface canvases and hit testing.</summary>
    public UI.UiSystem Ui { get; }

    /// <summary>Per-phase counters of each frame while set (the bench's; null in play).</summary>
    public FramePhases? Phases { get; set; }

    /// <summary>Replaces the active scene by a new empty one; every object not kept across loads is destroyed.</summary>
    public GameScene NewScene(string name, int buildIndex)
    {
        ActiveScene.DestroyAll();
        ActiveScene = new GameScene(this, name, buildIndex);
        return ActiveScene;
    }

    /// <summary>Moves a root object into the scene that survives scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj;
        while (root.Parent != null)
        {
            root = root.Parent;
        }
        if (root.Scene != Persistent)
        {
            Persistent.Add(root);
        }
    }

    /// <summary>Builds a template under <paramref name="parent"/> (or as a root of the active scene).</summary>
    public SceneObject Instantiate(ITemplate template, SceneObject? parent = null)
    {
        var obj = template.Build(this);
        if (parent != null)
        {
            obj.SetParent(parent, false);
        }
        else
        {
            ActiveScene.Add(obj);
        }
        return obj;
    }

    /// <summary>Builds a template at a world pose under <paramref name="parent"/>.</summary>
    public SceneObject Instantiate(ITemplate template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var obj = template.Build(this);
        // Placed before it joins the scene, so its on-create already sees the pose it was given.
        if (parent != null)
        {
            obj.LocalPosition = parent.InverseTransformPoint(position);
            obj.LocalRotation = Quaternion.Inverse(parent.Rotation) * rotation;
            obj.SetParent(parent, false);
        }
        else
        {
            obj.Position = position;
            obj.Rotation = rotation;
            ActiveScene.Add(obj);
        }
        return obj;
    }

    /// <summary>Destroys the object at the end of this frame, or after <paramref name="delay"/> seconds.</summary>
    public void Destroy(SceneObject obj, float delay = 0f)
    {
        if (obj.Destroyed)
        {
            return;
        }
        if (delay <= 0f)
        {
            obj.DestroyPending = true;
            timedDestroys.Add((obj, Clock.Time));
        }
        else
        {
            timedDestroys.Add((obj, Clock.Time + delay));
        }
    }

    /// <summary>Destroys the object at once (tests, scene teardown).</summary>
    public void DestroyImmediate(SceneObject obj) => (obj.Scene ?? ActiveScene).DestroyNow(obj);

    /// <summary>
    /// One frame of <paramref name="dt"/> real seconds. Drawing follows in the host. The order, step by step:
    /// <list type="number">
    /// <item>The clock advances: frame count, unscaled time by <paramref name="dt"/>, game time by
    /// <paramref name="dt"/> times the time scale.</item>
    /// <item>Input is sampled from the input source (pointer, touches, keys of this frame).</item>
    /// <item>Interface dispatch: the primary pointer's press, drag and release go to the interface handlers
    /// (pointer down, drag, click) under it.</item>
    /// <item>Physics: as many fixed 1/60 s steps as the scaled time covers (at most
    /// <see cref="Physics.PhysicsWorld.MaxStepsPerFrame"/>); after each step its collision and trigger callbacks run,
    /// so a frame of two steps calls them twice.</item>
    /// <item>On-first-frame of the behaviours created before this frame, the kept-across-loads scene first, then the
    /// active scene.</item>
    /// <item>On-frame of every running behaviour, the kept-across-loads scene first, then the active scene.</item>
    /// <item>Timed routines that are due resume (a routine started this frame already ran to its first yield).</item>
    /// <item>Tweens advance, on game or unscaled time as each was made.</item>
    /// <item>Delayed calls that are due run, unless their behaviour's object is destroyed.</item>
    /// <item>Deferred destroys that are due happen (on-destroy runs here).</item>
    /// <item>Scene loads: the oldest pending load advances; once ready and allowed, the active scene is replaced and
    /// the new one built, so its behaviours get their first frame on the next frame.</item>
    /// <item>Audio: the sound backend's once-a-frame update (streamed music is refilled).</item>
    /// <item>Preferences: the writes of this frame are saved together in one transaction.</item>
    /// </list>
    /// </summary>
    public void Frame(float dt)
    {
        var phases = Phases;
        phases?.Begin();
        Clock.BeginFrame(dt);
        long frame = Clock.FrameCount;
        Input.BeginFrame();
        phases?.Mark();
        Ui.DispatchPointer();
        phases?.Mark();
        Physics.Step(Clock.DeltaTime);
        phases?.Mark();
        Persistent.RunFirstFrames(frame);
        ActiveScene.RunFirstFrames(frame);
        phases?.Mark();
        Persistent.RunFrames();
        ActiveScene.RunFrames();
        phases?.Mark();
        Routines.ResumeRoutines();
        phases?.Mark();
        Tweens.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);
        phases?.Mark();
        Routines.RunDelays();
        phases?.Mark();
        RunDestroys();
        phases?.Mark();
        Scenes.AfterFrame();
        phases?.Mark();
        Audio.Update();
        phases?.Mark();
        // One save for everything the frame wrote (the wallet's count, a level and its counters land together).
        Prefs.Flush();
        phases?.Mark();
    }

    private void RunDestroys()
    {
        if (timedDestroys.Count == 0)
        {
            return;
        }
        destroyBuffer.Clear();
        for (int i = timedDestroys.Count - 1; i >= 0; i--)
        {
            if (timedDestroys[i].Due <= Clock.Time + 1e-6)
            {
                destroyBuffer.Add(timedDestroys[i].Obj);
                timedDestroys.RemoveAt(i);
            }
        }
        for (int i = destroyBuffer.Count - 1; i >= 0; i--)
        {
            var o = destroyBuffer[i];
            if (!o.Destroyed)
            {
                (o.Scene ?? ActiveScene).DestroyNow(o);
            }
        }
        // Left filled, the buffer would keep the last destroyed trees (a whole level) alive until the next destroy.
        destroyBuffer.Clear();
    }
}

/// <summary>How to make a <see cref="Runtime"/>.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Seed of the game's random source.</summary>
    public int Seed { get; init; } = 12345;

    /// <summary>Data folder (store, logs, analytics); null keeps everything in memory.</summary>
    public string? DataDir { get; init; }

    /// <summary>Content folder; null means the shipped content found next to the program.</summary>
    public string? ContentDir { get; init; }

    /// <summary>Log to use; a fresh one when null.</summary>
    public Logger? Log { get; init; }

    /// <summary>Preference store; an in-memory one when null.</summary>
    public Prefs.IPrefs? Prefs { get; init; }

    /// <summary>The local date and time the game sees (registered in <see cref="Runtime.Services"/>); the system's when null.</summary>
    public Services.Clock.ILocalClock? LocalClock { get; init; }
}
