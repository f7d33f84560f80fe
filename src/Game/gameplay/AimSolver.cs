using System.Numerics;
using Engine.Scene;

namespace Game.gameplay;

/// <summary>
/// Inverse of the thrower's drag mapping: the world-unit drag that sends the ball through a chosen point.
/// It replays what a drag does through <see cref="AimMapping"/> (aim target, apex height, play-field tilt, launch velocity) and searches
/// the drag whose arc crosses the point's height, on the way down, at the point. Used by tests and the autoplayer.
/// </summary>
public sealed class AimSolver
{
    /// <summary>Horizontal drags at or beyond this start no tilt (25 degrees per unit, below 30).</summary>
    public const float MaxTiltDrag = 1.19f;

    private readonly Vector3 pivot;
    private readonly Quaternion rest;
    private readonly Vector3 throwerLocal;
    private readonly Vector3 shootLocal;

    /// <summary>Captures the scene as it is now (the play field may be tilted; its untilted pose is derived).</summary>
    public AimSolver(PlayerControll player, GamePlaycontroll gp)
    {
        var field = gp.GamePlay;
        pivot = field.Position;
        // The tilt is a pure roll added to the field's rest rotation (identity in the gameplay scene).
        rest = Quaternion.Identity;
        var inv = Matrix4x4.Identity;
        Matrix4x4.Invert(field.LocalToWorld, out inv);
        throwerLocal = Vector3.Transform(player.Object.Position, inv);
        shootLocal = Vector3.Transform(player.shootPoint.Position, inv);
        HightGoal = player.hightGoal;
        Targetz = player.Targetz;
        Minh = player.minh > 0f ? player.minh : 4f;
        Maxh = player.maxh > 0f ? player.maxh : 7f;
        Gravity = PlayerControll.AimingGravity.Y;
    }

    public float HightGoal { get; }
    public float Targetz { get; }
    public float Minh { get; }
    public float Maxh { get; }
    public float Gravity { get; }

    /// <summary>World pose of a point of the play field (given in the field's untilted world frame) under a tilt of <paramref name="degrees"/>.</summary>
    public Vector3 Tilted(Vector3 untiltedWorld, float degrees)
    {
        var q = rest * MathUtil.FromEuler(new Vector3(0f, 0f, degrees));
        return pivot + Vector3.Transform(untiltedWorld - pivot, q);
    }

    private Vector3 FieldPoint(Vector3 local, float degrees) => Tilted(pivot + local, degrees);

    /// <summary>The launch a drag of (<paramref name="dx"/>, <paramref name="dy"/>) world units gives: start, velocity, flight time, tilt.</summary>
    public (Vector3 Start, Vector3 Velocity, float Time, float Tilt, Vector3 Target) Launch(float dx, float dy)
    {
        float tilt = AppliedTilt(dx);
        var p = FieldPoint(throwerLocal, tilt);
        var s = FieldPoint(shootLocal, tilt);
        var (t, h) = AimMapping.Aim(p, dx, dy, Minh, HightGoal, Targetz, Minh, Maxh);
        var (v, time) = AimMapping.Launch(s, t, h, Gravity);
        return (s, v, time, tilt, t);
    }

    /// <summary>Seconds from the launch until the arc of a drag comes down through height <paramref name="y"/>, or null.</summary>
    public float? CrossingTime(float dx, float dy, float y)
    {
        var (s, v, _, _, _) = Launch(dx, dy);
        float a = 0.5f * Gravity;
        float disc = v.Y * v.Y - 4f * a * (s.Y - y);
        return disc < 0f ? null : (-v.Y - MathF.Sqrt(disc)) / (2f * a);
    }

