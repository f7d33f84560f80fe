/*
 * Rotates an object from the orientation it has when Capture runs. Capture stores that start and,
 * for the shortest-way mode, the turn to the end; Apply then computes a whole rotation from these
 * values and overwrites the object's own. Nothing accumulates between updates, so other rotation
 * applied to the object meanwhile is lost.
 */
using System.Numerics;
using Engine.Scene;

namespace Engine.Tweens;

/// <summary>Turns a scene object (world or local rotation) in one of the <see cref="RotateMode"/>s.</summary>
internal sealed class RotationTween : Tween
{
    private SceneObject obj;
    private bool local;
    private RotateMode mode;
    private Vector3 euler;
    private Quaternion start;
    private Quaternion end;
    private Vector3 startEuler;
    private Vector3 axis;
    private float angle;

    public RotationTween(SceneObject obj, bool local, Vector3 euler, float duration, RotateMode mode)
        : base(duration, Ease.OutQuad)
    {
        this.obj = obj;
        this.local = local;
        this.euler = euler;
        this.mode = mode;
        Target = obj;
    }

    /// <summary>A killed recyclable tween made new, as the constructor would.</summary>
    internal RotationTween Reuse(SceneObject obj, bool local, Vector3 euler, float duration, RotateMode mode)
    {
        // Every field has to be set again here, captured ones included, or a reused tween would
        // carry values of its previous run.
        ResetTween(duration, Ease.OutQuad);
        this.obj = obj;
        this.local = local;
        this.euler = euler;
        this.mode = mode;
        start = default;
        end = default;
        startEuler = default;
        axis = default;
        angle = 0f;
        Target = obj;
        return this;
    }

    internal override bool IsTargetGone() => obj.Destroyed || base.IsTargetGone();

    internal override bool BelongsTo(SceneObject o) => ReferenceEquals(obj, o) || base.BelongsTo(o);

    private protected override void Capture()
    {
        start = local ? obj.LocalRotation : obj.Rotation;
        startEuler = MathUtil.ToEuler(start);
        if (mode == RotateMode.Fast)
        {
            // The turn from start to end as one axis and angle, the short way round (w >= 0 means at most 180 degrees).
            end = MathUtil.FromEuler(euler);
            // Multiplied this way round, delta * start gives end, which is why Apply puts the
            // partial turn on the left of start.
            var delta = Quaternion.Normalize(end * Quaternion.Inverse(start));
            // A quaternion and its negation are the same orientation. A 270 degree turn has w of
            // about -0.707; negated, it becomes 90 degrees the other way.
            if (delta.W < 0f)
            {
                delta = Quaternion.Negate(delta);
            }
            var v = new Vector3(delta.X, delta.Y, delta.Z);
            float sinHalf = v.Length();
            angle = 2f * MathF.Atan2(sinHalf, delta.W);
            // With almost no turn the axis has no usable length to divide by; any unit axis
            // serves, as the angle is then about 0.
            axis = sinHalf > 1e-7f ? v / sinHalf : Vector3.UnitY;
        }
    }

    private protected override void Apply(int loop, float eased, bool forward)
    {
        float s = Offset(loop, eased);
        Quaternion q;
        switch (mode)
        {
            case RotateMode.FastBeyond360:
                // Blends plain angles, so full turns survive: from yaw 0 to 720, s = 0.25 gives
                // 180.
                q = MathUtil.FromEuler(startEuler + (euler - startEuler) * s);
                break;
            case RotateMode.LocalAxisAdd:
                q = start * MathUtil.FromEuler(euler * s);
                break;
            default:
                // Exact fractions return the stored quaternions, free of rounding; others, beyond
                // 1 too, scale the angle about the fixed axis.
                q = s == 0f ? start : s == 1f ? end : Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis, angle * s) * start);
                break;
        }
        if (local)
        {
            obj.LocalRotation = q;
        }
        else
        {
            obj.Rotation = q;
        }
    }
}
