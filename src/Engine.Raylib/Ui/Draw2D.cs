using System.Numerics;
using Engine.UI;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlRect = Raylib_cs.Rectangle;

namespace Engine.Raylib.Ui;

/// <summary>Small drawing helpers over raylib's 2D shapes, taking our colours and rectangles.</summary>
public static class Draw2D
{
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
        var rec = new RlRect(r.X, r.Y, r.Width, r.Height);
        float min = MathF.Min(r.Width, r.Height);
        RL.DrawRectangleRoundedLinesEx(rec, radius > 0.5f ? MathF.Min(1f, 2f * radius / min) : 0f, 0, thickness, ToRl(color));
    }

    /// <summary>A filled circle.</summary>
    public static void Circle(Vector2 centre, float radius, Color color)
    {
        if (radius > 0f && color.A > 0f)
        {
            RL.DrawCircleV(centre, radius, ToRl(color));
        }
    }

    /// <summary>A ring or an arc of one; angles in degrees, 0 to the right, growing clockwise on screen.</summary>
    public static void Ring(Vector2 centre, float inner, float outer, float startAngle, float endAngle, Color color)
    {
        if (outer > 0f && color.A > 0f)
        {
            RL.DrawRing(centre, MathF.Max(0f, inner), outer, startAngle, endAngle, 0, ToRl(color));
        }
    }

    /// <summary>A pie slice; angles as for <see cref="Ring"/>.</summary>
    public static void Sector(Vector2 centre, float radius, float startAngle, float endAngle, Color color)
    {
        if (radius > 0f && color.A > 0f && endAngle != startAngle)
        {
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
        var c = ToRl(color);
        RL.DrawLineEx(a, b, thickness, c);
        RL.DrawCircleV(a, thickness * 0.5f, c);
        RL.DrawCircleV(b, thickness * 0.5f, c);
    }

    private static byte To8(float v) => (byte)MathF.Round(Math.Clamp(float.IsFinite(v) ? v : 0f, 0f, 1f) * 255f);
}
