namespace Engine.Tweens;

/// <summary>How a rotation tween turns towards its Euler angles.</summary>
public enum RotateMode
{
    /// <summary>Along the shortest rotation to the target orientation.</summary>
    Fast,

    /// <summary>Interpolates the Euler angles themselves, so (0, 720, 0) spins twice.</summary>
    FastBeyond360,

    /// <summary>Adds the Euler angles about the object's own axes, on top of its rotation at the start.</summary>
    LocalAxisAdd,
}
