using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A procedural animation: tracks that move or turn named parts of a model relative to their rest pose.
/// Built fluently: <c>new AnimationClip(0.6f).Rotate("LegL", t => new Vector3(30f * MathF.Sin(t * 10f), 0, 0))</c>.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = new();

    /// <summary>Makes a clip of <paramref name="duration"/> seconds.</summary>
    /// <param name="duration">Length in seconds (0 = a still pose).</param>
    /// <param name="loop">Whether a state playing it starts over at the end; a one-shot clip never loops.</param>
    public AnimationClip(float duration = 1f, bool loop = true)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "clip duration must be a finite number of seconds, 0 or more");
        }
        Duration = duration;
        Loop = loop;
    }

    /// <summary>Length in seconds.</summary>
    public float Duration { get; }

    /// <summary>Starts over at the end while its state is on; otherwise holds the last pose.</summary>
    public bool Loop { get; set; }

    /// <summary>Played by a trigger: keep the last pose (and the state) after the end instead of returning.</summary>
    public bool Hold { get; set; }

    /// <summary>The tracks in the order they were added.</summary>
    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>Turns <paramref name="part"/> by Euler degrees given as a function of the clip time.</summary>
    public AnimationClip Rotate(string part, Func<float, Vector3> eulerDegrees)
    {
        tracks.Add(new AnimationTrack(part, AnimationChannel.Rotation, eulerDegrees));
        return this;
    }

    /// <summary>Moves <paramref name="part"/> by an offset given as a function of the clip time.</summary>
    public AnimationClip Move(string part, Func<float, Vector3> offset)
    {
        tracks.Add(new AnimationTrack(part, AnimationChannel.Position, offset));
        return this;
    }

    /// <summary>Turns <paramref name="part"/> through keyframes of Euler degrees.</summary>
    public AnimationClip RotateKeys(string part, params Keyframe[] keys)
    {
        tracks.Add(new AnimationTrack(part, AnimationChannel.Rotation, keys));
        return this;
    }

    /// <summary>Moves <paramref name="part"/> through keyframes of offsets.</summary>
    public AnimationClip MoveKeys(string part, params Keyframe[] keys)
    {
        tracks.Add(new AnimationTrack(part, AnimationChannel.Position, keys));
        return this;
    }

    /// <summary>Clip time for <paramref name="elapsed"/> seconds of playing: wrapped when looping, else clamped.</summary>
    internal float ClipTime(float elapsed, bool looping)
    {
        if (Duration <= 0f)
        {
            return 0f;
        }
        if (looping)
        {
            float t = elapsed % Duration;
            return t < 0f ? t + Duration : t;
        }
        return Math.Clamp(elapsed, 0f, Duration);
    }
}
