using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The placement of one interface rectangle: where its pivot sits on its canvas, the scale it inherits, and its own
/// rectangle around the pivot. Canvas units have y up and the origin at the canvas's bottom-left corner;
/// <see cref="PixelsPerUnit"/> is the canvas scale factor.
/// </summary>
public readonly struct UiSpace
{
    /// <summary>Makes a placement.</summary>
    public UiSpace(Vector2 origin, Vector2 scale, Vector2 localMin, Vector2 localMax, float pixelsPerUnit, float screenHeight)
    {
        Origin = origin;
        Scale = scale;
        LocalMin = localMin;
        LocalMax = localMax;
        PixelsPerUnit = pixelsPerUnit;
        ScreenHeight = screenHeight;
    }

    /// <summary>The pivot's position on the canvas (canvas units, y up).</summary>
    public Vector2 Origin { get; }

    /// <summary>Scale accumulated from the object and its interface ancestors.</summary>
    public Vector2 Scale { get; }

    /// <summary>Bottom-left corner of the rectangle relative to the pivot, before scale.</summary>
    public Vector2 LocalMin { get; }

    /// <summary>Top-right corner of the rectangle relative to the pivot, before scale.</summary>
    public Vector2 LocalMax { get; }

    /// <summary>Screen pixels per canvas unit (the canvas scale factor).</summary>
    public float PixelsPerUnit { get; }

    /// <summary>Screen height in pixels, to turn y up into y down.</summary>
    public float ScreenHeight { get; }

    /// <summary>Unscaled size in canvas units.</summary>
    public Vector2 Size => LocalMax - LocalMin;

    /// <summary>Screen pixels per local unit along x and y (scale included, always positive).</summary>
    public Vector2 PixelScale => new(MathF.Abs(Scale.X) * PixelsPerUnit, MathF.Abs(Scale.Y) * PixelsPerUnit);

    /// <summary>The full-screen placement of a root canvas with the given scale factor and pivot.</summary>
    public static UiSpace Root(Vector2 screenSize, float pixelsPerUnit, Vector2 pivot)
    {
        var size = screenSize / pixelsPerUnit;
        return new UiSpace(pivot * size, Vector2.One, -pivot * size, (Vector2.One - pivot) * size, pixelsPerUnit, screenSize.Y);
    }

    /// <summary>A local point (relative to the pivot, canvas units, y up) in screen pixels.</summary>
    public Vector2 LocalToScreen(Vector2 local)
    {
        var c = Origin + Scale * local;
        return new Vector2(c.X * PixelsPerUnit, ScreenHeight - c.Y * PixelsPerUnit);
    }

    /// <summary>A screen point in local units (relative to the pivot, y up). A zero scale maps everything to the pivot.</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        var c = new Vector2(screen.X / PixelsPerUnit, (ScreenHeight - screen.Y) / PixelsPerUnit);
        var d = c - Origin;
        return new Vector2(Scale.X == 0f ? 0f : d.X / Scale.X, Scale.Y == 0f ? 0f : d.Y / Scale.Y);
    }

    /// <summary>The rectangle in screen pixels, origin top-left.</summary>
    public UiRect ToScreenRect() => UiRect.FromCorners(LocalToScreen(LocalMin), LocalToScreen(LocalMax));
}
