/*
 * Delivers the queued physics events to the behaviours on the two objects involved. Dispatch moves
 * the queue into a second list, Deliver picks the objects to tell for one side of a pair, and
 * DeliverTo calls their behaviours. All three lists are reused between calls, so each must be
 * emptied after use.
 */
using Engine.Scene;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsEvent> events = new(ContactCapacity);
    private readonly List<PhysicsEvent> dispatching = new(ContactCapacity);
    // Behaviours of the objects being told, nested when a callback's own contacts are delivered inside it.
    private readonly List<Behaviour> receivers = new(64);

    /// <summary>Hands the step's contacts to the behaviours of both objects, and of the body holders of child colliders.</summary>
    private void Dispatch()
    {
        if (events.Count == 0)
        {
            return;
        }
        // Moved out before any callback runs: an event queued by a callback then waits in the
        // emptied list for a later call.
        dispatching.AddRange(events);
        events.Clear();
        foreach (var ev in dispatching)
        {
            switch (ev.Kind)
            {
                case PhysicsEventKind.Collision:
                    Deliver(ev.Kind, ev.A, ev.B, new Collision(ev.B.Object, ev.Speed, ev.Point, ev.Normal));
                    // The normal flips for the second side: (0, 1, 0) for A reaches B as (0, -1,
                    // 0).
                    Deliver(ev.Kind, ev.B, ev.A, new Collision(ev.A.Object, ev.Speed, ev.Point, -ev.Normal));
                    break;
                default:
                    Deliver(ev.Kind, ev.A, ev.B, default);
                    Deliver(ev.Kind, ev.B, ev.A, default);
                    break;
            }
        }
        dispatching.Clear();
    }

    private void Deliver(PhysicsEventKind kind, Collider self, Collider other, Collision collision)
    {
        var obj = self.Object;
        DeliverTo(obj, kind, other.Object, collision);
        // Null for a collider whose body has no RigidBody component; the comparison below keeps
        // one object from being told twice.
        var holder = self.Body?.Component?.Object;
        if (holder != null && holder != obj)
        {
            DeliverTo(holder, kind, other.Object, collision);
        }
    }

    private void DeliverTo(SceneObject obj, PhysicsEventKind kind, SceneObject other, Collision collision)
    {
        if (obj.Destroyed || !obj.ActiveInHierarchy)
        {
            return;
        }
        // Marks where this call's entries begin. If the outer call holds 0 to 2, a nested one
        // starts at 3 and trims back to 3, leaving the outer loop's entries intact.
        int start = receivers.Count;
        // By index: the list's enumerator would be boxed through the read-only interface.
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b)
            {
                receivers.Add(b);
            }
        }
        for (int i = start; i < receivers.Count; i++)
        {
            var b = receivers[i];
            // Checked before each call, since an earlier callback may have disabled the behaviour
            // or destroyed the object.
            if (!b.Enabled || !b.Created || obj.Destroyed || !obj.ActiveInHierarchy)
            {
                continue;
            }
            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.Collision:
                        b.OnCollision(collision);
                        break;
                    case PhysicsEventKind.TriggerEnter:
                        b.OnTrigger(other);
                        break;
                    default:
                        b.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                // Caught per behaviour, so the remaining receivers are still told and the trim
                // below still runs.
                runtime?.Log.Error($"physics: {b.GetType().Name} on '{obj.Name}' failed in its {kind} callback: {ex}");
            }
        }
        receivers.RemoveRange(start, receivers.Count - start);
    }
}
