/*
 * Collects contact callbacks in lists so that physics tests can count them afterwards, and passes
 * hits and trigger entries on to optional handlers.
 */
using Engine.Scene;

namespace Engine.Tests.Physics;

/// <summary>Records every contact callback its object receives, with the physics step it came in.</summary>
internal sealed class ContactRecorder : Behaviour
{
    public List<(Collision Hit, long Step)> Collisions { get; } = new();

    public List<SceneObject> Entered { get; } = new();

    public List<SceneObject> Exited { get; } = new();

    public Action<Collision>? OnHit { get; set; }

    public Action<SceneObject>? OnEnter { get; set; }

    protected internal override void OnCollision(Collision collision)
    {
        // Stored before the handler runs, so code called from OnHit already finds this hit in the
        // list.
        Collisions.Add((collision, Runtime.Physics.StepCount));
        OnHit?.Invoke(collision);
    }

    protected internal override void OnTrigger(SceneObject other)
    {
        Entered.Add(other);
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerExit(SceneObject other) => Exited.Add(other);
}
