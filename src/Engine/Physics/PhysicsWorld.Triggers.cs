using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private HashSet<ColliderPair> triggerPrev = new(ContactCapacity);
    private HashSet<ColliderPair> triggerNow = new(ContactCapacity);
    private readonly List<ColliderPair> pairBuffer = new(ContactCapacity);
    private DynamicTree.SweepCastFilterPre sweepPre = null!;
    private DynamicTree.SweepCastFilterPost sweepPost = null!;
    private DynamicTree.RayCastFilterPre rayPre = null!;
    private PhysicsBody? sweepBody;
    private Collider? sweepCollider;
    private bool rayTriggers;
    private Func<Collider, bool>? rayAccept;

    /// <summary>Whether two colliders may meet at all: different bodies, layers that collide, not two static colliders.</summary>
    internal bool MayInteract(Collider a, Collider b)
    {
        var ba = a.Body;
        var bb = b.Body;
        if (ba == null || bb == null || ba == bb || ba.Component == null && bb.Component == null)
        {
            return false;
        }
        return layers.Collide(a.LayerIndex, b.LayerIndex);
    }

    // Asleep when the step began: Jitter skipped the pair (a body woken by code this step is tested from the next one).
    private static bool Resting(PhysicsBody body) => body.Jb.MotionType == Jitter2.Dynamics.MotionType.Static || !body.WasActive;

    internal void TriggerOverlap(Collider a, Collider b) => triggerNow.Add(new ColliderPair(a, b));

    private void CreateQueryFilters()
    {
        sweepPre = proxy => proxy is IColliderShape cs && cs.Owner.IsTrigger && cs.Owner.Body != sweepBody &&
                            sweepCollider != null && MayInteract(cs.Owner, sweepCollider);
        sweepPost = result =>
        {
            if (result.Entity is IColliderShape cs && sweepCollider != null)
            {
                triggerNow.Add(new ColliderPair(cs.Owner, sweepCollider));
            }
            // Keep searching: every trigger on the way counts, not only the nearest.
            return false;
        };
        rayPre = proxy => proxy is IColliderShape cs && cs.Owner.Live && (rayTriggers || !cs.Owner.IsTrigger) &&
                          (rayAccept == null || rayAccept(cs.Owner));
    }

    /// <summary>
    /// A fast body may cross a thin trigger between two steps: sweep its solid shapes along the step's motion
    /// and count every trigger they pass. Kinematic bodies are swept every step they are awake, as Jitter
    /// does not test them against static triggers at all.
    /// </summary>
    private void SweepFastBodies()
    {
        foreach (var body in dynamicBodies)
        {
            if (!body.Teleported && body.WasActive)
            {
                var motion = body.Jb.Position - body.PrePosition.ToJ();
                if (motion.Length() > 0.5f * body.MinExtent)
                {
                    Sweep(body, motion);
                }
            }
        }
        foreach (var body in bodies)
        {
            if (body.Component is { IsKinematic: true } && (body.WasActive || body.Jb.IsActive))
            {
                Sweep(body, body.Jb.Position - body.PrePosition.ToJ());
            }
        }
        sweepBody = null;
        sweepCollider = null;
    }

    private void Sweep(PhysicsBody body, JVector motion)
    {
        var tree = world!.DynamicTree;
        var start = body.PrePosition.ToJ();
        var orientation = body.Jb.Orientation;
        sweepBody = body;
        foreach (var c in body.Colliders)
        {
            if (c.IsTrigger)
            {
                continue;
            }
            sweepCollider = c;
            foreach (var s in c.Shapes)
            {
                if (s is ColliderShape shape)
                {
                    tree.SweepCast(in shape, in orientation, in start, in motion, 1f, sweepPre, sweepPost, out _, out _, out _, out _, out _);
                }
            }
        }
    }

    /// <summary>Compares this step's overlaps with the last step's: new ones enter, missing ones exit.</summary>
    private void DiffTriggers()
    {
        foreach (var pair in triggerPrev)
        {
            if (triggerNow.Contains(pair))
            {
                continue;
            }
            var a = pair.A;
            var b = pair.B;
            if (!a.Live || !b.Live || a.Body == null || b.Body == null)
            {
                continue;
            }
            // Jitter does not test pairs whose bodies all rest: they still overlap.
            if (Resting(a.Body) && Resting(b.Body) &&
                (a.IsTrigger || b.IsTrigger) && MayInteract(a, b))
            {
                triggerNow.Add(pair);
                continue;
            }
            events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, a, b, default, default, 0f));
        }
        foreach (var pair in triggerNow)
        {
            if (!triggerPrev.Contains(pair) && pair.A.Live && pair.B.Live)
            {
                events.Add(new PhysicsEvent(PhysicsEventKind.TriggerEnter, pair.A, pair.B, default, default, 0f));
            }
        }
        (triggerPrev, triggerNow) = (triggerNow, triggerPrev);
        triggerNow.Clear();
    }

    /// <summary>
    /// Casts a ray against colliders (triggers only when asked). <paramref name="accept"/> can skip colliders,
    /// e.g. by layer. Positions are those of the last step.
    /// </summary>
    public bool Raycast(System.Numerics.Vector3 origin, System.Numerics.Vector3 direction, float maxDistance, out RaycastHit hit,
        bool includeTriggers = false, Func<Collider, bool>? accept = null)
    {
        hit = default;
        SyncForQuery();
        if (world == null || direction.LengthSquared() < 1e-12f || !(maxDistance > 0f))
        {
            return false;
        }
        var dir = System.Numerics.Vector3.Normalize(direction);
        rayTriggers = includeTriggers;
        rayAccept = accept;
        bool found = world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, rayPre, null, out var proxy, out var normal, out float lambda);
        rayAccept = null;
        if (!found || proxy is not IColliderShape cs)
        {
            return false;
        }
        hit = new RaycastHit(cs.Owner, origin + dir * lambda, normal.ToV(), lambda);
        return true;
    }
}
