using System.Numerics;

namespace Game.gameplay;

/// <summary>
/// How a drag becomes a throw: the aim target and apex a drag sets, the play-field tilt it asks for, and the launch
/// velocity that rises to the apex and comes down on the target. The thrower aims with it; the autoplayer's solver
/// searches through it, so both always throw the same arc for the same drag.
/// </summary>
public static class AimMapping
{
    /// <summary>Degrees of play-field roll per world unit of sideways drag.</summary>
    public const float TiltPerUnit = 25f;

    /// <summary>A tilt at or beyond this many degrees is not applied (the field keeps its last one).</summary>
    public const float MaxTilt = 30f;

    /// <summary>The roll a sideways drag of <paramref name="dx"/> world units asks for.</summary>
    public static float Tilt(float dx) => TiltPerUnit * dx;

    /// <summary>True when a roll of <paramref name="tilt"/> degrees is applied to the field.</summary>
    public static bool TiltApplies(float tilt) => MathF.Abs(tilt) < MaxTilt;

    /// <summary>
    /// The aim target and apex height of a drag of (<paramref name="dx"/>, <paramref name="dy"/>) world units from
    /// the thrower at <paramref name="thrower"/>; dy below 0 is a downward drag, which raises the apex (up to
    /// <paramref name="maxh"/>, then reaches further). An upward drag reaches further and keeps <paramref name="apex"/>.
    /// </summary>
    public static (Vector3 Target, float Apex) Aim(Vector3 thrower, float dx, float dy, float apex, float hightGoal, float targetz, float minh, float maxh)
    {
        float ly = MathF.Abs(dy);
        float z;
        if (dy < 0f)
        {
            apex = minh + 3f * ly;
            if (apex > maxh)
            {
                apex = maxh;
                z = thrower.Z + targetz + 5f * (3f * ly - (maxh - minh));
            }
            else
            {
                z = thrower.Z + targetz;
            }
        }
        else
        {
            z = thrower.Z + targetz + 5f * ly;
        }
        return (new Vector3(thrower.X + dx, hightGoal, z), apex);
    }

    /// <summary>
    /// The velocity from <paramref name="shoot"/> that rises <paramref name="apex"/> and comes down on
    /// <paramref name="target"/> under <paramref name="gravityY"/>, and the seconds it takes.
    /// </summary>
    public static (Vector3 Velocity, float Time) Launch(Vector3 shoot, Vector3 target, float apex, float gravityY)
    {
        float g = gravityY;
        float dispY = MathF.Min(target.Y - shoot.Y, apex);
        var dispXZ = new Vector3(target.X - shoot.X, 0f, target.Z - shoot.Z);
        float time = MathF.Sqrt(-2f * apex / g) + MathF.Sqrt(2f * (dispY - apex) / g);
        var vy = new Vector3(0f, MathF.Sqrt(-2f * g * apex), 0f);
        return (dispXZ / time - vy * MathF.Sign(g), time);
    }
}
