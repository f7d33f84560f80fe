using System.Numerics;
using Engine.Scene;
using Game.gameplay;

namespace Game.bot;

/// <summary>
/// Finds the drags that send the ball through a target where the target will be when the ball gets there, and keeps
/// those whose path passes clear of everything else in the level at the moments the ball passes.
/// It searches both ways of aiming: a downward drag (high arc, apex raised up to its top, then the aim pushed
/// further) and an upward drag (low arc, the aim pushed further).
/// </summary>
internal sealed class ShotPlanner
{
    /// <summary>Ball radius plus the gap the bot wants between the ball and anything it must miss.</summary>
    public const float BallRadius = BallModel.Diameter / 2f;

    /// <summary>Clearance below which a shot counts as blocked.</summary>
    public const float Margin = 0.06f;

    private const float LyStep = 0.025f;
    private const float PathStep = 1f / 60f;

    private readonly MotionHistory history;

    internal static Action<string>? Debug;

    public ShotPlanner(MotionHistory history) => this.history = history;

    /// <summary>Something to throw at: a hoop's rim centre, or a point on a defender.</summary>
    public sealed record Target(SceneObject Object, IReadOnlyList<Vector3> AimPoints, Rhythm Rhythm, bool IsHoop, IReadOnlySet<SceneObject> Skip, float Priority);

    /// <summary>Something the ball must miss; <paramref name="Tilts"/> when it is part of the play field and rolls with it.</summary>
    public readonly record struct Obstacle(SceneObject Object, ShapeProxy Shape, Rhythm Rhythm, bool Tilts);

    /// <summary>
    /// How far (world units) the bot allows its own drag to stray when it weighs shots: a hand is never exact, and the
    /// drag mapping is far touchier in some places than in others (past the apex cap a drag reaches three times as far
    /// as an upward one does, and at the cap itself the reach jumps).
    /// </summary>
    public const float HandError = 0.05f;

    /// <summary>
    /// A planned throw: the drag in world units, the flight time to the target, how clear its path is, and
    /// <paramref name="Spread"/>: the farthest the arc comes down from the target when the drag strays by <see cref="HandError"/>.
    /// </summary>
    public sealed record Shot(Vector2 Drag, float Flight, float Clearance, float Steepness, bool Ready, SceneObject Target, float Priority, float Spread)
    {
        public bool Clear => Ready && Clearance >= Margin;

        public float Score => MathF.Min(Clearance, 0.6f) + 0.12f * MathF.Min(Steepness, 3f) - MathF.Min(Spread, 2f);
    }

    /// <summary>How far the drag may go on this screen (world units), down and up from the press point.</summary>
    public readonly record struct Reach(float Down, float Up);

    /// <summary>
    /// The best shot at any of <paramref name="targets"/> for a ball leaving the hand at <paramref name="launchAt"/>
    /// (game seconds), or null when no drag reaches any of them.
    /// </summary>
    public Shot? Plan(AimSolver solver, SceneObject field, double launchAt, IReadOnlyList<Target> targets, IReadOnlyList<Obstacle> obstacles, Reach reach)
    {
        Shot? best = null;
        foreach (var target in targets)
        {
            foreach (var aim in target.AimPoints)
            {
                foreach (var shot in ShotsAt(solver, field, launchAt, target, aim, obstacles, reach))
                {
                    if (best == null || Better(shot, best))
                    {
                        best = shot;
                    }
                }
            }
        }
        return best;
    }

    private static bool Better(Shot a, Shot b)
    {
        if (a.Clear != b.Clear)
        {
            return a.Clear;
        }
        if (a.Ready != b.Ready)
        {
            return a.Ready;
        }
        if (a.Priority != b.Priority)
        {
            return a.Priority > b.Priority;
        }
        return a.Score > b.Score;
    }

