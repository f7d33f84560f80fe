using Game.platform;
using System.Diagnostics;
using System.Numerics;
using System.Runtime;
using Engine;
using Engine.Hosting;
using Engine.Scene;
using Game.gameplay;

namespace Game.bot;

/// <summary>
/// Watches a bot run frame by frame for the play figures of --bench: the time of every frame once the gameplay scene
/// is up (builds included), the time of each level build (its frame and the next, where its bodies join and take
/// their first step), the bytes a frame of steady play allocates, and how far the ball's flight strays from the
/// preview dots of the first throw of each level before the ball first touches anything.
/// </summary>
public sealed class PlayProbe
{
    // A build's own frame and the settling after it are not steady play.
    private const int SettleFrames = 90;
    private const int SlowestKept = 5;
    // Steady play allocates nothing, so every frame that does is counted, and the first few are logged with where
    // they fell (a regression that allocates every frame must not flood the log).
    private const int AllocNoticesLogged = 20;

    private readonly HeadlessHost host;
    private readonly List<double> buildMs = new();
    private readonly List<double> playMs = new();
    private bool buildPending;
    private readonly List<(Vector3 Dot, float Time)> dots = new();
    private readonly List<(float Time, Vector3 Position)> flight = new();
    private SceneObject? builtLevel;
    private long builtAt = long.MinValue;
    private long steadyFrames;
    private long steadyBytes;
    private SceneObject? measuredLevel;
    private SceneObject? lastBallParent;
    private FlightContact? contact;
    private float flightTime = -1f;
    private readonly GCLatencyMode playMode = GCSettings.LatencyMode;
    private int fullSeen = GC.CollectionCount(2);
    private int collectionsSeen = GC.CollectionCount(0);
    private long fullStartedAfter = -1;
    // The phases' sums before this frame: put back when the frame turns out not to be steady (a panel opened in it),
    // so the split adds up to the frames the main figure counts.
    private readonly long[] phaseBytesBefore = new long[FramePhases.Names.Length];
    private readonly long[] phaseTicksBefore = new long[FramePhases.Names.Length];
    private readonly List<SlowFrame> slowest = new(SlowestKept + 1);

    public PlayProbe(HeadlessHost host)
    {
        this.host = host;
        host.Runtime.Phases = Phases;
    }

    /// <summary>The frame's phases: bytes and time of steady frames, and the split of the slowest frame.</summary>
    public FramePhases Phases { get; } = new();

    /// <summary>What the gameplay camera showed through the run.</summary>
    public CameraProbe Camera { get; } = new();

    /// <summary>Largest preview-dot error seen so far, in centimetres.</summary>
    public double ArcErrorCm { get; private set; }

    /// <summary>Throws whose flight was compared with their dots.</summary>
    public int ThrowsMeasured { get; private set; }

    /// <summary>Frame times in milliseconds from the first frame of the gameplay scene on (start-up excluded).</summary>
    public IReadOnlyList<double> PlayFrameMs => playMs;

    /// <summary>Slowest frame after start-up, in milliseconds.</summary>
    public double WorstFrameMs => playMs.Count == 0 ? 0d : playMs.Max();

    /// <summary>The slowest frames after start-up, slowest first, with where they fell.</summary>
    public IReadOnlyList<SlowFrame> SlowestFrames => slowest;

    /// <summary>The 99th percentile of the frames after start-up, in milliseconds.</summary>
    public double P99FrameMs => FrameStats.Percentile(playMs, 0.99);

    /// <summary>Median frame after start-up, in milliseconds.</summary>
    public double MedianFrameMs => FrameStats.Median(playMs);

    /// <summary>Median time of a level build (its frame and the next), in milliseconds.</summary>
    public double LevelBuildMs => FrameStats.Median(buildMs);

    /// <summary>Slowest level build, in milliseconds.</summary>
    public double LevelBuildMaxMs => buildMs.Count == 0 ? 0d : buildMs.Max();

    /// <summary>Frames of steady play counted.</summary>
    public long SteadyFrames => steadyFrames;

    /// <summary>Frames of steady play that allocated; the first few are logged with their level and phase.</summary>
    public int AllocatingFrames { get; private set; }

    /// <summary>Mean bytes allocated by a frame of steady play (aiming and flight, no build, no panel).</summary>
    public double SteadyAllocBytesPerFrame => steadyFrames == 0 ? 0d : steadyBytes / (double)steadyFrames;

    /// <summary>
    /// Runs <paramref name="run"/>, a bot run measured by a probe, and puts the collector's latency mode back after it
    /// (the probe turns background collections off while it counts a frame's bytes).
    /// </summary>
    public static T Measuring<T>(Func<T> run)
    {
        ArgumentNullException.ThrowIfNull(run);
        var mode = GCSettings.LatencyMode;
        try
        {
            return run();
        }
        finally
        {
            GCSettings.LatencyMode = mode;
        }
    }

