using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Contacts one body holds at once: a rim of capsules against the ball, the floor under a heap of knocked-down
    // defenders' parts.
    private const int BodyContactCapacity = 64;

    // Contacts a shape of a fixed collider may hold at once (the ball, a defender's parts, a neighbour while tilted).
    private const int ContactsPerShape = 4;
    private const int MaxBodyContacts = 256;

    // Bodies one island gathers: a tilted field joins its moving colliders and whatever rests on them.
    private const int IslandCapacity = 64;

    // A block of overlapping spheres on a floor: about 700 contacts at once.
    private const int WarmSide = 6;

    // Shapes moving in one step: a level's fixed colliders while the field tilts.
    private const int WarmProxies = 512;

    // Fast bodies crossing the block, one per row: the ball and a falling defender or two in play.
    private const int WarmPloughs = 4;

    // Loose bodies resting apart, each an island of its own: as many islands awake at once as a busy level has.
    private const int WarmIslands = 256;

    // Islands of a level that may change state in one step, and arbiters kept for reuse.
    private const int WorldListCapacity = 1024;

    private const string IslandHelperType = "Jitter2.Collision.IslandHelper, Jitter2";

    /// <summary>True once <see cref="WarmPools"/> has filled the pools.</summary>
    public bool PoolsWarm { get; private set; }

    /// <summary>
    /// Jitter2 makes its arbiters, islands and the lists of its broad phase and CCD on demand and keeps them for
    /// reuse, so the first throws of a game would grow them one contact at a time. This steps a throwaway block of
    /// bodies in the world to fill them: a game calls it at load, behind its loading screen, before any body
    /// of its own is in the world; later it does nothing, as the step would move those bodies too.
    /// </summary>
    public void WarmPools()
    {
        if (PoolsWarm || bodies.Count > 0 || rigidBodies.Count > 0 || colliders.Count > 0)
        {
            return;
        }
        PoolsWarm = true;
        // A type's default comparer is made on its first search (a collider leaving its body's list): now, not in play.
        _ = EqualityComparer<Collider>.Default;
        _ = EqualityComparer<PhysicsBody>.Default;
        var w = EnsureWorld();
        // One substep is enough to meet every contact; the solver's iterations are not what is warmed.
        w.SubstepCount = 1;
        try
        {
            StepWarmBlock(w);
        }
        finally
        {
            w.SubstepCount = substeps;
        }
        try
        {
            PresizeWorldLists(w);
        }
        catch (Exception e) when (e is MissingMemberException or TypeLoadException)
        {
            // Another Jitter2 than the one these names were read from: play goes on, growing the lists as it goes.
            runtime?.Log.Warning($"physics: Jitter2's lists were not sized up front ({e.Message})");
        }
    }

    // Lists Jitter2 fills afresh every step, sized by how many islands change state or how many fast bodies there
    // are in that step: a step where a level's islands fall asleep together would grow them mid-play.
    private static void PresizeWorldLists(World w)
    {
        InactivateIslandsOf(w).EnsureCapacity(WorldListCapacity);
        HandleToIslandOf(w).EnsureCapacity(WorldListCapacity);
        ArbiterPoolOf(w).EnsureCapacity(WorldListCapacity);
        DispatchArbitersOf(w).Capacity = Math.Max(DispatchArbitersOf(w).Capacity, ContactCapacity);
        RetiredArbitersOf(w).Capacity = Math.Max(RetiredArbitersOf(w).Capacity, ContactCapacity);
        CcdBodiesOf(w).Capacity = Math.Max(CcdBodiesOf(w).Capacity, BodyContactCapacity);
        CcdBodySetOf(w).EnsureCapacity(BodyContactCapacity);
        CcdShapesOf(w).Capacity = Math.Max(CcdShapesOf(w).Capacity, BodyContactCapacity);
        CcdPairsOf(w).EnsureCapacity(ContactCapacity);
        // The island split's search, kept by Jitter2 for the thread that steps: a contact that ends walks both sides
        // of an island, and a tilted field's island holds a whole level.
        LeftSearchQueue(null).EnsureCapacity(MaxBodyContacts);
        RightSearchQueue(null).EnsureCapacity(MaxBodyContacts);
        VisitedLeft(null).EnsureCapacity(MaxBodyContacts);
        VisitedRight(null).EnsureCapacity(MaxBodyContacts);
        // The tree's walk stack, also the stepping thread's own: a query through a crowded part of the tree grows it.
        TreeQueryStack(null).EnsureCapacity(MaxBodyContacts);
    }

    private static void StepWarmBlock(World w)
    {
        var made = new List<JRigidBody>(WarmSide * WarmSide * WarmSide + WarmPloughs + WarmIslands + 2);
        // Made first, so their shapes come first in Jitter's CCD order, where a game's few fast bodies will be:
        // each ploughs through a row of the block and gives its CCD query a long list of hits.
        for (int row = 0; row < WarmPloughs; row++)
        {
            var plough = w.CreateRigidBody();
            plough.AddShape(new SphereShape(0.45f));
            plough.Position = new JVector(-1.2f, 0.95f + row * 0.9f, 1.8f);
            plough.EnableCcd = true;
            plough.Velocity = new JVector(90f, 0f, 0f);
            made.Add(plough);
        }
        var floor = w.CreateRigidBody();
        floor.AddShape(new BoxShape(40f, 1f, 40f));
        floor.MotionType = MotionType.Static;
        made.Add(floor);
        for (int x = 0; x < WarmSide; x++)
        {
            for (int y = 0; y < WarmSide; y++)
            {
                for (int z = 0; z < WarmSide; z++)
                {
                    var b = w.CreateRigidBody();
                    b.AddShape(new SphereShape(0.5f));
                    b.Position = new JVector(x * 0.9f, 0.95f + y * 0.9f, z * 0.9f);
                    made.Add(b);
                }
            }
        }
        // Apart on the floor, each its own island: the solver's per-island lists grow to a level's count of them.
        for (int i = 0; i < WarmIslands; i++)
        {
            var b = w.CreateRigidBody();
            b.AddShape(new SphereShape(0.3f));
            b.Position = new JVector(-19f + i % 16, 0.75f, -19f + i / 16);
            made.Add(b);
        }
        // A kinematic body of many small shapes sweeping through the air: every one of its proxies moves each step,
        // as a tilted play field's do.
        var rake = w.CreateRigidBody();
        var teeth = new List<RigidBodyShape>(WarmProxies);
        for (int i = 0; i < WarmProxies; i++)
        {
            teeth.Add(new TransformedShape(new SphereShape(0.1f), new JVector(i % 32 * 0.3f, 0f, i / 32 * 0.3f)));
        }
        rake.AddShapes(teeth);
        rake.MotionType = MotionType.Kinematic;
        rake.Position = new JVector(0f, 12f, 0f);
        rake.Velocity = new JVector(3f, 0f, 0f);
        made.Add(rake);
        for (int i = 0; i < 2; i++)
        {
            w.Step(FixedStepSeconds, false);
        }
        foreach (var b in made)
        {
            w.Remove(b);
        }
        // The islands came back to the pool holding one body or the whole block; merging a few bodies into one
        // (a ball on a tilted collider) should not have to grow them.
        foreach (var island in IslandPoolOf(w))
        {
            BodiesOf(island).EnsureCapacity(IslandCapacity);
        }
    }

    /// <summary>
    /// Sizes a Jitter body's contact and connection sets for <paramref name="contacts"/> contacts (at most
    /// <see cref="MaxBodyContacts"/>): Jitter2 starts them empty and grows them on the body's first contacts.
    /// </summary>
    private static void PresizeContacts(JRigidBody jb, int contacts)
    {
        int n = Math.Clamp(contacts, BodyContactCapacity, MaxBodyContacts);
        ContactsOf(jb).EnsureCapacity(n);
        var connections = ConnectionsOf(jb);
        connections.Capacity = Math.Max(connections.Capacity, n);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactivateIslands")]
    private static extern ref Stack<(Island Island, bool RaiseEvent)> InactivateIslandsOf(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "handleToIsland")]
    private static extern ref Dictionary<int, int> HandleToIslandOf(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPoolOf(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "dispatchArbiters")]
    private static extern ref List<Arbiter> DispatchArbitersOf(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "retiredArbiters")]
    private static extern ref List<Arbiter> RetiredArbitersOf(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdBodies")]
    private static extern ref List<JRigidBody> CcdBodiesOf(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdBodySet")]
    private static extern ref HashSet<JRigidBody> CcdBodySetOf(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdShapes")]
    private static extern ref List<RigidBodyShape> CcdShapesOf(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdPairs")]
    private static extern ref Dictionary<ArbiterKey, Arbiter> CcdPairsOf(World world);

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_LeftSearchQueue")]
    private static extern Queue<JRigidBody> LeftSearchQueue([UnsafeAccessorType(IslandHelperType)] object? helper);

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_RightSearchQueue")]
    private static extern Queue<JRigidBody> RightSearchQueue([UnsafeAccessorType(IslandHelperType)] object? helper);

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_VisitedBodiesLeft")]
    private static extern List<JRigidBody> VisitedLeft([UnsafeAccessorType(IslandHelperType)] object? helper);

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_VisitedBodiesRight")]
    private static extern List<JRigidBody> VisitedRight([UnsafeAccessorType(IslandHelperType)] object? helper);

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_QueryStack")]
    private static extern Stack<int> TreeQueryStack(DynamicTree? tree);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPoolOf(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<JRigidBody> BodiesOf(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(JRigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JRigidBody> ConnectionsOf(JRigidBody body);
}
