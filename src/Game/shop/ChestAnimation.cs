using System.Numerics;
using Engine.Rendering;

namespace Game.shop;

/// <summary>The chests' animation clips: a hop with a shake to open, the rest pose to close.</summary>
public static class ChestAnimation
{
    /// <summary>The part hops and shakes, then stays put.</summary>
    public static AnimationClip Open(string part) => new AnimationClip(0.8f, loop: false) { Hold = true }
        .Move(part, t => new Vector3(6f * MathF.Sin(t * 40f) * (1f - t), 30f * MathF.Sin(MathF.PI * MathF.Min(1f, t * 1.25f)), 0f));

    /// <summary>The part at rest.</summary>
    public static AnimationClip Rest(string part) => new AnimationClip(0.1f, loop: false).Move(part, _ => Vector3.Zero);
}