    /// <summary>Runs one frame, measured; returns its time in milliseconds.</summary>
    public double Frame()
    {
        var gp = GamePlaycontroll.Instance;
        bool steady = gp != null && IsSteady(gp) && !BackgroundCollecting();
        // Start-up ends once the gameplay scene is up: the boot scene's loading screen covers what comes before.
        bool playing = gp != null && !gp.Object.Destroyed && gp.RuntimeOrNull == host.Runtime;
        Phases.Counting = steady;
        Array.Copy(Phases.Bytes, phaseBytesBefore, phaseBytesBefore.Length);
        Array.Copy(Phases.Ticks, phaseTicksBefore, phaseTicksBefore.Length);
        HoldBackgroundCollections(steady);
        long jitHere = JitInfo.GetCompiledMethodCount(currentThread: true);
        long jitAll = JitInfo.GetCompiledMethodCount();
        var jitTime = JitInfo.GetCompilationTime(currentThread: true);
        var paused = GC.GetTotalPauseDuration();
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        double cpu = ThreadClock.Milliseconds();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        host.Frame();
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        // Read after the frame's time: the system call costs the frame nothing.
        cpu = ThreadClock.Milliseconds() - cpu;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        long jitHereAfter = JitInfo.GetCompiledMethodCount(currentThread: true);
        long jitOther = JitInfo.GetCompiledMethodCount() - jitAll - (jitHereAfter - jitHere);
        jitHere = jitHereAfter - jitHere;
        jitTime = JitInfo.GetCompilationTime(currentThread: true) - jitTime;
        paused = GC.GetTotalPauseDuration() - paused;
        gen0 = GC.CollectionCount(0) - gen0;
        gen1 = GC.CollectionCount(1) - gen1;
        gen2 = GC.CollectionCount(2) - gen2;
        if (playing)
        {
            playMs.Add(ms);
        }
        if (buildPending)
        {
            // The frame after a build: its bodies join the world and take their first step.
            buildMs[^1] += ms;
            buildPending = false;
        }
        gp = GamePlaycontroll.Instance;
        bool counted = false;
        if (gp != null && !gp.Object.Destroyed)
        {
            if (gp.CurrentLevel != null && !ReferenceEquals(gp.CurrentLevel, builtLevel))
            {
                builtLevel = gp.CurrentLevel;
                builtAt = host.Runtime.Clock.FrameCount;
                buildMs.Add(ms);
                buildPending = true;
            }
            else if (steady && IsSteady(gp) && !BackgroundCollecting())
            {
                steadyFrames++;
                steadyBytes += bytes;
                counted = true;
                if (bytes > 0)
                {
                    NoteAllocatingFrame(gp, bytes);
                }
            }
        }
        if (steady && !counted)
        {
            Array.Copy(phaseBytesBefore, Phases.Bytes, phaseBytesBefore.Length);
            Array.Copy(phaseTicksBefore, Phases.Ticks, phaseTicksBefore.Length);
        }
        if (playing && (slowest.Count < SlowestKept || ms > slowest[^1].Ms))
        {
            // Only a frame among the slowest so far is described, so the strings are made a few times a run.
            var at = gp != null && !gp.Object.Destroyed ? gp : null;
            var frame = new SlowFrame(
                ms, ThreadClock.Supported ? cpu : double.NaN, at?.Mode.ToString() ?? "none", at == null ? 0 : at.Mode == GamePlaycontroll.GameMode.challenge ? at.LevelChallenge : at.Level,
                builtAt == long.MinValue ? -1 : host.Runtime.Clock.FrameCount - builtAt, jitHere, jitTime.TotalMilliseconds, jitOther,
                paused.TotalMilliseconds, $"{gen0}/{gen1}/{gen2}", SlowPhases());
            int i = slowest.FindIndex(f => f.Ms < ms);
            slowest.Insert(i < 0 ? slowest.Count : i, frame);
            if (slowest.Count > SlowestKept)
            {
                slowest.RemoveAt(SlowestKept);
            }
        }
        if (gp == null || gp.Object.Destroyed)
        {
            return ms;
        }
        WatchFlight(gp);
        Camera.Watch(host.Runtime);
        return ms;
    }

