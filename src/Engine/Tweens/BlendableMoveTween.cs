using System.Numerics;
using Engine.Scene;

namespace Engine.Tweens;

/// <summary>
/// Moves an object by an offset, adding only its own change each update, so several of them
/// (and other motion) on the same object add up.
/// </summary>
internal sealed class BlendableMoveTween : Tween
{
    private readonly SceneObject obj;
    private readonly bool local;
    private readonly Vector3 by;
    private Vector3 applied;

    public BlendableMoveTween(SceneObject obj, bool local, Vector3 by, float duration)
        : base(duration, Ease.OutQuad)
    {
        this.obj = obj;
        this.local = local;
        this.by = by;
        Target = obj;
    }

    internal override bool IsTargetGone() => obj.Destroyed || base.IsTargetGone();

    internal override bool BelongsTo(SceneObject o) => ReferenceEquals(obj, o) || base.BelongsTo(o);

    private protected override void Capture() => applied = Vector3.Zero;

    private protected override void Apply(int loop, float eased, bool forward)
    {
        var want = by * Offset(loop, eased);
        var delta = want - applied;
        applied = want;
        if (local)
        {
            obj.LocalPosition += delta;
        }
        else
        {
            obj.Position += delta;
        }
    }
}
