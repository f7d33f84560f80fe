/*
 * Animates a scene object's position or local scale by blending from a captured start vector to a
 * given end. The base class keeps time: its first forward move calls Capture, then each move calls
 * Apply with a loop number and eased fraction. TweenEngine takes instances from a pool through
 * Reuse and pushes killed recyclable ones back.
 */
using System.Numerics;
using Engine.Scene;

namespace Engine.Tweens;

/// <summary>Moves or scales a scene object, or moves it along one axis.</summary>
internal sealed class TransformTween : Tween
{
    private SceneObject obj;
    private TransformProperty property;
    private Vector3 end;
    private Vector3 start;

    public TransformTween(SceneObject obj, TransformProperty property, Vector3 end, float duration)
        : base(duration, Ease.OutQuad)
    {
        this.obj = obj;
        this.property = property;
        this.end = end;
        Target = obj;
    }

    /// <summary>A killed recyclable tween made new, as the constructor would.</summary>
    internal TransformTween Reuse(SceneObject obj, TransformProperty property, Vector3 end, float duration)
    {
        // Must run first: it clears Target, which is set again below, and raises Generation so
        // handles to the earlier life stop matching.
        ResetTween(duration, Ease.OutQuad);
        this.obj = obj;
        this.property = property;
        this.end = end;
        start = default;
        Target = obj;
        return this;
    }

    /// <summary>
    /// Checks obj itself because SetTarget can point Target at something else.
    /// </summary>
    internal override bool IsTargetGone() => obj.Destroyed || base.IsTargetGone();

    internal override bool BelongsTo(SceneObject o) => ReferenceEquals(obj, o) || base.BelongsTo(o);

    /// <summary>
    /// Runs once per life, after any delay; Restart returns to this same start.
    /// </summary>
    private protected override void Capture() => start = Read();

    private protected override void Apply(int loop, float eased, bool forward)
    {
        float s = Offset(loop, eased);
        // Exact ends avoid rounding error. Incremental loops push s past 1: from 2 to 5 at s = 1.5
        // gives 6.5.
        var v = s == 1f ? end : s == 0f ? start : start * (1f - s) + end * s;
        switch (property)
        {
            case TransformProperty.Position:
                obj.Position = v;
                break;
            case TransformProperty.LocalPosition:
                obj.LocalPosition = v;
                break;
            case TransformProperty.LocalScale:
                obj.LocalScale = v;
                break;
            case TransformProperty.PositionX:
                // Rereads the position so changes made elsewhere to Y and Z survive.
                obj.Position = obj.Position with { X = v.X };
                break;
            case TransformProperty.PositionY:
                obj.Position = obj.Position with { Y = v.Y };
                break;
            case TransformProperty.PositionZ:
                obj.Position = obj.Position with { Z = v.Z };
                break;
            case TransformProperty.LocalPositionX:
                obj.LocalPosition = obj.LocalPosition with { X = v.X };
                break;
            case TransformProperty.LocalPositionY:
                obj.LocalPosition = obj.LocalPosition with { Y = v.Y };
                break;
            case TransformProperty.LocalPositionZ:
                obj.LocalPosition = obj.LocalPosition with { Z = v.Z };
                break;
        }
    }

    private Vector3 Read() => property switch
    {
        TransformProperty.Position or TransformProperty.PositionX or TransformProperty.PositionY or TransformProperty.PositionZ => obj.Position,
        TransformProperty.LocalScale => obj.LocalScale,
        _ => obj.LocalPosition,
    };
}