    private IEnumerable<Shot> ShotsAt(AimSolver solver, SceneObject field, double launchAt, Target target, Vector3 aim, IReadOnlyList<Obstacle> obstacles, Reach reach)
    {
        var origin = field.Position;
        // First guess of the arrival: a typical flight.
        if (!PointAt(target, aim, origin, launchAt + 1.6, out var point, out _))
        {
            yield break;
        }
        foreach (float sign in new[] { -1f, 1f })
        {
            float max = sign < 0f ? reach.Down : reach.Up;
            foreach (var (dx0, ly0) in Roots(solver, point, sign, 0.21f, max, LyStep))
            {
                float dx = dx0;
                float ly = ly0;
                bool ready = true;
                bool lost = false;
                float flight = 0f;
                for (int i = 0; i < 5; i++)
                {
                    flight = solver.CrossingTime(dx, sign * ly, TiltedPoint(solver, point, dx).Y) ?? 0f;
                    ready = PointAt(target, aim, origin, launchAt + flight, out point, out _);
                    var near = Roots(solver, point, sign, MathF.Max(0.21f, ly - 0.2f), MathF.Min(max, ly + 0.2f), 0.01f)
                        .OrderBy(r => MathF.Abs(r.Ly - ly)).Take(1).ToList();
                    if (near.Count == 0)
                    {
                        lost = true;
                        break;
                    }
                    (dx, ly) = near[0];
                }
                if (lost)
                {
                    continue;
                }
                var drag = new Vector2(dx, sign * ly);
                flight = solver.CrossingTime(drag.X, drag.Y, TiltedPoint(solver, point, dx).Y) ?? 0f;
                if (flight <= 0f)
                {
                    continue;
                }
                var (clearance, certain) = Clearance(solver, origin, launchAt, drag, flight, target, obstacles);
                float spread = Spread(solver, origin, launchAt, target, aim, drag, flight);
                yield return new Shot(drag, flight, clearance, Steepness(solver, drag, flight), ready && certain, target.Object, target.Priority, spread);
            }
        }
    }

    // Where the aim point of the target lies (untilted world) at a game time.
    private bool PointAt(Target target, Vector3 aim, Vector3 origin, double time, out Vector3 point, out Pose pose)
    {
        bool ok = history.TryPoseAt(target.Object, time, target.Rhythm, out pose);
        point = origin + pose.Apply(aim);
        return ok && history.IsWatched(target.Object);
    }

    private static Vector3 TiltedPoint(AimSolver solver, Vector3 untilted, float dx) => solver.Tilted(untilted, AimSolver.AppliedTilt(dx));

    /// <summary>Miss of a drag at a point: sideways and along, where the arc comes down through the point's height.</summary>
    private static Vector2? Miss(AimSolver solver, Vector3 point, float dx, float dy)
    {
        var t = TiltedPoint(solver, point, dx);
        var c = solver.Crossing(dx, dy, t.Y);
        return c == null ? null : new Vector2(c.Value.X - t.X, c.Value.Z - t.Z);
    }

    // The sideways drag that puts the arc's crossing in line with the point, for a given vertical drag.
    private static float? SideDrag(AimSolver solver, Vector3 point, float dy)
    {
        var p0 = solver.Launch(0f, dy).Start;
        float dx = Math.Clamp(point.X - p0.X, -AimSolver.MaxTiltDrag, AimSolver.MaxTiltDrag);
        for (int i = 0; i < 8; i++)
        {
            var e = Miss(solver, point, dx, dy);
            var e2 = Miss(solver, point, dx + 1e-3f, dy);
            if (e == null || e2 == null)
            {
                return null;
            }
            if (MathF.Abs(e.Value.X) < 1e-5f)
            {
                break;
            }
            float slope = (e2.Value.X - e.Value.X) / 1e-3f;
            if (MathF.Abs(slope) < 1e-6f)
            {
                return null;
            }
            dx = Math.Clamp(dx - e.Value.X / slope, -AimSolver.MaxTiltDrag, AimSolver.MaxTiltDrag);
        }
        var final = Miss(solver, point, dx, dy);
        return final != null && MathF.Abs(final.Value.X) < 1e-3f ? dx : null;
    }

    private static float? AlongMiss(AimSolver solver, Vector3 point, float sign, float ly, out float dx)
    {
        dx = 0f;
        var side = SideDrag(solver, point, sign * ly);
        if (side == null)
        {
            return null;
        }
        dx = side.Value;
        return Miss(solver, point, dx, sign * ly)?.Y;
    }

    /// <summary>Every vertical drag in [<paramref name="from"/>, <paramref name="to"/>] of one sign whose arc comes down through the point.</summary>
    internal static IEnumerable<(float Dx, float Ly)> Roots(AimSolver solver, Vector3 point, float sign, float from, float to, float step)
    {
        float? prev = null;
        float prevLy = from;
        for (float ly = from; ly <= to + 1e-6f; ly += step)
        {
            var miss = AlongMiss(solver, point, sign, ly, out float dxAt);
            if (miss != null && MathF.Abs(miss.Value) < 1e-3f)
            {
                // Below the apex cap a downward drag only lifts the arc: over that stretch every drag comes down on
                // the base distance, with no change of sign to find.
                if (MathF.Abs(dxAt) + ly > 0.2f)
                {
                    yield return (dxAt, ly);
                }
            }
            else if (miss != null && prev != null && MathF.Sign(miss.Value) != MathF.Sign(prev.Value))
            {
                var root = Bisect(solver, point, sign, prevLy, ly, prev.Value);
                if (root != null)
                {
                    yield return root.Value;
                }
            }
            prev = miss;
            prevLy = ly;
        }
    }

