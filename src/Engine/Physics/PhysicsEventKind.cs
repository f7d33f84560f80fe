namespace Engine.Physics;

/// <summary>What a queued contact event is.</summary>
internal enum PhysicsEventKind
{
    Collision,
    TriggerEnter,
    TriggerExit,
}