    // A frame of steady play that allocated: where it fell and the phase that took the most, for the log. Rare enough
    // (a runtime table growing, a list passing its size) that the line costs nothing in the figures.
    private void NoteAllocatingFrame(GamePlaycontroll gp, long bytes)
    {
        if (++AllocatingFrames > AllocNoticesLogged)
        {
            return;
        }
        int most = 0;
        for (int i = 1; i < FramePhases.Names.Length; i++)
        {
            if (Phases.Bytes[i] - phaseBytesBefore[i] > Phases.Bytes[most] - phaseBytesBefore[most])
            {
                most = i;
            }
        }
        int level = gp.Mode == GamePlaycontroll.GameMode.challenge ? gp.LevelChallenge : gp.Level;
        host.Runtime.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"bench: steady play allocated in the frame {host.Runtime.Clock.FrameCount - builtAt} frames after the build of {gp.Mode} level {level}: {bytes} bytes, {Phases.Bytes[most] - phaseBytesBefore[most]} of them in {FramePhases.Names[most]}"));
    }

    // The phases of the frame just run that took a quarter of a millisecond or more, slowest first.
    private string SlowPhases()
    {
        var parts = new List<(double Ms, string Name)>();
        for (int i = 0; i < FramePhases.Names.Length; i++)
        {
            if (Phases.LastMs(i) >= 0.25)
            {
                parts.Add((Phases.LastMs(i), FramePhases.Names[i]));
            }
        }
        parts.Sort((a, b) => b.Ms.CompareTo(a.Ms));
        return parts.Count == 0
            ? "none over 0.25 ms"
            : string.Join(", ", parts.Select(p => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{p.Name} {p.Ms:0.###} ms")));
    }

    // The end of a background collection counts the unused rest of the frame thread's allocation block (some 8 KB) as
    // allocated by it, in whatever frame it lands. So frames are counted only with no background collection under way,
    // and none may start while they are: a collection the counted frames need runs blocking, and settles the block
    // first. Play itself is left as a player has it: builds and panels collect in the background.
    private void HoldBackgroundCollections(bool counting)
    {
        var mode = counting ? GCLatencyMode.Batch : playMode;
        if (GCSettings.LatencyMode != mode)
        {
            GCSettings.LatencyMode = mode;
        }
    }

    // Whether a full collection started since the last look and has not ended yet. Each collection takes the next
    // index, so one that started after the last look has an index past the count seen then.
    private bool BackgroundCollecting()
    {
        int full = GC.CollectionCount(2);
        if (full != fullSeen)
        {
            fullSeen = full;
            fullStartedAfter = collectionsSeen;
        }
        collectionsSeen = GC.CollectionCount(0);
        if (fullStartedAfter >= 0
            && (GC.GetGCMemoryInfo(GCKind.Background).Index > fullStartedAfter || GC.GetGCMemoryInfo(GCKind.FullBlocking).Index > fullStartedAfter))
        {
            fullStartedAfter = -1;
        }
        return fullStartedAfter >= 0;
    }

    private bool IsSteady(GamePlaycontroll gp) =>
        gp.CurrentLevel != null
        && host.Runtime.Clock.FrameCount - builtAt > SettleFrames
        && !gp.LoadPanel.ActiveSelf && !gp.VictoryPanel.ActiveSelf && !gp.LostPanel.ActiveSelf && !gp.GiftPanel.ActiveSelf;

    private void WatchFlight(GamePlaycontroll gp)
    {
        var player = PlayerControll.Intance;
        var ball = host.Runtime.ActiveScene.FindWithTag(Tags.Ball);
        if (player == null || ball == null)
        {
            return;
        }
        var pool = ball.Parent;
        bool launched = pool != null && pool.Name == "Pool" && !ReferenceEquals(pool, lastBallParent);
        lastBallParent = pool;
        if (flightTime >= 0f)
        {
            if (contact!.Touched || gp.CurrentLevel != measuredLevel)
            {
                FinishFlight();
            }
            else
            {
                flightTime += host.Runtime.Clock.DeltaTime;
                flight.Add((flightTime, ball.Position));
            }
            return;
        }
        if (!launched || gp.CurrentLevel == null || ReferenceEquals(gp.CurrentLevel, measuredLevel))
        {
            return;
        }
        // The launch frame: the dots still stand where the last drag put them.
        measuredLevel = gp.CurrentLevel;
        dots.Clear();
        flight.Clear();
        // The shown dots, each at its own share of the flight time.
        var layout = player.DotLayout;
        int shown = layout != null ? Math.Min(layout.Count, player.DotsList.Count) : 0;
        for (int i = 0; i < shown; i++)
        {
            dots.Add((player.DotsList[i].Position, layout!.Shares[i] * player.Data.timeToTarget));
        }
        contact = ball.GetComponent<FlightContact>() ?? ball.AddComponent<FlightContact>();
        contact.Touched = false;
        flightTime = 0f;
        flight.Add((0f, ball.Position));
    }

    private void FinishFlight()
    {
        flightTime = -1f;
        if (flight.Count < 2)
        {
            return;
        }
        ThrowsMeasured++;
        foreach (var (dot, t) in dots)
        {
            if (t > flight[^1].Time)
            {
                break;
            }
            int k = flight.FindIndex(f => f.Time >= t);
            var b = flight[k];
            var a = k > 0 ? flight[k - 1] : b;
            float span = b.Time - a.Time;
            var at = span > 0f ? Vector3.Lerp(a.Position, b.Position, (t - a.Time) / span) : b.Position;
            ArcErrorCm = Math.Max(ArcErrorCm, Vector3.Distance(at, dot) * 100.0);
        }
    }

    /// <summary>Marks the ball's first touch of anything after its launch.</summary>
    public sealed class FlightContact : Behaviour
    {
        public bool Touched;

        protected override void OnCollision(Collision collision) => Touched = true;

        protected override void OnTrigger(SceneObject other) => Touched = true;
    }
}
