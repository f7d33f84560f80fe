using System.Numerics;

namespace Engine.Rendering;

/// <summary>One animated value of a clip: a part, a channel, and its value over time (a function or keyframes).</summary>
public sealed class AnimationTrack
{
    private readonly Func<float, Vector3>? function;
    private readonly Keyframe[]? keys;

    internal AnimationTrack(string part, AnimationChannel channel, Func<float, Vector3> function)
    {
        Part = part;
        Channel = channel;
        this.function = function;
    }

    internal AnimationTrack(string part, AnimationChannel channel, Keyframe[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException($"track of part '{part}' has no keyframes", nameof(keys));
        }
        Part = part;
        Channel = channel;
        this.keys = (Keyframe[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>Name of the animated child ("" = the animator's own object), or a path "a/b" below it.</summary>
    public string Part { get; }

    /// <summary>What the track drives.</summary>
    public AnimationChannel Channel { get; }

    /// <summary>The track's value at <paramref name="time"/> seconds (keyframes: linear between keys, held outside them).</summary>
    public Vector3 Evaluate(float time)
    {
        if (function != null)
        {
            return function(time);
        }
        var k = keys!;
        if (time <= k[0].Time)
        {
            return k[0].Value;
        }
        for (int i = 1; i < k.Length; i++)
        {
            if (time < k[i].Time)
            {
                float span = k[i].Time - k[i - 1].Time;
                float t = span > 1e-6f ? (time - k[i - 1].Time) / span : 1f;
                return Vector3.Lerp(k[i - 1].Value, k[i].Value, t);
            }
        }
        return k[^1].Value;
    }
}
