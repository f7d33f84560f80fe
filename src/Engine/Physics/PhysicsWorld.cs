using System.Numerics;
using Jitter2;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The physics world (Jitter2 inside): fixed 1/60 s steps, sub-stepped, deterministic, single-threaded.
/// Contacts and trigger overlaps found during a step are dispatched to the behaviours of both objects
/// right after it, inside <see cref="Step"/> (the physics phase of <see cref="Runtime.Frame"/>); what is safe in those
/// callbacks is told at <see cref="Scene.Behaviour.OnCollision"/>. Layers are names with a collision matrix.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>Length of one physics step, seconds.</summary>
    public const float FixedStepSeconds = 1f / 60f;

    /// <summary>Substeps per step unless changed.</summary>
    public const int DefaultSubsteps = 4;

    /// <summary>
    /// Steps (0.15 s) a collider pair must stay apart before touching again counts as a new collision. Continuous
    /// detection stops a fast body a little short of the surface; it settles onto it a few steps later, which
    /// is the same hit.
    /// </summary>
    public const int ContactDebounceSteps = 9;

    private readonly Runtime? runtime;
    private readonly LayerMatrix layers = new();
    private World? world;
    private PhysicsFilters? filters;
    private double accumulator;
    private long stepIndex;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private int substeps = DefaultSubsteps;
    private int maxStepsPerFrame = 5;

    /// <summary>Creates the world of <paramref name="runtime"/> (the Jitter world is made when the first body arrives).</summary>
    public PhysicsWorld(Runtime? runtime)
    {
        this.runtime = runtime;
        layers.Overflow = name => runtime?.Log.Error($"physics: layer '{name}' does not fit ({LayerMatrix.MaxLayers} layers at most); it acts as \"Default\"");
        preSubStep = _ => HalfKick();
        postSubStep = _ =>
        {
            HalfKick();
            CheckPendingContacts();
        };
        CreateQueryFilters();
        for (int i = 0; i < PairStateReserve; i++)
        {
            freePairStates.Push(new ContactPairState());
        }
    }

    ~PhysicsWorld()
    {
        try
        {
            world?.Dispose();
        }
        catch (Exception)
        {
            // Nothing to report to at finalisation; the process is letting go of the memory anyway.
        }
    }

    /// <summary>
    /// World gravity (0, -9.81, 0), settable at any time and exact from the next step on. Turning it to a
    /// new direction wakes sleeping bodies that use gravity.
    /// </summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z) || value == gravity)
            {
                return;
            }
            var old = gravity;
            gravity = value;
            bool turned = old.LengthSquared() < 1e-12f ||
                          value.LengthSquared() >= 1e-12f && Vector3.Dot(Vector3.Normalize(old), Vector3.Normalize(value)) < 0.9999f;
            if (turned)
            {
                foreach (var b in dynamicBodies)
                {
                    if (b.Component!.UseGravity)
                    {
                        b.Jb.SetActivationState(true);
                    }
                }
            }
        }
    }

    /// <summary>Length of one physics step: 1/60 s.</summary>
    public float FixedStep => FixedStepSeconds;

    /// <summary>Substeps per 1/60 s step (4), 1 to 16.</summary>
    public int Substeps
    {
        get => substeps;
        set
        {
            substeps = Math.Clamp(value, 1, 16);
            if (world != null)
            {
                world.SubstepCount = substeps;
            }
        }
    }

    /// <summary>Most steps run in one frame (5); a longer frame drops the rest of its time.</summary>
    public int MaxStepsPerFrame
    {
        get => maxStepsPerFrame;
        set => maxStepsPerFrame = Math.Max(1, value);
    }

    /// <summary>Physics steps run so far.</summary>
    public long StepCount => stepIndex;

    /// <summary>Bodies in the world: one per rigid body, one per static collider.</summary>
    public int BodyCount
    {
        get
        {
            SyncForQuery();
            return bodies.Count;
        }
    }

    /// <summary>Static colliders moving right now as kinematic bodies (to carry or push what touches them).</summary>
    public int MovingColliderCount
    {
        get
        {
            int n = 0;
            foreach (var b in bodies)
            {
                if (b.Mover)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Shape pairs the broad phase asked the layer filter about so far.</summary>
    internal long PairChecks => filters?.PairChecks ?? 0;

    /// <summary>Layer names met so far, by index ("Default" first).</summary>
    public IReadOnlyList<string> LayerNames => layers.Names;

    /// <summary>Sets whether objects on layers <paramref name="a"/> and <paramref name="b"/> collide (and trigger); all pairs do by default.</summary>
    public void SetLayerCollision(string a, string b, bool collide)
    {
        layers.Set(layers.IndexOf(a), layers.IndexOf(b), collide);
        layersChanged = true;
    }

    /// <summary>Sets several layer pairs at once, e.g. from content.</summary>
    public void SetLayerCollisions(IEnumerable<(string A, string B, bool Collide)> rules)
    {
        foreach (var (a, b, collide) in rules)
        {
            SetLayerCollision(a, b, collide);
        }
    }

    /// <summary>True when objects on the two layers collide.</summary>
    public bool LayersCollide(string a, string b) => layers.Collide(layers.IndexOf(a), layers.IndexOf(b));

    /// <summary>Advances by fixed steps covering <paramref name="dt"/> (scaled game time), dispatching contacts after each step.</summary>
    internal void Step(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt))
        {
            return;
        }
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        accumulator += dt;
        int done = 0;
        while (accumulator >= FixedStepSeconds - 1e-9)
        {
            if (done == maxStepsPerFrame)
            {
                accumulator = 0;
                break;
            }
            accumulator -= FixedStepSeconds;
            FixedUpdate();
            done++;
        }
        LastFrameMs = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    /// <summary>
    /// Bytes Jitter2's own steps have allocated on the stepping thread so far. With its pools filled by
    /// <see cref="WarmPools"/> a step now and then still grows a list of its own; this tells those bytes apart from
    /// ours (the wrapper and the contact callbacks).
    /// </summary>
    public long JitterAllocatedBytes { get; private set; }

    /// <summary>Milliseconds the last frame's physics phase took: its steps, with our side of them and the contact callbacks.</summary>
    public double LastFrameMs { get; private set; }

    /// <summary>Frees the Jitter world; bodies are gone afterwards.</summary>
    public void Dispose()
    {
        world?.Dispose();
        world = null;
        GC.SuppressFinalize(this);
    }

    private World EnsureWorld()
    {
        if (world != null)
        {
            return world;
        }
        var w = new World
        {
            SubstepCount = substeps,
            SolveMode = SolveMode.Deterministic,
            Gravity = JVector.Zero,
        };
        filters = new PhysicsFilters(this, w.NarrowPhaseFilter);
        w.NarrowPhaseFilter = filters;
        w.BroadPhaseFilter = filters;
        // Two fixed colliders never meet: keep such pairs out of the tree's pair list, or overlapping level
        // geometry costs a pair for every two pieces at build and on every step.
        filters.TreeInner = w.DynamicTree.Filter;
        w.DynamicTree.Filter = filters.TreeFilter;
        w.PreSubStep += preSubStep;
        w.PostSubStep += postSubStep;
        world = w;
        return w;
    }

    private void FixedUpdate()
    {
        stepIndex++;
        if (world == null && rigidBodies.Count == 0 && colliders.Count == 0)
        {
            return;
        }
        var w = EnsureWorld();
        SyncTopology();
        PreStep();
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Step(FixedStepSeconds, false);
        JitterAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        PostStep();
        Dispatch();
    }

    private void Log(string text) => runtime?.Log.Warning(text);
}