    private static (float Dx, float Ly)? Bisect(AimSolver solver, Vector3 point, float sign, float a, float b, float missA)
    {
        for (int i = 0; i < 30; i++)
        {
            float m = 0.5f * (a + b);
            var miss = AlongMiss(solver, point, sign, m, out _);
            if (miss == null)
            {
                return null;
            }
            if (MathF.Sign(miss.Value) == MathF.Sign(missA))
            {
                a = m;
                missA = miss.Value;
            }
            else
            {
                b = m;
            }
        }
        float ly = 0.5f * (a + b);
        var final = AlongMiss(solver, point, sign, ly, out float dx);
        if (final == null || MathF.Abs(final.Value) > 0.01f)
        {
            return null;
        }
        return MathF.Abs(dx) + ly > 0.2f ? (dx, ly) : null;
    }

    /// <summary>
    /// The farthest the arc comes down from the target (where the target will be then) when the drag strays by
    /// <see cref="HandError"/> in any of eight directions.
    /// </summary>
    internal float Spread(AimSolver solver, Vector3 origin, double launchAt, Target target, Vector3 aim, Vector2 drag, float flight)
    {
        _ = PointAt(target, aim, origin, launchAt + flight, out var planned, out _);
        float worst = 0f;
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4f;
            var d = drag + HandError * new Vector2(MathF.Cos(a), MathF.Sin(a));
            var strayFlight = solver.CrossingTime(d.X, d.Y, TiltedPoint(solver, planned, d.X).Y);
            if (strayFlight == null)
            {
                return float.PositiveInfinity;
            }
            _ = PointAt(target, aim, origin, launchAt + strayFlight.Value, out var point, out _);
            var miss = Miss(solver, point, d.X, d.Y);
            if (miss == null)
            {
                return float.PositiveInfinity;
            }
            worst = MathF.Max(worst, miss.Value.Length());
        }
        return worst;
    }

    private static float Steepness(AimSolver solver, Vector2 drag, float flight)
    {
        var (_, v, _, _, _) = solver.Launch(drag.X, drag.Y);
        float vy = v.Y + solver.Gravity * flight;
        float vxz = new Vector2(v.X, v.Z).Length();
        return vxz > 1e-4f ? MathF.Abs(vy) / vxz : 10f;
    }

    /// <summary>The smallest gap between the ball and any obstacle along the flight, and whether every pose was known.</summary>
    private (float Clearance, bool Certain) Clearance(AimSolver solver, Vector3 origin, double launchAt, Vector2 drag, float flight,
        Target target, IReadOnlyList<Obstacle> obstacles)
    {
        var (start, v, _, tilt, _) = solver.Launch(drag.X, drag.Y);
        var tiltRotation = Engine.Scene.MathUtil.FromEuler(new Vector3(0f, 0f, tilt));
        float g = solver.Gravity;
        float clearance = float.PositiveInfinity;
        bool certain = true;
        int steps = Math.Max(1, (int)MathF.Ceiling(flight / PathStep));
        foreach (var o in obstacles)
        {
            if (target.Skip.Contains(o.Object))
            {
                continue;
            }
            float own = float.PositiveInfinity;
            for (int i = 0; i <= steps; i++)
            {
                float tau = MathF.Min(flight, i * PathStep);
                var ball = start + v * tau + new Vector3(0f, 0.5f * g * tau * tau, 0f);
                bool known = history.TryPoseAt(o.Object, launchAt + tau, o.Rhythm, out var pose);
                var at = o.Tilts ? solver.Tilted(origin + pose.Position, tilt) : origin + pose.Position;
                var rot = o.Tilts ? Quaternion.Normalize(tiltRotation * pose.Rotation) : pose.Rotation;
                var local = Vector3.Transform(ball - at, Quaternion.Conjugate(rot));
                float gap = o.Shape.Distance(local) - BallRadius;
                if (!known && gap < 1.5f)
                {
                    certain = false;
                }
                if (gap < clearance)
                {
                    clearance = gap;
                }
                own = MathF.Min(own, gap);
            }
            Debug?.Invoke($"  {o.Object.Name}: {own:0.00} {(certain ? "" : "uncertain")} drag {drag}");
        }
        return (clearance, certain);
    }
}
