using System.Numerics;

namespace Engine.Rendering;

/// <summary>A value of an animation track at a time (seconds from the clip's start).</summary>
/// <param name="Time">Seconds from the start of the clip.</param>
/// <param name="Value">Euler degrees (rotation tracks) or a local offset (position tracks).</param>
public readonly record struct Keyframe(float Time, Vector3 Value);
