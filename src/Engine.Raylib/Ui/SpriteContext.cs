using System.Numerics;
using Engine.UI;

namespace Engine.Raylib.Ui;

/// <summary>Where and how a sprite is drawn: its rectangle in screen pixels, the tint, the corner radius in pixels.</summary>
public readonly struct SpriteContext
{
    /// <summary>Makes a context.</summary>
    public SpriteContext(UiRect rect, Color tint, float cornerRadius)
    {
        Rect = rect;
        Tint = tint;
        CornerRadius = cornerRadius;
    }

    /// <summary>The sprite's rectangle (screen pixels, origin top-left).</summary>
    public UiRect Rect { get; }

    /// <summary>The image colour; built-in icons multiply their own colours by it.</summary>
    public Color Tint { get; }

    /// <summary>Corner radius in pixels asked by the image (0: the sprite's own choice).</summary>
    public float CornerRadius { get; }

    /// <summary>Side of the largest square centred in the rectangle.</summary>
    public float Side => MathF.Min(Rect.Width, Rect.Height);

    /// <summary>A point of that centred square, (0, 0) top-left to (1, 1) bottom-right.</summary>
    public Vector2 At(float u, float v)
    {
        float s = Side;
        return new Vector2(Rect.X + (Rect.Width - s) * 0.5f + u * s, Rect.Y + (Rect.Height - s) * 0.5f + v * s);
    }

    /// <summary>A rectangle of that centred square in the same unit coordinates.</summary>
    public UiRect Box(float u0, float v0, float u1, float v1)
    {
        var a = At(u0, v0);
        var b = At(u1, v1);
        return UiRect.FromCorners(a, b);
    }
}
