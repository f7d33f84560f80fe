using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>Compares rotations within an angle-like tolerance (q and -q are the same rotation).</summary>
internal sealed class QuaternionComparer(float tolerance) : IEqualityComparer<Quaternion>
{
    public bool Equals(Quaternion a, Quaternion b) => 1f - MathF.Abs(Quaternion.Dot(a, b)) <= tolerance;

    public int GetHashCode(Quaternion q) => 0;
}
