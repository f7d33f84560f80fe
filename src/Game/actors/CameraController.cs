using Game.platform;
using System.Numerics;
using Engine.Scene;
using Engine.Tweens;
using Game.gameplay;

namespace Game.actors;

/// <summary>The gameplay camera rig: follows a throw, returns to the rest pose of the current hoop, can sway.</summary>
public sealed class CameraController : Behaviour
{
    public static CameraController instance = null!;

    public TweenHandle move;
    public TweenHandle moveYoyo;
    public TweenHandle Rotate;
    public Vector3 CameraPos;
    public Vector3 CameraRotation;
    public SceneObject LocalCamera = null!;

    // Made once: a throw's follow tween would otherwise make a new delegate for its completion.

    protected override void OnCreate()
    {
        Singleton.Claim(ref instance, this);
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref instance, this);
    }

    /// <summary>Flies the rig after the ball, 10 units beyond the aim point, then returns.</summary>
    public void MovetoTarget(float value)
    {
        move.Kill();
        var t = PlayerControll.Intance.targetball.Position;
        move = Runtime.Tweens.LocalMove(Object, new Vector3(t.X + 1.5f * value, t.Y, t.Z + 10f), 3f)
            .OnComplete(static c => c.ReturnCamPos(), this);
    }

    public void ReturnCamPos()
    {
        move.Kill();
        move = Runtime.Tweens.Move(Object, CameraPos, 1f).SetAutoKill();
    }

    public void ReturnCamRotate()
    {
        Rotate.Kill();
        Rotate = Runtime.Tweens.Rotate(Object, CameraRotation, 1f).SetAutoKill();
    }

    /// <summary>Sways the camera sideways between -2 and +2, 5 s each way.</summary>
    public void Camerayoyo()
    {
        var tweens = Runtime.Tweens;
        var first = tweens.LocalMoveX(LocalCamera, -2f, 2f);
        moveYoyo = first;
        first.OnComplete(() =>
        {
            first.Kill();
            moveYoyo = tweens.LocalMoveX(LocalCamera, 2f, 5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        });
    }

    public void StopCamerayoyo()
    {
        moveYoyo.Kill();
        Runtime.Tweens.LocalMoveX(LocalCamera, 0f, 1f);
    }
}
