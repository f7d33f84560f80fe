using Engine.Physics;
using Engine.Scene;
using Game.actors;

namespace Game.bot;

/// <summary>
/// How an object of a level moves, combined from the loops its motion behaviours and its ancestors' declare
/// (<see cref="IRepeatingMotion"/>): still, repeating with a period, or not predictable (yet).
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
            foreach (var motion in o.GetComponents<IRepeatingMotion>())
            {
                foreach (var r in motion.Repeats())
                {
                    // Motions started on the first frame begin one frame after the build; lead-ins get some slack.
                    double start = builtAt + (r.FromFirstFrame ? 2 * frame : 0);
                    Add(r.Period, start + r.LeadIn + (r.LeadIn > 0 ? 3 * frame : 0));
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
