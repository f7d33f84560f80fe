using System.Numerics;

namespace Engine.Input;

/// <summary>One finger on the screen this frame.</summary>
/// <param name="FingerId">Stable id of the finger for as long as it stays down.</param>
/// <param name="Position">Screen pixels, origin top-left.</param>
/// <param name="Phase">Began, moved, stationary or ended this frame.</param>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
