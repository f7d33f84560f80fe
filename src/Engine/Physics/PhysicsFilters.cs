using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// Jitter's filters: the broad phase applies the layer matrix; the narrow phase turns trigger overlaps into
/// records instead of contacts and leaves the rest to Jitter's own filter (triangle edges).
/// </summary>
/// <remarks>
/// Both run inside Jitter2's Step, for every pair whose boxes overlap (sleeping ones too). Nothing may be added to or
/// removed from the world here and no behaviour is called; the narrow phase only records trigger overlaps. Jitter2
/// calls them concurrently when stepping multithreaded, and that record is a plain set: we step single-threaded.
/// </remarks>
internal sealed class PhysicsFilters : INarrowPhaseFilter, IBroadPhaseFilter
{
    private readonly PhysicsWorld world;
    private readonly INarrowPhaseFilter? inner;

    public PhysicsFilters(PhysicsWorld world, INarrowPhaseFilter? inner)
    {
        this.world = world;
        this.inner = inner;
    }

    /// <summary>The tree's own pair filter, asked after ours.</summary>
    public Func<IDynamicTreeProxy, IDynamicTreeProxy, bool>? TreeInner { get; set; }

    /// <summary>The tree's pair filter: two shapes of static bodies never touch, so they never make a pair.</summary>
    public bool TreeFilter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is RigidBodyShape a && proxyB is RigidBodyShape b &&
            a.RigidBody.MotionType == MotionType.Static && b.RigidBody.MotionType == MotionType.Static)
        {
            return false;
        }
        return TreeInner == null || TreeInner(proxyA, proxyB);
    }

    /// <summary>Shape pairs the broad phase has asked about so far (every step, for every stored pair).</summary>
    public long PairChecks { get; private set; }

    /// <summary>Broad phase: false for pairs whose layers do not collide.</summary>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        PairChecks++;
        if (proxyA is IColliderShape a && proxyB is IColliderShape b)
        {
            return world.MayInteract(a.Owner, b.Owner);
        }
        return true;
    }

    /// <summary>Narrow phase: a trigger overlap is recorded and gives no contact; other contacts go to the inner filter.</summary>
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is IColliderShape a && shapeB is IColliderShape b && (a.Owner.IsTrigger || b.Owner.IsTrigger))
        {
            // Predicted (CCD) contacts come with a negative penetration: not an overlap yet.
            if (penetration >= 0f)
            {
                world.TriggerOverlap(a.Owner, b.Owner);
            }
            return false;
        }
        return inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }
}
