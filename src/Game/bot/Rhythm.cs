using Game.platform;
using Engine.Physics;
using Engine.Scene;
using Game.actors;

namespace Game.bot;

/// <summary>
/// How an object of a level moves, read from the motion behaviours on it and its ancestors: still, repeating with a
/// period, or not predictable (yet). Every motion of the game's levels repeats exactly once it has started (slides,
/// spins, rocking, pacing, jumps, group loops), some after a lead-in (a rocking hoop holds for a second, a pacing
/// defender's first leg is half a leg long, a rising group settles after its one rise and fall).
/// </summary>
internal readonly record struct Rhythm(float Period, double SteadyFrom, bool Predictable)
{
    /// <summary>A still object.</summary>
    public static readonly Rhythm Still = new(0f, double.NegativeInfinity, true);

    private static readonly Rhythm Unknown = new(0f, double.PositiveInfinity, false);

    public bool IsStill => Predictable && Period == 0f;

    /// <summary>
    /// The rhythm of <paramref name="obj"/> in a level built at <paramref name="builtAt"/> (game seconds);
    /// <paramref name="frame"/> is the frame length, used as slack around the lead-ins.
    /// </summary>
    public static Rhythm Of(SceneObject obj, SceneObject levelRoot, double builtAt, float frame)
    {
        float period = 0f;
        double steady = builtAt;
        bool ok = true;
        void Add(float p, double from)
        {
            steady = Math.Max(steady, from);
            if (p <= 0f)
            {
                return;
            }
            var lcm = Lcm(period, p);
            if (lcm == null)
            {
                ok = false;
            }
            else
            {
                period = lcm.Value;
            }
        }

        for (var o = obj; o != null; o = o.Parent)
        {
            foreach (var g in o.GetComponents<GoalControll>())
            {
                if (g.modemove == GoalControll.Goalmodemove.move && g.move != null && g.move.IsActive && g.Timemove > 0f)
                {
                    Add(2f * g.Timemove, builtAt);
                }
                if (g.moderotate == GoalControll.Goalmoderotate.rotare && g.TimeRotate > 0f)
                {
                    Add(g.TimeRotate, builtAt);
                }
                if (g.moderotateZ == GoalControll.GoalmoderotateZ.rotarez && g.TimeRotateZ > 0f)
                {
                    Add(2f * g.TimeRotateZ, builtAt + 1.0 + 3 * frame);
                }
            }
            foreach (var e in o.GetComponents<EnemyControll>())
            {
                if (e.Attack)
                {
                    continue;
                }
                if (e.mode == EnemyControll.Enemymode.jump && e.TimeJump > 0f)
                {
                    Add(2f * e.TimeJump, builtAt);
                }
                else if (e.mode == EnemyControll.Enemymode.moveleftright && e.LengMove != 0f && e.TimeMove > 0f)
                {
                    Add(2f * e.TimeMove, builtAt + e.TimeMove + 3 * frame);
                }
            }
            foreach (var grp in o.GetComponents<EnemyGroupControll>())
            {
                // Groups start on their first frame, one frame after the build.
                double start = builtAt + 2 * frame;
                switch (grp.Type)
                {
                    case EnemyGroupControll.Enemytype.moveLeftright:
                    case EnemyGroupControll.Enemytype.moveVertical:
                        Add(2f * grp.Timemove, start);
                        break;
                    case EnemyGroupControll.Enemytype.oto:
                        Add(grp.Timemove, start);
                        break;
                    case EnemyGroupControll.Enemytype.moveCircle:
                        if (grp.circletType is EnemyGroupControll.Circletype.nomal or EnemyGroupControll.Circletype.clock)
                        {
                            Add(grp.TimeRotate, start);
                        }
                        break;
                    case EnemyGroupControll.Enemytype.moveArc:
                        // One rise and fall, then still.
                        Add(0f, start + 2.0 * grp.TimeRotate + 3 * frame);
                        break;
                }
            }
            if (o == levelRoot)
            {
                break;
            }
        }
        if (!ok)
        {
            return Unknown;
        }
        return new Rhythm(period, steady, true);
    }

    /// <summary>True when <paramref name="obj"/> carries a body that physics moves (a loose crate).</summary>
    public static bool IsLoose(SceneObject obj)
    {
        var rb = obj.GetComponentInParent<RigidBody>();
        return rb != null && !rb.IsKinematic && rb.Constraints != RigidbodyConstraints.FreezeAll;
    }

    // Least common multiple of two periods within a frame's tolerance, if it is a small multiple of both.
    private static float? Lcm(float a, float b)
    {
        if (a <= 0f)
        {
            return b;
        }
        for (int i = 1; i <= 12; i++)
        {
            float m = a * i;
            float k = MathF.Round(m / b);
            if (k >= 1f && MathF.Abs(m - k * b) < 1e-3f)
            {
                return m;
            }
        }
        return null;
    }
}
