/*
 * Draws the interface's panels, buttons and icons from plain shapes. RegisterAll gives the
 * registry one drawing method per id, and some ids share a method. Each method takes its
 * rectangle, tint and size from the SpriteContext and makes a series of Draw2D calls, back to
 * front, so the order of the calls decides what covers what. Nothing is kept between calls; the
 * shared colours are read-only. Draw2D sends the shapes to the interface's batch when one is set,
 * but an arc of less than 360 degrees makes that batch yield to raylib first.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Raylib.Ui;

/// <summary>
/// The sprites the interface draws from shapes: panels, buttons and icons. Icons have colours of their own which the
/// image's colour tints (white keeps them as designed).
/// </summary>
public static class BuiltInSprites
{
    /// <summary>
    /// Shared base colours, multiplied by the tint at each draw: a tint of (1, 0.5, 1) turns this
    /// gold from (1, 0.8, 0.2) into (1, 0.4, 0.2).
    /// </summary>
    private static readonly Color Gold = new(1f, 0.8f, 0.2f);
    private static readonly Color DarkGold = new(0.8f, 0.52f, 0.08f);
    private static readonly Color Steel = new(0.58f, 0.63f, 0.7f);
    private static readonly Color Ink = new(0.12f, 0.1f, 0.1f);

    /// <summary>Adds every built-in sprite to <paramref name="registry"/>.</summary>
    public static void RegisterAll(SpriteRegistry registry)
    {
        registry.Register("panel", Panel);
        registry.Register("button", Button);
        registry.Register("bar", Pill);
        registry.Register("pill", Pill);
        registry.Register("square", Square);
        // The flag goes with the ids drawn as a disc or full ring around the rectangle's centre;
        // the gear, whose teeth break the circle, is registered without it.
        registry.Register("circle", Circle, round: true);
        registry.Register("dot", Circle, round: true);
        registry.Register("ring", Ring, round: true);
        registry.Register("coin", Coin, round: true);
        registry.Register("ball", Ball, round: true);
        registry.Register("key", Key);
        registry.Register("star", Star);
        registry.Register("lock", Lock);
        registry.Register("check", Check);
        registry.Register("tick", Tick);
        registry.Register("cross", Cross);
        registry.Register("heart", Heart);
        registry.Register("play", Play);
        registry.Register("arrow", ArrowRight);
        registry.Register("back", ArrowLeft);
        registry.Register("gift", Gift);
        registry.Register("chest", Chest);
        registry.Register("gear", Gear);
        registry.Register("sound", Sound);
        registry.Register("music", Music);
        registry.Register("vibrate", Vibrate);
        registry.Register("video", Video);
        registry.Register("home", Home);
        registry.Register("retry", Retry);
        registry.Register("shop", Shop);
        registry.Register("tab", Tab);
        registry.Register("framed", Framed);
    }

    /// <summary>Plain rectangle with the image's corner radius (also what unknown ids draw).</summary>
    public static void Square(in SpriteContext c) => Draw2D.Rect(c.Rect, c.CornerRadius, c.Tint);

    /// <summary>
    /// A corner radius of 0 counts as not set and becomes 6% of the shorter side, so 0 does not
    /// give square corners here. A 400 by 200 panel gets a radius of 12 and an edge 2.4 thick.
    /// Draw2D.Outline draws outside the rectangle it is given, so the panel covers slightly more
    /// than its own rectangle.
    /// </summary>
    private static void Panel(in SpriteContext c)
    {
        float min = MathF.Min(c.Rect.Width, c.Rect.Height);
        float radius = c.CornerRadius > 0f ? c.CornerRadius : 0.06f * min;
        Draw2D.Rect(c.Rect, radius, c.Tint);
        Draw2D.Outline(c.Rect, radius, MathF.Max(1f, 0.012f * min), Draw2D.Shade(c.Tint, 0.72f));
    }

    private static void Button(in SpriteContext c)
    {
        var r = c.Rect;
        float radius = c.CornerRadius > 0f ? c.CornerRadius : 0.3f * MathF.Min(r.Width, r.Height);
        // a darker lip under the face gives the button some depth
        Draw2D.Rect(r, radius, Draw2D.Shade(c.Tint, 0.68f));
        // The face stops at 90% of the height and leaves the darker shape visible below it: on a
        // button 60 high the face is 54 and the lip 6.
        Draw2D.Rect(new UiRect(r.X, r.Y, r.Width, r.Height * 0.9f), radius, c.Tint);
        // A gloss over the upper face, drawn last: a factor of 1.25 moves the tint a quarter of
        // the way to white, and halving the alpha lets the face show through.
        Draw2D.Rect(new UiRect(r.X + r.Width * 0.06f, r.Y + r.Height * 0.08f, r.Width * 0.88f, r.Height * 0.3f), radius * 0.6f, Draw2D.Shade(c.Tint, 1.25f).WithAlpha(c.Tint.A * 0.5f));
    }

    // A tab that is not the current one: the pill, faded.
    private static void Tab(in SpriteContext c) =>
        Draw2D.Rect(c.Rect, MathF.Min(c.Rect.Width, c.Rect.Height) * 0.5f, c.Tint.WithAlpha(c.Tint.A * 0.4f));

    // A panel with a thick gold frame: the chosen one of a row.
    private static void Framed(in SpriteContext c)
    {
        float min = MathF.Min(c.Rect.Width, c.Rect.Height);
        float radius = c.CornerRadius > 0f ? c.CornerRadius : 0.08f * min;
        Draw2D.Rect(c.Rect, radius, c.Tint);
        // Only the tint's alpha reaches the frame, so it stays gold whatever colour the panel has
        // and still fades with it.
        Draw2D.Outline(c.Rect, radius, MathF.Max(2f, 0.05f * min), Draw2D.Mul(new Color(1f, 0.7f, 0.1f), new Color(1f, 1f, 1f, c.Tint.A)));
    }

    /// <summary>
    /// The image's corner radius is ignored: half the shorter side always gives round ends, 20 for
    /// a bar of 120 by 40.
    /// </summary>
    private static void Pill(in SpriteContext c) => Draw2D.Rect(c.Rect, MathF.Min(c.Rect.Width, c.Rect.Height) * 0.5f, c.Tint);

    private static void Circle(in SpriteContext c) => Draw2D.Circle(c.Rect.Center, c.Side * 0.5f, c.Tint);

    /// <summary>
    /// The full 360 degree sweep matters: it lets Draw2D.Ring put the shape in the batch, where a
    /// shorter arc would make the batch yield.
    /// </summary>
    private static void Ring(in SpriteContext c) => Draw2D.Ring(c.Rect.Center, c.Side * 0.39f, c.Side * 0.5f, 0f, 360f, c.Tint);

    /// <summary>
    /// Sizes are fractions of the radius. With a radius of 50 the dark rim is 8 wide, the inner
    /// ring runs from 29 to 33, and the bar is 9 by 36, which keeps it clear of the ring. The
    /// highlight overlaps the ring and so has to come last.
    /// </summary>
    private static void Coin(in SpriteContext c)
    {
        var o = c.Rect.Center;
        float r = c.Side * 0.5f;
        Draw2D.Circle(o, r, Draw2D.Mul(DarkGold, c.Tint));
        Draw2D.Circle(o, r * 0.84f, Draw2D.Mul(Gold, c.Tint));
        Draw2D.Ring(o, r * 0.58f, r * 0.66f, 0f, 360f, Draw2D.Mul(DarkGold, c.Tint));
        Draw2D.Rect(UiRect.FromCorners(o + new Vector2(-r * 0.09f, -r * 0.36f), o + new Vector2(r * 0.09f, r * 0.36f)), r * 0.08f, Draw2D.Mul(DarkGold, c.Tint));
        Draw2D.Circle(o + new Vector2(-r * 0.45f, -r * 0.45f), r * 0.13f, Draw2D.Mul(new Color(1f, 0.95f, 0.7f), c.Tint));
    }

    private static void Ball(in SpriteContext c)
    {
        var o = c.Rect.Center;
        float r = c.Side * 0.5f;
        var seam = Draw2D.Mul(new Color(0.28f, 0.12f, 0.04f), c.Tint);
        Draw2D.Circle(o, r, Draw2D.Mul(new Color(0.95f, 0.5f, 0.15f), c.Tint));
        // Seams thin out with the ball but never below one pixel, so they stay visible on small
        // icons.
        float t = MathF.Max(1f, r * 0.07f);
        Draw2D.Rect(UiRect.FromCorners(o + new Vector2(-t * 0.5f, -r), o + new Vector2(t * 0.5f, r)), 0f, seam);
        Draw2D.Rect(UiRect.FromCorners(o + new Vector2(-r, -t * 0.5f), o + new Vector2(r, t * 0.5f)), 0f, seam);
        Draw2D.Ring(o + new Vector2(-r * 1.25f, 0f), r * 0.95f - t * 0.5f, r * 0.95f + t * 0.5f, -48f, 48f, seam);
        Draw2D.Ring(o + new Vector2(r * 1.25f, 0f), r * 0.95f - t * 0.5f, r * 0.95f + t * 0.5f, 132f, 228f, seam);
    }

    private static void Key(in SpriteContext c)
    {
        var gold = Draw2D.Mul(Gold, c.Tint);
        float s = c.Side;
        var head = c.At(0.28f, 0.5f);
        Draw2D.Ring(head, s * 0.1f, s * 0.22f, 0f, 360f, gold);
        // The shaft starts at 0.46, inside the head's band (0.38 to 0.5 on this side), so it joins
        // the head without showing in the hole. The teeth start at the shaft's middle for the same
        // reason.
        Draw2D.Rect(c.Box(0.46f, 0.45f, 0.94f, 0.55f), 0f, gold);
        Draw2D.Rect(c.Box(0.72f, 0.5f, 0.79f, 0.68f), 0f, gold);
        Draw2D.Rect(c.Box(0.85f, 0.5f, 0.92f, 0.64f), 0f, gold);
    }

    private static void Star(in SpriteContext c)
    {
        var col = Draw2D.Mul(new Color(1f, 0.82f, 0.15f), c.Tint);
        var o = c.Rect.Center;
        float outer = c.Side * 0.5f;
        float inner = outer * 0.45f;
        // Each pass draws one point and its slice of the central pentagon. Screen y grows
        // downwards, so -90 degrees is the top: the first tip is at -90 with inner corners at -126
        // and -54, and the next, at -18, shares the corner at -54.
        for (int i = 0; i < 5; i++)
        {
            float a = -MathF.PI / 2f + i * 2f * MathF.PI / 5f;
            float prev = a - MathF.PI / 5f;
            float next = a + MathF.PI / 5f;
            var tip = o + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outer;
            var left = o + new Vector2(MathF.Cos(prev), MathF.Sin(prev)) * inner;
            var right = o + new Vector2(MathF.Cos(next), MathF.Sin(next)) * inner;
            Draw2D.Triangle(tip, left, right, col);
            Draw2D.Triangle(o, left, right, col);
        }
    }

    private static void Lock(in SpriteContext c)
    {
        var steel = Draw2D.Mul(Steel, c.Tint);
        float s = c.Side;
        // Angles grow clockwise on screen, so 180 to 360 is the upper half. The legs below match
        // the band's edges (0.5 - 0.25 = 0.25 and 0.5 - 0.17 = 0.33); change the radii and the
        // legs together. The body is drawn afterwards and hides the legs' lower ends.
        Draw2D.Ring(c.At(0.5f, 0.42f), s * 0.17f, s * 0.25f, 180f, 360f, steel);
        Draw2D.Rect(c.Box(0.25f, 0.4f, 0.33f, 0.5f), 0f, steel);
        Draw2D.Rect(c.Box(0.67f, 0.4f, 0.75f, 0.5f), 0f, steel);
        Draw2D.Rect(c.Box(0.15f, 0.46f, 0.85f, 0.95f), s * 0.08f, Draw2D.Mul(Gold, c.Tint));
        Draw2D.Circle(c.At(0.5f, 0.64f), s * 0.07f, Draw2D.Mul(Ink, c.Tint));
        Draw2D.Rect(c.Box(0.47f, 0.64f, 0.53f, 0.8f), 0f, Draw2D.Mul(Ink, c.Tint));
    }

    private static void Check(in SpriteContext c)
    {
        var col = Draw2D.Mul(new Color(0.25f, 0.82f, 0.32f), c.Tint);
        float t = c.Side * 0.13f;
        // The two strokes share the point (0.42, 0.76), where the round ends of Draw2D.Line fill
        // the corner.
        Draw2D.Line(c.At(0.2f, 0.55f), c.At(0.42f, 0.76f), t, col);
        Draw2D.Line(c.At(0.42f, 0.76f), c.At(0.8f, 0.28f), t, col);
    }

    // The check's shape in the image's own colour, for a mark on a coloured face (a green check vanishes on green).
    private static void Tick(in SpriteContext c)
    {
        float t = c.Side * 0.13f;
        Draw2D.Line(c.At(0.2f, 0.55f), c.At(0.42f, 0.76f), t, c.Tint);
        Draw2D.Line(c.At(0.42f, 0.76f), c.At(0.8f, 0.28f), t, c.Tint);
    }

    private static void Cross(in SpriteContext c)
    {
        var col = Draw2D.Mul(new Color(0.92f, 0.26f, 0.22f), c.Tint);
        float t = c.Side * 0.13f;
        Draw2D.Line(c.At(0.25f, 0.25f), c.At(0.75f, 0.75f), t, col);
        Draw2D.Line(c.At(0.75f, 0.25f), c.At(0.25f, 0.75f), t, col);
    }

    private static void Heart(in SpriteContext c)
    {
        var col = Draw2D.Mul(new Color(0.93f, 0.22f, 0.3f), c.Tint);
        float s = c.Side;
        // The lobes overlap slightly in the middle, reaching 0.51 and 0.49, and the triangle's top
        // edge runs through both, so the three shapes read as one.
        Draw2D.Circle(c.At(0.31f, 0.38f), s * 0.2f, col);
        Draw2D.Circle(c.At(0.69f, 0.38f), s * 0.2f, col);
        Draw2D.Triangle(c.At(0.12f, 0.45f), c.At(0.88f, 0.45f), c.At(0.5f, 0.88f), col);
    }

    private static void Play(in SpriteContext c) => Draw2D.Triangle(c.At(0.3f, 0.2f), c.At(0.3f, 0.8f), c.At(0.82f, 0.5f), c.Tint);

    private static void ArrowRight(in SpriteContext c)
    {
        Draw2D.Rect(c.Box(0.12f, 0.41f, 0.56f, 0.59f), 0f, c.Tint);
        Draw2D.Triangle(c.At(0.5f, 0.18f), c.At(0.5f, 0.82f), c.At(0.9f, 0.5f), c.Tint);
    }

    /// <summary>
    /// ArrowRight with each x replaced by 1 - x; keep the two in step. Mirroring reverses the
    /// triangle's winding, which Draw2D.Triangle accepts.
    /// </summary>
    private static void ArrowLeft(in SpriteContext c)
    {
        Draw2D.Rect(c.Box(0.44f, 0.41f, 0.88f, 0.59f), 0f, c.Tint);
        Draw2D.Triangle(c.At(0.5f, 0.18f), c.At(0.5f, 0.82f), c.At(0.1f, 0.5f), c.Tint);
    }

    private static void Gift(in SpriteContext c)
    {
        var box = Draw2D.Mul(new Color(0.86f, 0.2f, 0.28f), c.Tint);
        var ribbon = Draw2D.Mul(Gold, c.Tint);
        float s = c.Side;
        // The bow comes first so that the lid, starting at 0.28, covers its lower edge; the ribbon
        // comes last to cross both lid and box.
        Draw2D.Circle(c.At(0.38f, 0.22f), s * 0.1f, ribbon);
        Draw2D.Circle(c.At(0.62f, 0.22f), s * 0.1f, ribbon);
        Draw2D.Rect(c.Box(0.12f, 0.42f, 0.88f, 0.92f), s * 0.03f, box);
        Draw2D.Rect(c.Box(0.06f, 0.28f, 0.94f, 0.44f), s * 0.03f, Draw2D.Shade(box, 0.82f));
        Draw2D.Rect(c.Box(0.44f, 0.28f, 0.56f, 0.92f), 0f, ribbon);
    }

    private static void Chest(in SpriteContext c)
    {
        var wood = Draw2D.Mul(new Color(0.62f, 0.38f, 0.16f), c.Tint);
        var band = Draw2D.Mul(Gold, c.Tint);
        float s = c.Side;
        Draw2D.Rect(c.Box(0.08f, 0.46f, 0.92f, 0.9f), s * 0.04f, wood);
        Draw2D.Rect(c.Box(0.08f, 0.16f, 0.92f, 0.48f), s * 0.12f, Draw2D.Shade(wood, 0.8f));
        // The band covers the strip from 0.46 to 0.48 where lid and body overlap, and the clasp
        // goes on top of it.
        Draw2D.Rect(c.Box(0.08f, 0.43f, 0.92f, 0.51f), 0f, band);
        Draw2D.Rect(c.Box(0.43f, 0.38f, 0.57f, 0.6f), s * 0.02f, band);
    }

    private static void Gear(in SpriteContext c)
    {
        var col = Draw2D.Mul(Steel, c.Tint);
        var o = c.Rect.Center;
        float s = c.Side;
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // The round ends add half the thickness, so a tooth reaches 0.4 + 0.07 = 0.47 of the
            // side and stays within the icon. The inner ends vanish under the disc drawn next.
            Draw2D.Line(o + dir * s * 0.2f, o + dir * s * 0.4f, s * 0.14f, col);
        }
        Draw2D.Circle(o, s * 0.32f, col);
        // The hub is a darker disc and not a hole: the background does not show through it.
        Draw2D.Circle(o, s * 0.13f, Draw2D.Shade(col, 0.5f));
    }

    private static void Sound(in SpriteContext c)
    {
        float s = c.Side;
        Draw2D.Rect(c.Box(0.12f, 0.38f, 0.3f, 0.62f), 0f, c.Tint);
        // The horn has four corners, so it is split along one diagonal into two triangles; both
        // must keep the shared corners (0.28, 0.38) and (0.55, 0.84).
        Draw2D.Triangle(c.At(0.28f, 0.38f), c.At(0.55f, 0.16f), c.At(0.55f, 0.84f), c.Tint);
        Draw2D.Triangle(c.At(0.28f, 0.38f), c.At(0.55f, 0.84f), c.At(0.28f, 0.62f), c.Tint);
        Draw2D.Ring(c.At(0.55f, 0.5f), s * 0.14f, s * 0.2f, -45f, 45f, c.Tint);
        Draw2D.Ring(c.At(0.55f, 0.5f), s * 0.27f, s * 0.33f, -45f, 45f, c.Tint);
    }

    private static void Music(in SpriteContext c)
    {
        float s = c.Side;
        Draw2D.Circle(c.At(0.3f, 0.76f), s * 0.12f, c.Tint);
        Draw2D.Circle(c.At(0.72f, 0.66f), s * 0.12f, c.Tint);
        Draw2D.Rect(c.Box(0.37f, 0.22f, 0.43f, 0.76f), 0f, c.Tint);
        Draw2D.Rect(c.Box(0.79f, 0.12f, 0.85f, 0.66f), 0f, c.Tint);
        // The beam joins the tops of the stems at their middles (0.4 and 0.82). The second note
        // sits 0.1 higher than the first, which gives the beam its slope.
        Draw2D.Line(c.At(0.4f, 0.22f), c.At(0.82f, 0.12f), s * 0.1f, c.Tint);
    }

    private static void Vibrate(in SpriteContext c)
    {
        float s = c.Side;
        // The outline grows outwards by its thickness, so the body spans 0.27 to 0.73 across. The
        // side strokes end at 0.21 and begin again at 0.79, leaving a gap of 0.06 on both sides.
        Draw2D.Outline(c.Box(0.33f, 0.14f, 0.67f, 0.86f), s * 0.06f, s * 0.06f, c.Tint);
        Draw2D.Line(c.At(0.18f, 0.32f), c.At(0.18f, 0.68f), s * 0.06f, c.Tint);
        Draw2D.Line(c.At(0.82f, 0.32f), c.At(0.82f, 0.68f), s * 0.06f, c.Tint);
    }

    private static void Video(in SpriteContext c)
    {
        float s = c.Side;
        Draw2D.Rect(c.Box(0.08f, 0.2f, 0.92f, 0.8f), s * 0.1f, c.Tint);
        // White with only the tint's alpha: in the tint's own colour the mark would disappear into
        // the body.
        Draw2D.Triangle(c.At(0.4f, 0.34f), c.At(0.4f, 0.66f), c.At(0.66f, 0.5f), Draw2D.Mul(Color.White, new Color(1f, 1f, 1f, c.Tint.A)));
    }

    private static void Home(in SpriteContext c)
    {
        Draw2D.Triangle(c.At(0.5f, 0.12f), c.At(0.08f, 0.5f), c.At(0.92f, 0.5f), c.Tint);
        Draw2D.Rect(c.Box(0.2f, 0.48f, 0.8f, 0.88f), 0f, c.Tint);
    }

    private static void Retry(in SpriteContext c)
    {
        float s = c.Side;
        var o = c.Rect.Center;
        // The sweep of 290 degrees leaves a gap of 70 at the top, from 230 to 300. The arrow head
        // repeats the start angle of -60 and uses 0.31, the middle of the band, so a change to the
        // arc has to be made there too.
        Draw2D.Ring(o, s * 0.26f, s * 0.36f, -60f, 230f, c.Tint);
        // arrow head at the arc's open end
        var end = o + new Vector2(MathF.Cos(-60f * MathF.PI / 180f), MathF.Sin(-60f * MathF.PI / 180f)) * s * 0.31f;
        Draw2D.Triangle(end + new Vector2(-s * 0.16f, -s * 0.02f), end + new Vector2(s * 0.12f, -s * 0.12f), end + new Vector2(s * 0.06f, s * 0.16f), c.Tint);
    }

    private static void Shop(in SpriteContext c)
    {
        float s = c.Side;
        Draw2D.Line(c.At(0.08f, 0.2f), c.At(0.22f, 0.2f), s * 0.07f, c.Tint);
        // The basket, wider at the top than at the bottom, is made of two triangles that share the
        // diagonal from (0.2, 0.3) to (0.78, 0.62).
        Draw2D.Triangle(c.At(0.2f, 0.3f), c.At(0.9f, 0.3f), c.At(0.78f, 0.62f), c.Tint);
        Draw2D.Triangle(c.At(0.2f, 0.3f), c.At(0.78f, 0.62f), c.At(0.3f, 0.62f), c.Tint);
        Draw2D.Circle(c.At(0.36f, 0.8f), s * 0.08f, c.Tint);
        Draw2D.Circle(c.At(0.72f, 0.8f), s * 0.08f, c.Tint);
    }
}
