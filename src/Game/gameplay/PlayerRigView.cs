using System.Numerics;
using Engine.Scene;

namespace Game.gameplay;

/// <summary>The thrower (<see cref="ThrowerModel"/>) with his <see cref="PlayerControll"/>, and the aim target ahead of him.</summary>
public static class PlayerRigView
{
    /// <summary>The thrower's controller and the aim target, a root object of its own.</summary>
    public sealed record Parts(PlayerControll Player, SceneObject Target);

    /// <summary>
    /// Puts the thrower under <paramref name="rig"/> at <paramref name="start"/>; the aim target stands
    /// <paramref name="targetHeight"/> up and <paramref name="targetZ"/> ahead; the arc preview has <paramref name="dots"/> dots.
    /// </summary>
    public static Parts Build(SceneObject rig, Vector3 start, float targetHeight, float targetZ, int dots)
    {
        var thrower = ThrowerModel.Build();
        thrower.Root.SetParent(rig, false);
        thrower.Root.Position = start;
        var player = thrower.Root.AddComponent<PlayerControll>();
        var target = new SceneObject("AimTarget");
        target.Position = start + new Vector3(0f, targetHeight, targetZ);

        player.shootPoint = thrower.ShootPoint;
        player.BallHand = thrower.Hand;
        player.skinObject = thrower.Skins;
        player.PlayerAnim = thrower.Animator;
        player.targetball = target;
        player.Dot = AimDotModel.Dot;
        player.Ring = AimDotModel.Ring;
        player.lineSegment = dots;
        player.hightGoal = targetHeight;
        player.Targetz = targetZ;
        return new Parts(player, target);
    }
}
