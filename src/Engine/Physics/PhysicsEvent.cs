using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A contact event waiting for dispatch. For a collision, <see cref="Normal"/> points from B towards A
/// and <see cref="Speed"/> is the approach speed along it.
/// </summary>
internal readonly record struct PhysicsEvent(PhysicsEventKind Kind, Collider A, Collider B, Vector3 Point, Vector3 Normal, float Speed);
