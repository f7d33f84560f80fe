using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

namespace Game.actors;

/// <summary>
/// Makes a hoop's pole reach the ground (world height 0) once the level has put the hoop in place: the model is cut
/// for the usual rim height, and a few levels hang their hoops higher or lower.
/// </summary>
public sealed class HoopPole : Behaviour
{
    /// <summary>The pole's foot, moved down or up with the pole's bottom.</summary>
    public SceneObject? Foot;

    protected override void OnFirstFrame()
    {
        var look = Object.GetComponent<MeshRenderer>();
        var hoop = Object.Parent;
        if (look == null || hoop == null || MathF.Abs(hoop.LossyScale.Y - 1f) > 1e-3f)
        {
            return;
        }
        float top = Object.Position.Y + look.Size.Y / 2f;
        // A hoop far off the ground (or under it) is not on a court: leave its pole as it is.
        if (!(top > 0.5f && top < 12f))
        {
            return;
        }
        float grow = top - look.Size.Y;
        look.Size = new Vector3(look.Size.X, top, look.Size.Z);
        Object.LocalPosition -= new Vector3(0f, grow / 2f, 0f);
        if (Foot != null)
        {
            Foot.LocalPosition -= new Vector3(0f, grow, 0f);
        }
    }
}
