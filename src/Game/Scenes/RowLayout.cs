using Game.platform;
using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Game.Scenes;

/// <summary>
/// Lays the active children of an interface row out left to right, a fixed step apart, from the row's left edge, or
/// centred on it when <see cref="Centered"/> (for a row whose length changes and nothing else re-centres).
/// </summary>
public sealed class RowLayout : Behaviour
{
    public float Spacing = 100f;

    public bool Centered;

    protected override void OnFrame() => Arrange();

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
