using System.Numerics;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Lays the active children of an interface row out left to right, a fixed step apart, from the row's left edge, or
/// centred on it when <see cref="Centered"/> (for a row whose length changes and nothing else re-centres).
/// </summary>
public sealed class RowLayout : Behaviour
{
    /// <summary>Distance between the centres of two neighbouring children.</summary>
    public float Spacing = 100f;

    /// <summary>Centres the active children on the row instead of starting at its left edge.</summary>
    public bool Centered;

    protected internal override void OnFrame() => Arrange();

    /// <summary>Places the active children now (it also runs once a frame).</summary>
    public void Arrange()
    {
        var row = Object;
        float x = Spacing / 2f;
        if (Centered)
        {
            int active = 0;
            for (int i = 0; i < row.ChildCount; i++)
            {
                active += row.GetChild(i).ActiveSelf ? 1 : 0;
            }
            x -= active * Spacing / 2f;
        }
        // Indexed: this runs every frame and must not allocate.
        for (int i = 0; i < row.ChildCount; i++)
        {
            var child = row.GetChild(i);
            if (!child.ActiveSelf)
            {
                continue;
            }
            var rt = child.GetComponent<RectTransform>();
            if (rt != null)
            {
                rt.AnchorMin = new Vector2(0f, 0.5f);
                rt.AnchorMax = new Vector2(0f, 0.5f);
                rt.AnchoredPosition = new Vector2(x, 0f);
            }
            x += Spacing;
        }
    }
}
