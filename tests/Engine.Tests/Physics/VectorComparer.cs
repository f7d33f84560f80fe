/*
 * Treats vectors as equal up to and including the tolerance, for use where exact float equality is
 * too strict.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>Compares vectors within a distance.</summary>
internal sealed class VectorComparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Vectors that compare equal must share a hash code, and nearby values can't promise that, so
    /// all get the same one.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
