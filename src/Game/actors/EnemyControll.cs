using Game.platform;
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweens;
using Game.gameplay;

namespace Game.actors;

/// <summary>A defender: stands, paces or jumps until the ball hits it, then falls out of play.</summary>
public sealed class EnemyControll : Behaviour, IRepeatingMotion
{
    /// <summary>Seconds a walking defender takes to turn round at the end of a leg.</summary>
    public const float TurnSeconds = 0.25f;

    public enum Enemymode
    {
        normal = 0,
        moveleftright = 1,
        jump = 2,
    }

    public Enemymode mode;
    public SceneObject Enemy = null!;
    public TweenHandle move;
    public float LengMove;
    public float TimeMove;
    public float LengJump;
    public float TimeJump;
    public Animator? anim;
    public float animspeed = 1f;
    public bool Attack;

    // Made and pooled up front: a knock-down comes from a contact, on nearly every challenge throw.
    private static readonly Action<EnemyControll> FallOutOfPlay = static e => e.Object.Layer = Layers.EnemyDieChallenge;

    // Each leg's end starts the next, and a challenge level walks many defenders at once: their calls are made at build.
    private const int WalkCallsReady = 64;

    private static readonly Action<(EnemyControll Enemy, float Leng, float Time, float Rotate)> TurnAtLegEnd =
        static s => s.Enemy.TurnBack(s.Leng, s.Time, s.Rotate);

    protected override void OnCreate()
    {
        Runtime.Routines.Reserve(FallOutOfPlay, 4);
        Runtime.Tweens.Reserve(TurnAtLegEnd, WalkCallsReady);
        var a = Object.GetComponent<Animator>();
        if (a != null)
        {
            anim = a;
            anim.Speed = animspeed;
        }
        Enemy = Object;
        if (mode == Enemymode.jump)
        {
            move = Runtime.Tweens.LocalMoveY(Object, LengJump, TimeJump).SetLoops(-1, LoopType.Yoyo);
        }
        if (mode == Enemymode.moveleftright && LengMove != 0f)
        {
            moveleftright(LengMove, TimeMove, LengMove > 0f ? 90f : -90f);
        }
        Attack = false;
    }

    /// <summary>One walk leg to local x = <paramref name="LengMove"/>; at its end the defender turns and walks back.</summary>
    public void moveleftright(float LengMove, float timeMove, float Rotate)
    {
        move = Runtime.Tweens.LocalMoveX(Object, LengMove, timeMove).SetEase(Ease.Linear)
            .OnComplete(TurnAtLegEnd, (Enemy: this, Leng: LengMove, Time: timeMove, Rotate));
    }

    private void TurnBack(float lengMove, float timeMove, float rotate)
    {
        Runtime.Tweens.LocalRotate(Object, new Vector3(0f, -rotate, 0f), TurnSeconds);
        moveleftright(-lengMove, timeMove, -rotate);
    }

    /// <summary>
    /// A jump up and down, or a walk there and back; the walk's first leg starts from the middle and its first turn
    /// is a quarter turn, so it repeats from the end of that turn. Nothing once the ball hit it.
    /// </summary>
    public IEnumerable<MotionRepeat> Repeats()
    {
        if (Attack)
        {
            yield break;
        }
        if (mode == Enemymode.jump && TimeJump > 0f)
        {
            yield return new MotionRepeat(2f * TimeJump, 0.0, false);
        }
        else if (mode == Enemymode.moveleftright && LengMove != 0f && TimeMove > 0f)
        {
            yield return new MotionRepeat(2f * TimeMove, TimeMove + TurnSeconds, false);
        }
    }

    /// <summary>The ball hit this defender: it stops moving for good.</summary>
    public void CollisionOther()
    {
        Attack = true;
        move.Kill();
    }

    protected override void OnCollision(Collision collision)
    {
        if (collision.Other.CompareTag(Tags.Plane))
        {
            return;
        }
        var gp = GamePlaycontroll.Instance;
        Object.SetParent(gp.ParentTrigerOjb);
        Object.Layer = Layers.EnemyDie;
        if (gp.Mode == GamePlaycontroll.GameMode.challenge)
        {
            StartRoutine(0.25f, FallOutOfPlay, this);
        }
    }
}
