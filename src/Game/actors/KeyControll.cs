using System.Numerics;
using Engine.Scene;
using Engine.Tweens;

namespace Game.actors;

/// <summary>A collectible key: spins in place; the ball collects it through its "Key" trigger volume.</summary>
public sealed class KeyControll : Behaviour
{
    protected override void OnFirstFrame()
    {
        Runtime.Tweens.LocalRotate(Object, new Vector3(0f, 360f, 0f), 3f, RotateMode.LocalAxisAdd)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
    }
}
