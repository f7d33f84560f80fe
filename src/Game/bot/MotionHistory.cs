using System.Numerics;
using Engine.Scene;

namespace Game.bot;

/// <summary>
/// Poses of watched objects, one sample a frame, in the play field's own frame (the aiming tilt does not disturb
/// them; objects off the field are kept in its resting axes), and where an object will be at a later time: a repeating motion is where it was whole periods earlier.
/// </summary>
internal sealed class MotionHistory
{
    private sealed class Track
    {
        public required SceneObject Object;
        public required Pose[] Poses;
        public long First;
        public SceneObject? Top;
        public double MovedOutAt = double.NegativeInfinity;
    }

    private readonly int capacity;
    private readonly double[] times;
    private readonly Dictionary<SceneObject, Track> tracks = new(ReferenceEqualityComparer.Instance);
    private readonly List<Track> order = new();
    private long samples;

    /// <summary>Keeps <paramref name="capacity"/> samples (30 s at 60 frames a second by default).</summary>
    public MotionHistory(int capacity = 1800)
    {
        this.capacity = capacity;
        times = new double[capacity];
    }

    /// <summary>Time of the latest sample (negative infinity before the first).</summary>
    public double Latest => samples == 0 ? double.NegativeInfinity : times[(samples - 1) % capacity];

    /// <summary>Forgets every object and sample.</summary>
    public void Clear()
    {
        tracks.Clear();
        order.Clear();
        samples = 0;
    }

    /// <summary>Watches <paramref name="obj"/> from the next sample on (no effect when already watched).</summary>
    public void Watch(SceneObject obj)
    {
        if (!tracks.ContainsKey(obj))
        {
            var t = new Track { Object = obj, Poses = new Pose[capacity], First = samples };
            tracks.Add(obj, t);
            order.Add(t);
        }
    }

    /// <summary>True when <paramref name="obj"/> is watched.</summary>
    public bool IsWatched(SceneObject obj) => tracks.ContainsKey(obj);

    /// <summary>Takes one sample of every watched object at game time <paramref name="time"/>.</summary>
    public void Record(SceneObject field, double time)
    {
        long n = samples++;
        int slot = (int)(n % capacity);
        times[slot] = time;
        var inverse = Quaternion.Conjugate(field.Rotation);
        foreach (var t in order)
        {
            // What left the field (knocked out of play) no longer rolls with it: kept in the field's resting axes.
            t.Poses[slot] = t.Object.IsChildOf(field)
                ? new Pose(field.InverseTransformPoint(t.Object.Position), Quaternion.Normalize(inverse * t.Object.Rotation))
                : new Pose(t.Object.Position - field.Position, t.Object.Rotation);
            var top = TopOf(t.Object);
            if (t.Top != null && top != t.Top)
            {
                t.MovedOutAt = time;
            }
            t.Top = top;
        }
    }

    /// <summary>
    /// Game time at which <paramref name="obj"/> was last moved to another part of the scene (a defender knocked out of
    /// its group keeps going from a new parent), or negative infinity. Its earlier motion says nothing of its later one.
    /// </summary>
    public double MovedOutAt(SceneObject obj) => tracks.TryGetValue(obj, out var t) ? t.MovedOutAt : double.NegativeInfinity;

    private static SceneObject TopOf(SceneObject obj)
    {
        var o = obj;
        while (o.Parent != null)
        {
            o = o.Parent;
        }
        return o;
    }

    /// <summary>The latest sampled pose of <paramref name="obj"/>; false when it has none.</summary>
    public bool TryLatest(SceneObject obj, out Pose pose)
    {
        pose = default;
        if (!tracks.TryGetValue(obj, out var t) || samples <= t.First)
        {
            return false;
        }
        pose = t.Poses[(int)((samples - 1) % capacity)];
        return true;
    }

    /// <summary>
    /// The pose of <paramref name="obj"/> at game time <paramref name="time"/> (past or future) under
    /// <paramref name="rhythm"/>. False when that cannot be told yet (not watched long enough, or no known rhythm);
    /// <paramref name="pose"/> then holds the latest pose.
    /// </summary>
    public bool TryPoseAt(SceneObject obj, double time, Rhythm rhythm, out Pose pose)
    {
        if (!TryLatest(obj, out pose))
        {
            return false;
        }
        var t = tracks[obj];
        double latest = Latest;
        if (!rhythm.Predictable || latest < rhythm.SteadyFrom)
        {
            return false;
        }
        if (rhythm.IsStill)
        {
            return true;
        }
        double at = time;
        if (at > latest)
        {
            double k = Math.Ceiling((at - latest) / rhythm.Period - 1e-9);
            at -= k * rhythm.Period;
        }
        long oldest = Math.Max(t.First, samples - capacity);
        double from = Math.Max(times[(int)(oldest % capacity)], rhythm.SteadyFrom);
        if (at < from - 1e-6)
        {
            return false;
        }
        pose = Sample(t, oldest, at);
        return true;
    }

    private Pose Sample(Track t, long oldest, double at)
    {
        long lo = oldest;
        long hi = samples - 1;
        if (at >= times[(int)(hi % capacity)])
        {
            return t.Poses[(int)(hi % capacity)];
        }
        if (at <= times[(int)(lo % capacity)])
        {
            return t.Poses[(int)(lo % capacity)];
        }
        // Last sample at or before the time.
        while (hi - lo > 1)
        {
            long mid = (lo + hi) / 2;
            if (times[(int)(mid % capacity)] <= at)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        int a = (int)(lo % capacity);
        int b = (int)(hi % capacity);
        double span = times[b] - times[a];
        float share = span > 0 ? (float)((at - times[a]) / span) : 0f;
        return Pose.Lerp(t.Poses[a], t.Poses[b], share);
    }
}