    /// <summary>Where the arc of a drag comes down through height <paramref name="y"/>, or null when it never reaches it.</summary>
    public Vector3? Crossing(float dx, float dy, float y)
    {
        var (s, v, _, _, _) = Launch(dx, dy);
        float a = 0.5f * Gravity;
        float b = v.Y;
        float c = s.Y - y;
        float disc = b * b - 4f * a * c;
        if (disc < 0f)
        {
            return null;
        }
        float t = (-b - MathF.Sqrt(disc)) / (2f * a);
        return s + v * t + new Vector3(0f, a * t * t, 0f);
    }

    /// <summary>
    /// The drag (world units; dy negative is a downward drag) whose arc comes down through <paramref name="point"/>.
    /// With <paramref name="pointTilts"/> the point belongs to the play field and rolls with it.
    /// Null when no drag within reach of the tilt rule does it.
    /// </summary>
    public Vector2? Solve(Vector3 point, bool pointTilts = true)
    {
        // A downward drag first (a high arc drops steeply through a rim), then an upward one.
        foreach (float sign in new[] { -1f, 1f })
        {
            var found = SolveBranch(point, pointTilts, sign);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    private Vector2? SolveBranch(Vector3 point, bool pointTilts, float sign)
    {
        float dx = 0f;
        float ly = sign < 0f ? 1.5f : 1f;
        for (int iter = 0; iter < 60; iter++)
        {
            var e = Error(point, pointTilts, dx, sign * ly);
            if (e == null)
            {
                ly *= 0.7f;
                continue;
            }
            if (e.Value.Length() < 1e-4f)
            {
                return Valid(dx, sign * ly) ? new Vector2(dx, sign * ly) : null;
            }
            const float d = 1e-3f;
            var ex = Error(point, pointTilts, dx + d, sign * ly);
            var ey = Error(point, pointTilts, dx, sign * (ly + d));
            if (ex == null || ey == null)
            {
                return null;
            }
            // Jacobian of (x, z) miss against (dx, ly).
            float a11 = (ex.Value.X - e.Value.X) / d, a12 = (ey.Value.X - e.Value.X) / d;
            float a21 = (ex.Value.Y - e.Value.Y) / d, a22 = (ey.Value.Y - e.Value.Y) / d;
            float det = a11 * a22 - a12 * a21;
            if (MathF.Abs(det) < 1e-9f)
            {
                // No distance control here (the target sits at its base distance): aim sideways only, mid apex.
                if (MathF.Abs(a11) > 1e-6f)
                {
                    dx -= e.Value.X / a11;
                    ly = sign < 0f ? 0.5f : ly;
                    continue;
                }
                return null;
            }
            float stepX = (a22 * e.Value.X - a12 * e.Value.Y) / det;
            float stepY = (-a21 * e.Value.X + a11 * e.Value.Y) / det;
            dx -= Math.Clamp(stepX, -0.5f, 0.5f);
            ly -= Math.Clamp(stepY, -1f, 1f);
            dx = Math.Clamp(dx, -MaxTiltDrag, MaxTiltDrag);
            ly = Math.Clamp(ly, 0.21f, 12f);
        }
        return null;
    }

    /// <summary>The tilt a drag of <paramref name="dx"/> gives the field; drags beyond the limit are treated as untilted.</summary>
    public static float AppliedTilt(float dx)
    {
        float tilt = AimMapping.Tilt(dx);
        return AimMapping.TiltApplies(tilt) ? tilt : 0f;
    }

    private bool Valid(float dx, float dy) =>
        MathF.Abs(dx) < MaxTiltDrag && MathF.Abs(dx) + MathF.Abs(dy) > 0.2f && Launch(dx, dy).Time > 0f;

    private Vector2? Error(Vector3 point, bool pointTilts, float dx, float dy)
    {
        float tilt = AppliedTilt(dx);
        var target = pointTilts ? Tilted(point, tilt) : point;
        var c = Crossing(dx, dy, target.Y);
        if (c == null)
        {
            return null;
        }
        return new Vector2(c.Value.X - target.X, c.Value.Z - target.Z);
    }
}
