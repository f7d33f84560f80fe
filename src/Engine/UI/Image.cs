using Engine.Services.Downloads;

namespace Engine.UI;

/// <summary>
/// A sprite drawn in its rectangle, tinted by <see cref="Color"/>. Sprites are named shapes the renderer draws
/// ("panel", "button", "circle", "coin" ...); a null or unknown name draws a plain (rounded) rectangle. An image given
/// a <see cref="Texture"/> draws that texture instead (a downloaded picture, or a video's current frame).
/// </summary>
public sealed class Image : Widget
{
    private float fillAmount = 1f;

    /// <summary>Sprite id, or null for a plain rectangle.</summary>
    public string? Sprite { get; set; }

    /// <summary>
    /// A texture to draw instead of the sprite, whole, stretched over the rectangle (or fitted inside it with
    /// <see cref="PreserveAspect"/>). Drawn where the host made a GPU texture of it; headless nothing is drawn.
    /// </summary>
    public DownloadedTexture? Texture { get; set; }

    /// <summary>Fits the <see cref="Texture"/> inside the rectangle at its own aspect ratio, centred. Default false.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Tint (and opacity). Default white.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>How much of the image shows when <see cref="FillMethod"/> is not None, 0..1 (clamped).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>How a partial fill is shown. Default None (always whole).</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>Where the fill starts: horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fill turns clockwise. Default true.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Corner radius in canvas units for rectangular sprites. Default 0.</summary>
    public float CornerRadius { get; set; }
}
