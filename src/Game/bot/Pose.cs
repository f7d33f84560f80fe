using System.Numerics;

namespace Game.bot;

/// <summary>Position and rotation of an object in the play field's own (untilted) frame.</summary>
internal readonly record struct Pose(Vector3 Position, Quaternion Rotation)
{
    /// <summary>Where <paramref name="objectPoint"/> (in the object's axes, world units) lies in the field's frame.</summary>
    public Vector3 Apply(Vector3 objectPoint) => Position + Vector3.Transform(objectPoint, Rotation);

    /// <summary><paramref name="fieldPoint"/> in the object's axes (world units).</summary>
    public Vector3 Local(Vector3 fieldPoint) => Vector3.Transform(fieldPoint - Position, Quaternion.Conjugate(Rotation));

    public static Pose Lerp(Pose a, Pose b, float t) =>
        new(Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t));
}
