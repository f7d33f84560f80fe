using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Sized for a busy level up front, so contacts in play do not grow them.
    private const int ContactCapacity = 256;

    // Pair records made up front: those of a level's colliders come back when the level goes, so this covers the
    // pairs one level makes before any return.
    private const int PairStateReserve = 64;

    private readonly Dictionary<ArbiterKey, ArbiterState> arbiters = new(ContactCapacity);
    private readonly List<ArbiterKey> pendingContacts = new(ContactCapacity);
    private readonly List<ArbiterKey> keyBuffer = new(ContactCapacity);
    private readonly Dictionary<ColliderPair, ContactPairState> contactPairs = new(ContactCapacity);
    private readonly Stack<ContactPairState> freePairStates = new(ContactCapacity);
    private readonly List<(Collider C1, Collider C2, JVector Normal)> touchedThisStep = new(ContactCapacity);
    private readonly List<Arbiter> arbiterBuffer = new(ContactCapacity);

    private void HookContacts(PhysicsBody body)
    {
        body.Jb.BeginCollide += OnBeginCollide;
        body.Jb.EndCollide += OnEndCollide;
    }

    /// <summary>
    /// A shape pair came close. It counts as a collision only once the solver pushes (CCD announces contacts
    /// before they happen, and some never do); see <see cref="CheckPendingContacts"/>.
    /// </summary>
    /// <remarks>
    /// Jitter2's BeginCollide: raised inside its Step, on the stepping thread (we step single-threaded, so the main
    /// one), before the solver. Only bookkeeping is safe: no body, shape or contact may be added or removed and no
    /// behaviour may run; velocities are the pre-impact ones. Behaviours hear of it after the step (Dispatch).
    /// </remarks>
    private void OnBeginCollide(Arbiter arb)
    {
        ref var cd = ref arb.Handle.Data;
        var key = cd.Key;
        if (arbiters.ContainsKey(key))
        {
            return;
        }
        if (!shapeById.TryGetValue(key.Key1, out var s1) || !shapeById.TryGetValue(key.Key2, out var s2))
        {
            return;
        }
        var c1 = s1.Owner;
        var c2 = s2.Owner;
        if (c1.Body?.Jb != arb.Body1)
        {
            (c1, c2) = (c2, c1);
        }
        arbiters[key] = new ArbiterState { C1 = c1, C2 = c2 };
        pendingContacts.Add(key);
    }

    /// <summary>A shape pair parted: a collision it made is released.</summary>
    /// <remarks>
    /// Jitter2's EndCollide: raised inside its Step, where <see cref="OnBeginCollide"/> is, with the same limits. The
    /// arbiter is reused by Jitter2 once this returns, so only its key is kept; removing a body or shape ourselves
    /// raises no EndCollide, so removal releases its pairs itself.
    /// </remarks>
    private void OnEndCollide(Arbiter arb)
    {
        var key = arb.Handle.Data.Key;
        ref var st = ref CollectionsMarshal.GetValueRefOrNullRef(arbiters, key);
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref st))
        {
            return;
        }
        if (st.Touching)
        {
            Release(st.C1, st.C2);
        }
        else
        {
            pendingContacts.Remove(key);
        }
        arbiters.Remove(key);
    }

    /// <summary>Runs after every substep: a pending contact that received a normal impulse has really hit.</summary>
    /// <remarks>
    /// Called from Jitter2's PostSubStep, inside its Step: it only records events (Dispatch delivers them after the
    /// step); Jitter2 forbids adding or removing bodies, shapes, constraints or contacts, or changing motion types here.
    /// </remarks>
    private void CheckPendingContacts()
    {
        for (int i = pendingContacts.Count - 1; i >= 0; i--)
        {
            var key = pendingContacts[i];
            if (!world!.GetArbiter(key.Key1, key.Key2, out var arb))
            {
                continue;
            }
            ref var cd = ref arb.Handle.Data;
            if (!Pushed(ref cd))
            {
                continue;
            }
            pendingContacts.RemoveAt(i);
            Touch(key, arb, ref cd);
        }
    }

    private static bool Pushed(ref ContactData cd)
    {
        uint used = (cd.UsageMask | (cd.UsageMask >> 4)) & 0xF;
        return ((used & 1) != 0 && cd.Contact0.Impulse > 0f) ||
               ((used & 2) != 0 && cd.Contact1.Impulse > 0f) ||
               ((used & 4) != 0 && cd.Contact2.Impulse > 0f) ||
               ((used & 8) != 0 && cd.Contact3.Impulse > 0f);
    }

    private void Touch(ArbiterKey key, Arbiter arb, ref ContactData cd)
    {
        ref var st = ref CollectionsMarshal.GetValueRefOrNullRef(arbiters, key);
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref st))
        {
            return;
        }
        st.Touching = true;
        var pair = PairState(st.C1, st.C2);
        pair.Touching++;

        // Jitter's normal points from Body1 towards Body2.
        var n = cd.Contact0.Normal;
        // A predicted contact still has the surfaces apart: take the point on the surface that does not move by
        // forces (where the ball will land), or halfway between two moving ones.
        var b1 = st.C1.Body!;
        var b2 = st.C2.Body!;
        float w1 = b1.IsDynamic ? (b2.IsDynamic ? 0.5f : 0f) : 1f;
        var point = ContactPoint(ref cd, arb.Body1.Position, arb.Body2.Position, w1).ToV();
        var normal = n.ToV();
        touchedThisStep.Add((st.C1, st.C2, n));
        if (pair.Touching == 1 && stepIndex - pair.ReleasedStep > ContactDebounceSteps)
        {
            var v1 = b1.PreVelocity + Vector3.Cross(b1.PreAngularVelocity, point - b1.PrePosition);
            var v2 = b2.PreVelocity + Vector3.Cross(b2.PreAngularVelocity, point - b2.PrePosition);
            float speed = MathF.Max(0f, -Vector3.Dot(v2 - v1, normal));
            events.Add(new PhysicsEvent(PhysicsEventKind.Collision, st.C1, st.C2, point, -normal, speed));
        }
    }

    /// <summary>Mean contact point, weighting the point on Body1's surface by <paramref name="w1"/> and Body2's by the rest.</summary>
    private static JVector ContactPoint(ref ContactData cd, JVector p1, JVector p2, float w1)
    {
        uint used = (cd.UsageMask | (cd.UsageMask >> 4)) & 0xF;
        var sum = JVector.Zero;
        int count = 0;
        for (int i = 0; i < 4; i++)
        {
            if ((used & (1u << i)) == 0)
            {
                continue;
            }
            var c = i switch
            {
                0 => cd.Contact0,
                1 => cd.Contact1,
                2 => cd.Contact2,
                _ => cd.Contact3,
            };
            sum += (p1 + c.RelativePosition1) * w1 + (p2 + c.RelativePosition2) * (1f - w1);
            count++;
        }
        return count > 0 ? sum * (1f / count) : p1 * w1 + p2 * (1f - w1);
    }

    private ContactPairState PairState(Collider a, Collider b)
    {
        var key = new ColliderPair(a, b);
        if (!contactPairs.TryGetValue(key, out var state))
        {
            // Reused from pairs of colliders that left: a throw's new pairs allocate nothing.
            state = freePairStates.TryPop(out var free) ? free : new ContactPairState();
            state.Touching = 0;
            state.ReleasedStep = ContactPairState.NeverReleased;
            contactPairs[key] = state;
        }
        return state;
    }

    private void Release(Collider a, Collider b)
    {
        if (contactPairs.TryGetValue(new ColliderPair(a, b), out var pair))
        {
            pair.Touching = Math.Max(0, pair.Touching - 1);
            if (pair.Touching == 0)
            {
                pair.ReleasedStep = stepIndex;
            }
        }
    }

    /// <summary>
    /// CCD stops a fast body at the surface and loses its bounce; give back what the materials ask for
    /// against bodies that do not move by forces.
    /// </summary>
    private void RestoreBounces()
    {
        foreach (var (c1, c2, n) in touchedThisStep)
        {
            var b1 = c1.Body;
            var b2 = c2.Body;
            if (b1 == null || b2 == null)
            {
                continue;
            }
            PhysicsBody mover;
            PhysicsBody other;
            Vector3 toMover;
            if (b2.IsDynamic && b2.Jb.EnableCcd && !b1.IsDynamic)
            {
                mover = b2;
                other = b1;
                toMover = n.ToV();
            }
            else if (b1.IsDynamic && b1.Jb.EnableCcd && !b2.IsDynamic)
            {
                mover = b1;
                other = b2;
                toMover = -n.ToV();
            }
            else
            {
                continue;
            }
            float e = MathF.Max(b1.Restitution, b2.Restitution);
            if (e <= 0f)
            {
                continue;
            }
            float vn = Vector3.Dot(mover.PreVelocity - other.PreVelocity, toMover);
            if (vn > -0.5f)
            {
                continue;
            }
            var now = mover.Jb.Velocity.ToV();
            float post = Vector3.Dot(now - other.Jb.Velocity.ToV(), toMover);
            float want = -e * vn;
            if (post < want)
            {
                mover.Jb.Velocity = ((now + toMover * (want - post)) * mover.LinearMask).ToJ();
            }
        }
        touchedThisStep.Clear();
    }

    /// <summary>Forgets the contacts of a body whose shapes are about to be replaced (Jitter drops them silently).</summary>
    private void DropArbitersOf(PhysicsBody body)
    {
        if (arbiters.Count == 0)
        {
            return;
        }
        keyBuffer.Clear();
        foreach (var (key, st) in arbiters)
        {
            if (st.C1.Body == body || st.C2.Body == body)
            {
                keyBuffer.Add(key);
            }
        }
        DropKeys();
    }

    /// <summary>Forgets everything about a collider that leaves (no exit or end events, as it is gone).</summary>
    private void PurgeCollider(Collider c)
    {
        keyBuffer.Clear();
        foreach (var (key, st) in arbiters)
        {
            if (st.C1 == c || st.C2 == c)
            {
                keyBuffer.Add(key);
            }
        }
        DropKeys();
        if (contactPairs.Count > 0)
        {
            pairBuffer.Clear();
            foreach (var pair in contactPairs.Keys)
            {
                if (pair.Involves(c))
                {
                    pairBuffer.Add(pair);
                }
            }
            foreach (var pair in pairBuffer)
            {
                if (contactPairs.Remove(pair, out var state))
                {
                    freePairStates.Push(state);
                }
            }
        }
        RemovePairsOf(triggerPrev, c);
        RemovePairsOf(triggerNow, c);
    }

    // A loop rather than RemoveWhere, whose predicate would capture the collider.
    private void RemovePairsOf(HashSet<ColliderPair> set, Collider c)
    {
        pairBuffer.Clear();
        foreach (var pair in set)
        {
            if (pair.Involves(c))
            {
                pairBuffer.Add(pair);
            }
        }
        foreach (var pair in pairBuffer)
        {
            set.Remove(pair);
        }
        pairBuffer.Clear();
    }

    private void DropKeys()
    {
        foreach (var key in keyBuffer)
        {
            var st = arbiters[key];
            if (st.Touching)
            {
                Release(st.C1, st.C2);
            }
            else
            {
                pendingContacts.Remove(key);
            }
            arbiters.Remove(key);
        }
        keyBuffer.Clear();
    }

    /// <summary>After a layer or matrix change, removes contacts between layers that no longer collide.</summary>
    private void DropContactsAcrossLayers()
    {
        arbiterBuffer.Clear();
        foreach (var body in bodies)
        {
            foreach (var arb in body.Jb.Contacts)
            {
                if (arb.Body1 != body.Jb)
                {
                    continue;
                }
                var key = arb.Handle.Data.Key;
                if (shapeById.TryGetValue(key.Key1, out var s1) && shapeById.TryGetValue(key.Key2, out var s2) &&
                    !layers.Collide(s1.Owner.LayerIndex, s2.Owner.LayerIndex))
                {
                    arbiterBuffer.Add(arb);
                }
            }
        }
        foreach (var arb in arbiterBuffer)
        {
            var key = arb.Handle.Data.Key;
            if (arbiters.ContainsKey(key))
            {
                keyBuffer.Clear();
                keyBuffer.Add(key);
                DropKeys();
            }
            world!.Remove(arb);
        }
        arbiterBuffer.Clear();
    }

    /// <summary>Drops records of contacts Jitter no longer has (removed without an end event).</summary>
    private void ValidateArbiters()
    {
        keyBuffer.Clear();
        foreach (var key in arbiters.Keys)
        {
            if (!world!.GetArbiter(key.Key1, key.Key2, out _))
            {
                keyBuffer.Add(key);
            }
        }
        DropKeys();
    }
}
