/*
 * Starts one looping or one-shot tween on its object, chosen by Type, and reports the timing of
 * that same motion to whoever predicts it. OnFirstFrame reads the fields once to build the tween,
 * while Repeats reads them afresh on each enumeration. Type, circletType and the times should
 * therefore be set before the first frame and left alone afterwards, or the report no longer
 * matches the motion. A change to a case in one switch needs the matching change in the other.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Tweens;

namespace Game.actors;

/// <summary>Moves a set of defenders together: slides, circles, one rise and fall, or a repeating slide.</summary>
public sealed class EnemyGroupControll : Behaviour, IRepeatingMotion
{
    public enum Enemytype
    {
        moveLeftright = 0,
        moveCircle = 1,
        moveArc = 2,
        moveZiczac = 3,
        moveVertical = 4,
        oto = 5,
    }

    public enum Circletype
    {
        nomal = 0,
        clock = 1,
    }

    public Enemytype Type;
    public Circletype circletType;
    public float Lengmove;
    /// <summary>
    /// Seconds for one leg of a slide, so a there-and-back slide takes twice this.
    /// </summary>
    public float Timemove;
    /// <summary>
    /// Seconds for a full turn in moveCircle, but for the rise alone in moveArc.
    /// </summary>
    public float TimeRotate;

    protected override void OnFirstFrame()
    {
        var tweens = Runtime.Tweens;
        // Slide targets are absolute and start from this position, so the object must be placed
        // before its first frame.
        var p = Object.LocalPosition;
        switch (Type)
        {
            case Enemytype.moveLeftright:
                tweens.Sequence()
                    .Append(tweens.LocalMoveX(Object, p.X + Lengmove, Timemove).SetEase(Ease.Linear))
                    .SetLoops(-1, LoopType.Yoyo);
                break;
            case Enemytype.moveCircle:
                float angle = circletType switch
                {
                    Circletype.clock => -360f,
                    Circletype.nomal => 360f,
                    _ => 0f,
                };
                // A circletType outside the two named values gives 0 and starts no tween; Repeats
                // makes the same check and yields nothing.
                if (angle != 0f)
                {
                    tweens.LocalRotate(Object, new Vector3(0f, angle, 0f), TimeRotate, RotateMode.LocalAxisAdd)
                        .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
                }
                break;
            case Enemytype.moveArc:
                // Two yoyo loops are one rise of 3 and one fall, after which the tween ends.
                tweens.BlendableMoveBy(Object, new Vector3(0f, 3f, 0f), TimeRotate).SetLoops(2, LoopType.Yoyo);
                break;
            case Enemytype.moveZiczac:
                break;
            case Enemytype.moveVertical:
                tweens.Sequence()
                    .Append(tweens.LocalMoveY(Object, p.Y + Lengmove, Timemove).SetEase(Ease.Linear))
                    .SetLoops(-1, LoopType.Yoyo);
                break;
            case Enemytype.oto:
                // Restart jumps back to the start after each leg, so the period is Timemove, not
                // twice that.
                tweens.Sequence()
                    .Append(tweens.LocalMoveX(Object, p.X + Lengmove, Timemove).SetEase(Ease.Linear))
                    .SetLoops(-1, LoopType.Restart);
                break;
        }
    }

    /// <summary>Slides there and back, a repeating slide, a full circle, or one rise and fall and then still.</summary>
    public IEnumerable<MotionRepeat> Repeats()
    {
        switch (Type)
        {
            case Enemytype.moveLeftright:
            case Enemytype.moveVertical:
                // With Timemove 1.5 the object is back at its start, moving the same way, every 3
                // seconds.
                yield return new MotionRepeat(2f * Timemove, 0.0, true);
                break;
            case Enemytype.oto:
                yield return new MotionRepeat(Timemove, 0.0, true);
                break;
            case Enemytype.moveCircle:
                if (circletType is Circletype.nomal or Circletype.clock)
                {
                    yield return new MotionRepeat(TimeRotate, 0.0, true);
                }
                break;
            case Enemytype.moveArc:
                // No period here, only the length of the rise and fall: TimeRotate 0.5 gives 1
                // second.
                yield return new MotionRepeat(0f, 2.0 * TimeRotate, true);
                break;
        }
    }
}
