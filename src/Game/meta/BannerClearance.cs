using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Game.meta;

/// <summary>
/// Keeps a bottom-anchored piece of the interface above the ad banner: the banner keeps its own canvas scaling, so in a
/// wide or a tall window it stands higher in this canvas's units than in the 9:16 one the layout was drawn on.
/// </summary>
public sealed class BannerClearance : Behaviour
{
    /// <summary>The banner strip's height on its canvas, which matches width and height halfway.</summary>
    public const float BannerHeight = 130f;
    public const float BannerMatch = 0.5f;

    /// <summary>The piece's own height above the bottom when the banner is no obstacle.</summary>
    public float RestY;

    /// <summary>Canvas units from the banner's top edge to the piece's bottom edge.</summary>
    public float Gap = 25f;

    private Vector2 appliedFor = new(-1f, -1f);

    protected override void OnFirstFrame() => Apply();

    protected override void OnFrame()
    {
        if (Runtime.Ui.ScreenSize != appliedFor)
        {
            Apply();
        }
    }

    /// <summary>The banner's height in the units of a canvas scaled by <paramref name="canvasScale"/>.</summary>
    public static float BannerUnits(Vector2 screen, float canvasScale) =>
        canvasScale > 0f ? BannerHeight * Canvas.ComputeScaleFactor(screen, Canvas.DefaultReferenceResolution, BannerMatch) / canvasScale : BannerHeight;

    public void Apply()
    {
        var screen = Runtime.Ui.ScreenSize;
        appliedFor = screen;
        var rect = Object.GetComponent<RectTransform>();
        var canvas = rect?.Canvas;
        if (rect == null || canvas == null)
        {
            return;
        }
        float y = MathF.Max(RestY, BannerUnits(screen, canvas.ScaleFactor) + Gap);
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
    }
}
