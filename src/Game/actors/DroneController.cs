using System.Numerics;
using Engine.Scene;
using Engine.Tweens;

namespace Game.actors;

/// <summary>A drone: hovers with spinning propellers and may carry a defender on a link.</summary>
public sealed class DroneController : Behaviour
{
    public enum Mode
    {
        nomal = 0,
        oto = 1,
    }

    public Mode type;
    public List<SceneObject> CanhQuat = new();
    public SceneObject? Join;

    protected override void OnFirstFrame()
    {
        var turn = type == Mode.nomal ? new Vector3(0f, 0f, 360f) : new Vector3(0f, 0f, -180f);
        foreach (var prop in CanhQuat)
        {
            Runtime.Tweens.LocalRotate(prop, turn, 0.2f, RotateMode.LocalAxisAdd)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        }
    }

    /// <summary>The ball hit the drone's load: the propellers stop at once.</summary>
    public void stopQuat()
    {
        foreach (var prop in CanhQuat)
        {
            Runtime.Tweens.KillTarget(prop);
        }
    }
}
