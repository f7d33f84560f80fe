using System.Collections;
using System.Numerics;
using Engine.Scene;
using Engine.Time;
using Engine.Tweens;

namespace Game.actors;

/// <summary>One hoop of a level: its optional slide, spin and rocking, and the poses used while it is the current hoop.</summary>
public sealed class GoalControll : Behaviour, IRepeatingMotion
{
    /// <summary>Seconds a rocking hoop holds still before it starts to rock.</summary>
    public const float RockDelay = 1f;

    public enum Goalmodemove
    {
        normal = 0,
        move = 1,
    }

    public enum Goalmoderotate
    {
        normal = 0,
        rotare = 1,
    }

    public enum GoalmoderotateZ
    {
        normal = 0,
        rotarez = 1,
    }

    public Goalmodemove modemove;
    public Goalmoderotate moderotate;
    public GoalmoderotateZ moderotateZ;
    public TweenHandle move;
    public float movetoX;
    public float Timemove;
    public float TimeRotate;
    public float TimeRotateZ;
    public float RotateZvalue;
    public Vector3 CamPos;
    public Vector3 Camrotate;
    public Vector3 PlayerPos;
    public Vector3 PlayerRotate;

    private float slideFromX;

    protected override void OnCreate()
    {
        var tweens = Runtime.Tweens;
        slideFromX = Object.LocalPosition.X;
        if (modemove == Goalmodemove.move)
        {
            move = tweens.LocalMoveX(Object, movetoX, Timemove).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        }
        if (moderotate == Goalmoderotate.rotare)
        {
            tweens.LocalRotate(Object, new Vector3(0f, 360f, 0f), TimeRotate, RotateMode.LocalAxisAdd)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        }
        if (moderotateZ == GoalmoderotateZ.rotarez)
        {
            Object.LocalEulerAngles = new Vector3(0f, 0f, -RotateZvalue);
            StartRoutine(StartRotation());
        }
    }

    private IEnumerator StartRotation()
    {
        yield return Wait.Seconds(RockDelay);
        Runtime.Tweens.LocalRotate(Object, new Vector3(0f, 0f, RotateZvalue), TimeRotateZ)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>
    /// Where the hoop's centre will be <paramref name="seconds"/> from now (world), if nothing stops its slide;
    /// spin and rocking turn the hoop about its centre and do not move it. For aiming at a moving hoop.
    /// </summary>
    public Vector3 PositionAfter(float seconds)
    {
        if (!move.IsActive || Timemove <= 0f)
        {
            return Object.Position;
        }
        double t = move.Elapsed + seconds;
        double leg = t / Timemove;
        double phase = leg - 2.0 * Math.Floor(leg / 2.0);
        double share = phase <= 1.0 ? phase : 2.0 - phase;
        var local = Object.LocalPosition;
        local.X = slideFromX + (movetoX - slideFromX) * (float)share;
        return Object.Parent != null ? Object.Parent.TransformPoint(local) : local;
    }

    /// <summary>The slide there and back while it runs, a full spin, and a rock there and back after its hold.</summary>
    public IEnumerable<MotionRepeat> Repeats()
    {
        if (modemove == Goalmodemove.move && move.IsActive && Timemove > 0f)
        {
            yield return new MotionRepeat(2f * Timemove, 0.0, false);
        }
        if (moderotate == Goalmoderotate.rotare && TimeRotate > 0f)
        {
            yield return new MotionRepeat(TimeRotate, 0.0, false);
        }
        if (moderotateZ == GoalmoderotateZ.rotarez && TimeRotateZ > 0f)
        {
            yield return new MotionRepeat(2f * TimeRotateZ, RockDelay, false);
        }
    }

    /// <summary>A score through this hoop stops its slide where it is and ripples its net.</summary>
    public void CollistionOther()
    {
        move.Kill();
        HoopModel.RippleNet(Object);
    }
}
