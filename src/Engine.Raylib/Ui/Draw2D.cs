using System.Numerics;
using Engine.UI;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlRect = Raylib_cs.Rectangle;

namespace Engine.Raylib.Ui;

/// <summary>
/// Small drawing helpers taking our colours and rectangles: while the interface is drawn its shapes go to the
/// interface's shape batch (see <see cref="ShapeBatch"/>), otherwise to raylib's 2D shapes.
/// </summary>
public static class Draw2D
{
    /// <summary>The batch shapes go to, set while the interface is drawn.</summary>
    internal static ShapeBatch? Batch { get; set; }

    /// <summary>Call before drawing through raylib itself while the interface is drawn: the batch's shapes go first.</summary>
    internal static void BeforeRaylib() => Batch?.Yield();

    /// <summary>Our colour as a raylib colour.</summary>
    public static RlColor ToRl(Color c) => new(To8(c.R), To8(c.G), To8(c.B), To8(c.A));

    /// <summary>Component-wise product (a sprite's own colour tinted).</summary>
    public static Color Mul(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>The colour darkened (factor below 1) or lightened towards white (above 1), alpha kept.</summary>
    public static Color Shade(Color c, float factor)
    {
        if (factor <= 1f)
        {
            return new Color(c.R * factor, c.G * factor, c.B * factor, c.A);
        }
        float t = Math.Clamp(factor - 1f, 0f, 1f);
        return new Color(c.R + (1f - c.R) * t, c.G + (1f - c.G) * t, c.B + (1f - c.B) * t, c.A);
    }

    /// <summary>A filled rectangle, rounded when <paramref name="radius"/> is above half a pixel.</summary>
    public static void Rect(UiRect r, float radius, Color color)
    {
        if (r.Width <= 0f || r.Height <= 0f || color.A <= 0f)
        {
            return;
        }
        if (Batch is { } batch)
        {
            batch.Box(r.Center, Vector2.UnitX, new Vector2(r.Width, r.Height) * 0.5f, radius > 0.5f ? radius : 0f, 0f, Pack(color));
            return;
        }
        var rec = new RlRect(r.X, r.Y, r.Width, r.Height);
        float min = MathF.Min(r.Width, r.Height);
        if (radius > 0.5f)
        {
            RL.DrawRectangleRounded(rec, MathF.Min(1f, 2f * radius / min), 0, ToRl(color));
        }
        else
        {
            RL.DrawRectangleRec(rec, ToRl(color));
        }
    }

    /// <summary>A rectangle's outline.</summary>
    public static void Outline(UiRect r, float radius, float thickness, Color color)
    {
        if (r.Width <= 0f || r.Height <= 0f || color.A <= 0f || thickness <= 0f)
        {
            return;
        }
        if (Batch is { } batch)
        {
            // Drawn outside the rectangle, as raylib's own outline is.
            float corner = radius > 0.5f ? MathF.Min(radius, 0.5f * MathF.Min(r.Width, r.Height)) + thickness : 0f;
            batch.Box(r.Center, Vector2.UnitX, new Vector2(r.Width, r.Height) * 0.5f + new Vector2(thickness), corner, thickness, Pack(color));
            return;
        }
        var rec = new RlRect(r.X, r.Y, r.Width, r.Height);
        float min = MathF.Min(r.Width, r.Height);
        RL.DrawRectangleRoundedLinesEx(rec, radius > 0.5f ? MathF.Min(1f, 2f * radius / min) : 0f, 0, thickness, ToRl(color));
    }

    /// <summary>A filled circle.</summary>
    public static void Circle(Vector2 centre, float radius, Color color)
    {
        if (radius > 0f && color.A > 0f)
        {
            if (Batch is { } batch)
            {
                batch.Box(centre, Vector2.UnitX, new Vector2(radius), radius, 0f, Pack(color));
                return;
            }
            RL.DrawCircleV(centre, radius, ToRl(color));
        }
    }

    /// <summary>A ring or an arc of one; angles in degrees, 0 to the right, growing clockwise on screen.</summary>
    public static void Ring(Vector2 centre, float inner, float outer, float startAngle, float endAngle, Color color)
    {
        if (outer > 0f && color.A > 0f)
        {
            if (Batch is { } batch && endAngle - startAngle >= 360f)
            {
                batch.Box(centre, Vector2.UnitX, new Vector2(outer), outer, outer - MathF.Max(0f, inner), Pack(color));
                return;
            }
            BeforeRaylib();
            RL.DrawRing(centre, MathF.Max(0f, inner), outer, startAngle, endAngle, 0, ToRl(color));
        }
    }

    /// <summary>A pie slice; angles as for <see cref="Ring"/>.</summary>
    public static void Sector(Vector2 centre, float radius, float startAngle, float endAngle, Color color)
    {
        if (radius > 0f && color.A > 0f && endAngle != startAngle)
        {
            BeforeRaylib();
            RL.DrawCircleSector(centre, radius, MathF.Min(startAngle, endAngle), MathF.Max(startAngle, endAngle), 0, ToRl(color));
        }
    }

    /// <summary>A filled triangle in any winding (raylib culls one of them).</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        if (color.A <= 0f)
        {
            return;
        }
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (Batch is { } batch)
        {
            batch.Triangle(a, b, c, Pack(color));
            return;
        }
        if (cross > 0f)
        {
            (b, c) = (c, b);
        }
        RL.DrawTriangle(a, b, c, ToRl(color));
    }

    /// <summary>A thick line with round ends.</summary>
    public static void Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        if (color.A <= 0f || thickness <= 0f)
        {
            return;
        }
        if (Batch is { } batch)
        {
            // A capsule: a box along the line, its ends rounded by half the thickness.
            var along = b - a;
            float length = along.Length();
            var axis = length > 1e-6f ? along / length : Vector2.UnitX;
            float h = thickness * 0.5f;
            batch.Box((a + b) * 0.5f, axis, new Vector2(length * 0.5f + h, h), h, 0f, Pack(color));
            return;
        }
        var c = ToRl(color);
        RL.DrawLineEx(a, b, thickness, c);
        RL.DrawCircleV(a, thickness * 0.5f, c);
        RL.DrawCircleV(b, thickness * 0.5f, c);
    }

    // RGBA8 in memory order, as vertex colours are read.
    private static uint Pack(Color c) => To8(c.R) | ((uint)To8(c.G) << 8) | ((uint)To8(c.B) << 16) | ((uint)To8(c.A) << 24);

    private static byte To8(float v) => (byte)MathF.Round(Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f) * 255f);
}
