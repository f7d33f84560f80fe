using Engine.Scene;

namespace Game.meta;

/// <summary>
/// Pages a strip of panels sideways: a drag that ends more than one world unit to the right turns to the next page,
/// anything else (a short drag, a drag to the left, a tap) goes back one.
/// </summary>
public sealed class PanelControll : Behaviour
{
    public float[] LocalPos = Array.Empty<float>();
    public int cellValue;
    public float StartX;
    public float EndX;
    public int i;

    protected override void OnFirstFrame() => i = 0;

    /// <summary>The strip's drag-begin event.</summary>
    public void StartDrag() => StartX = Runtime.Input.PointerWorldPosition.X;

    /// <summary>The strip's drag-end event.</summary>
    public void EndDrag()
    {
        EndX = Runtime.Input.PointerWorldPosition.X;
        Move(EndX - StartX);
    }

    public void Move(float value)
    {
        if (value > 1f && i < cellValue - 1)
        {
            i += 1;
        }
        else if (value < 1f && i > 0)
        {
            i -= 1;
        }
        if (i < LocalPos.Length)
        {
            Runtime.Tweens.LocalMoveX(Object, LocalPos[i], 0.25f);
        }
    }
}
