using System.Numerics;
using System.Text;
using Engine.Scene;
using Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Ui;

/// <summary>
/// Draws the interface over the 3D frame: every active canvas in draw order (images with their sprites, fills and
/// colours, slider bars, labels), then the immediate labels. Call <see cref="Load"/> once the window is open,
/// <see cref="Draw"/> between BeginDrawing and EndDrawing after the 3D pass, <see cref="Unload"/> before closing.
/// Nothing is allocated per frame once every label has been seen (labels are measured when their text changes).
/// </summary>
public sealed class UiRenderer : IDisposable, IUiVisitor
{
    // Unity's default button tints: pressed and not interactable.
    private static readonly Engine.Color PressedTint = new(0.78f, 0.78f, 0.78f, 1f);
    private static readonly Engine.Color DisabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);

    private readonly HashSet<string> unknownSprites = new(StringComparer.Ordinal);
    private byte[] scratch = new byte[256];
    private Runtime? runtime;
    private UiRect screenRect;
    private UiRect activeClip;
    private bool scissorOn;
    private int fontGeneration;
    private ShapeBatch? shapes;

    /// <summary>Makes a renderer with the built-in sprites (or the given registry).</summary>
    public UiRenderer(SpriteRegistry? sprites = null) => Sprites = sprites ?? SpriteRegistry.CreateDefault();

    /// <summary>Named sprites; add the game's own here.</summary>
    public SpriteRegistry Sprites { get; }

    /// <summary>
    /// Draws the models of a <see cref="ModelView"/> rectangle (the window host hands in its 3D renderer's pass);
    /// without one, model views show nothing.
    /// </summary>
    public Action<Runtime, SceneObject, UiSpace>? ModelPainter { get; set; }

    /// <summary>The faces text is drawn with.</summary>
    public UiFonts Fonts { get; } = new();

    /// <summary>A TrueType file to use instead of searching the system (set before <see cref="Load"/>).</summary>
    public string? PreferredFontPath { get; set; }

    /// <summary>True between <see cref="Load"/> and <see cref="Unload"/>.</summary>
    public bool IsLoaded => Fonts.IsLoaded;

    /// <summary>
    /// When set, a frame drawn before <see cref="Load"/> leaves its text out instead of loading the fonts itself
    /// (the window shows its first frame before the faces are rasterised).
    /// </summary>
    public bool TextWaitsForLoad { get; set; }

    /// <summary>Loads the fonts. Needs the window to be open. Logs one line when no TrueType font is found.</summary>
    public void Load(Logger? log = null)
    {
        if (!Fonts.IsLoaded)
        {
            Fonts.Load(log, PreferredFontPath);
            fontGeneration++;
        }
    }

    /// <summary>Draws the interface of <paramref name="rt"/> for the current screen size.</summary>
    public void Draw(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        if (!Fonts.IsLoaded && !TextWaitsForLoad)
        {
            Load(rt.Log);
        }
        runtime = rt;
        shapes ??= new ShapeBatch();
        Draw2D.Batch = shapes;
        var screen = rt.Ui.ScreenSize;
        screenRect = new UiRect(0f, 0f, screen.X, screen.Y);
        activeClip = screenRect;
        scissorOn = false;
        try
        {
            rt.Ui.Walk(this);
            SetClip(screenRect);
            var immediate = rt.Ui.ImmediateLabels;
            for (int i = 0; i < immediate.Count; i++)
            {
                if (immediate[i].IsActiveAndEnabled)
                {
                    DrawImmediate(immediate[i]);
                }
            }
        }
        finally
        {
            shapes.Yield();
            Draw2D.Batch = null;
            if (scissorOn)
            {
                RL.EndScissorMode();
                scissorOn = false;
            }
            runtime = null;
        }
    }

    /// <summary>Frees the fonts.</summary>
    public void Unload()
    {
        shapes?.Dispose();
        shapes = null;
        Fonts.Unload();
        fontGeneration++;
    }

    /// <inheritdoc />
    public void Dispose() => Unload();

    bool IUiVisitor.Visit(SceneObject obj, in UiSpace space, UiRect clip)
    {
        if (clip.Width <= 0f || clip.Height <= 0f)
        {
            return false;
        }
        SetClip(clip);
        var rect = space.ToScreenRect();
        var scale = space.PixelScale;
        var tint = Engine.Color.White;
        var components = obj.Components;
        // The object's first button and first model view, found in one walk over its components by their exact
        // (sealed) types: a generic component lookup costs a cast through the runtime for every component.
        Engine.UI.Button? button = null;
        ModelView? modelView = null;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (button == null && c is Engine.UI.Button b)
            {
                button = b;
            }
            else if (modelView == null && c is ModelView m)
            {
                modelView = m;
            }
        }
        if (button != null && button.Enabled)
        {
            if (!button.Interactable)
            {
                tint = DisabledTint;
            }
            else if (button.IsPressed)
            {
                tint = PressedTint;
            }
        }
        // Panels slid out of view still walk their children but draw nothing of their own: the rasteriser would
        // still set up their quads. Text is checked line by line, since it may spill out of its rectangle.
        bool inView = Touches(rect, clip);
        for (int i = 0; i < components.Count && inView; i++)
        {
            if (components[i] is Engine.UI.Image image && image.Enabled)
            {
                DrawImage(image, rect, MathF.Min(scale.X, scale.Y), tint);
            }
        }
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Slider slider when inView && slider.Enabled && slider.FillRect == null:
                    DrawSlider(slider, rect);
                    break;
                case Label label when label.Enabled:
                    DrawLabel(label, rect, scale.Y, clip);
                    break;
            }
        }
        if (ModelPainter != null && runtime != null && modelView is { Enabled: true })
        {
            Draw2D.BeforeRaylib();
            Rlgl.DrawRenderBatchActive();
            ModelPainter(runtime, obj, space);
        }
        return true;
    }

    /// <summary>
    /// Whether anything a sprite draws for <paramref name="rect"/> can land inside <paramref name="clip"/>: outlines
    /// reach a little past a rectangle, so it is grown by half its size and a few pixels first.
    /// </summary>
    internal static bool Touches(UiRect rect, UiRect clip)
    {
        float mx = 0.5f * MathF.Abs(rect.Width) + 4f;
        float my = 0.5f * MathF.Abs(rect.Height) + 4f;
        float x0 = MathF.Min(rect.X, rect.Right) - mx;
        float x1 = MathF.Max(rect.X, rect.Right) + mx;
        float y0 = MathF.Min(rect.Y, rect.Bottom) - my;
        float y1 = MathF.Max(rect.Y, rect.Bottom) + my;
        return x1 > clip.X && x0 < clip.Right && y1 > clip.Y && y0 < clip.Bottom;
    }

    private void DrawImage(Engine.UI.Image image, UiRect rect, float unitScale, Engine.Color tint)
    {
        var color = Draw2D.Mul(image.Color, tint);
        if (color.A <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }
        if (image.Texture?.Native is Texture2D texture && texture.Id != 0)
        {
            DrawTexture(texture, image.PreserveAspect, rect, color);
            return;
        }
        var ctx = new SpriteContext(rect, color, image.CornerRadius * unitScale);
        SpriteDrawer draw = BuiltInSprites.Square;
        bool round = false;
        var id = image.Sprite;
        if (!string.IsNullOrEmpty(id) && !Sprites.TryGet(id, out draw, out round))
        {
            draw = BuiltInSprites.Square;
            if (unknownSprites.Add(id))
            {
                runtime?.Log.Warning($"UI: sprite '{id}' of '{image.Object.Name}' is not a known sprite; drawn as a plain rectangle");
            }
        }

        float fill = image.FillAmount;
        if (image.FillMethod == FillMethod.None || fill >= 1f)
        {
            draw(in ctx);
            return;
        }
        if (fill <= 0f)
        {
            return;
        }
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = rect.Width * fill;
                var part = image.FillOrigin == 1 ? new UiRect(rect.Right - w, rect.Y, w, rect.Height) : new UiRect(rect.X, rect.Y, w, rect.Height);
                DrawClipped(draw, in ctx, part);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = rect.Height * fill;
                var part = image.FillOrigin == 1 ? new UiRect(rect.X, rect.Y, rect.Width, h) : new UiRect(rect.X, rect.Bottom - h, rect.Width, h);
                DrawClipped(draw, in ctx, part);
                break;
            }
            default:
                DrawRadial(image, rect, color, round, fill);
                break;
        }
    }

    // A texture is drawn whole: fills and corners belong to sprites.
    private static void DrawTexture(Texture2D texture, bool preserveAspect, UiRect rect, Engine.Color color)
    {
        var dest = rect;
        if (preserveAspect && texture.Width > 0 && texture.Height > 0)
        {
            float scale = MathF.Min(rect.Width / texture.Width, rect.Height / texture.Height);
            float w = texture.Width * scale;
            float h = texture.Height * scale;
            dest = new UiRect(rect.X + (rect.Width - w) * 0.5f, rect.Y + (rect.Height - h) * 0.5f, w, h);
        }
        var source = new Rectangle(0f, 0f, texture.Width, texture.Height);
        Draw2D.BeforeRaylib();
        RL.DrawTexturePro(texture, source, new Rectangle(dest.X, dest.Y, dest.Width, dest.Height), Vector2.Zero, 0f, Draw2D.ToRl(color));
    }

    private void DrawClipped(SpriteDrawer draw, in SpriteContext ctx, UiRect part)
    {
        var outer = activeClip;
        var inner = outer.Intersect(part);
        if (inner.Width <= 0f || inner.Height <= 0f)
        {
            return;
        }
        SetClip(inner);
        draw(in ctx);
        SetClip(outer);
    }

    private void DrawRadial(Engine.UI.Image image, UiRect rect, Engine.Color color, bool round, float fill)
    {
        // Origins: bottom, right, top, left; raylib's angles grow clockwise on screen from the right.
        float start = (image.FillOrigin & 3) switch
        {
            0 => 90f,
            1 => 0f,
            2 => -90f,
            _ => 180f,
        };
        float sweep = 360f * fill;
        float from = image.FillClockwise ? start : start - sweep;
        float to = image.FillClockwise ? start + sweep : start;
        if (round)
        {
            Draw2D.Sector(rect.Center, MathF.Min(rect.Width, rect.Height) * 0.5f, from, to, color);
            return;
        }
        // A pie of the rectangle: a sector reaching its corners, clipped to it.
        var outer = activeClip;
        var inner = outer.Intersect(rect);
        if (inner.Width <= 0f || inner.Height <= 0f)
        {
            return;
        }
        SetClip(inner);
        float radius = 0.5f * MathF.Sqrt(rect.Width * rect.Width + rect.Height * rect.Height) + 1f;
        Draw2D.Sector(rect.Center, radius, from, to, color);
        SetClip(outer);
    }

    private static void DrawSlider(Slider slider, UiRect rect)
    {
        float radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
        Draw2D.Rect(rect, radius, slider.TrackColor);
        float t = Math.Clamp(slider.NormalizedValue, 0f, 1f);
        if (t <= 0f)
        {
            return;
        }
        var part = slider.Direction switch
        {
            SliderDirection.LeftToRight => new UiRect(rect.X, rect.Y, rect.Width * t, rect.Height),
            SliderDirection.RightToLeft => new UiRect(rect.Right - rect.Width * t, rect.Y, rect.Width * t, rect.Height),
            SliderDirection.BottomToTop => new UiRect(rect.X, rect.Bottom - rect.Height * t, rect.Width, rect.Height * t),
            _ => new UiRect(rect.X, rect.Y, rect.Width, rect.Height * t),
        };
        Draw2D.Rect(part, MathF.Min(radius, MathF.Min(part.Width, part.Height) * 0.5f), slider.FillColor);
    }

    private void DrawLabel(Label label, UiRect rect, float unitScale, UiRect clip)
    {
        if (label.Text.Length == 0 || label.Color.A <= 0f || !Fonts.IsLoaded)
        {
            return;
        }
        float size = label.FontSize * unitScale;
        if (!(size >= 1f))
        {
            return;
        }
        var font = label.Bold ? Fonts.Bold : Fonts.Regular;
        float spacing = Fonts.Spacing(size);
        float wrap = label.Wrap ? MathF.Round(rect.Width) : 0f;
        if (label.RenderCache is not TextBlock block)
        {
            block = new TextBlock();
            label.RenderCache = block;
        }
        if (!block.Matches(label.Text, size, label.Bold, wrap, fontGeneration))
        {
            block.Build(label.Text, font, size, spacing, label.Bold, wrap, fontGeneration);
        }
        var color = Draw2D.ToRl(label.Color);
        var exact = Fonts.Atlas?.Face(label.Bold, size);
        float y = AlignY(label.Alignment, rect, block.Height);
        for (int i = 0; i < block.LineCount; i++)
        {
            var (utf8, width) = block.Line(i);
            float x = AlignX(label.Alignment, rect, width);
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            // Glyphs reach a little past their advance and line height.
            float pad = 0.25f * size + 1f;
            if (at.X + width + pad <= clip.X || at.X - pad >= clip.Right || at.Y + size + pad <= clip.Y || at.Y - pad >= clip.Bottom)
            {
                y += block.LineHeight;
                continue;
            }
            if (shapes != null)
            {
                shapes.Text(font, exact, utf8, at, size, spacing, width, color);
            }
            else
            {
                TextBlock.Draw(font, exact, utf8, at, size, spacing, color);
            }
            y += block.LineHeight;
        }
    }

    private void DrawImmediate(ImmediateLabel label)
    {
        string text = label.CurrentText();
        float size = label.FontSize;
        if (text.Length == 0 || !(size >= 1f) || label.Color.A <= 0f || !Fonts.IsLoaded)
        {
            return;
        }
        // Immediate text changes every frame: encode into a reused buffer instead of caching.
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (scratch.Length < needed)
        {
            scratch = new byte[Math.Max(needed, scratch.Length * 2)];
        }
        int n = Encoding.UTF8.GetBytes(text, 0, text.Length, scratch, 0);
        scratch[n] = 0;
        var font = Fonts.Regular;
        float spacing = Fonts.Spacing(size);
        var rect = label.DrawRect;
        float width = TextBlock.Measure(font, scratch, size, spacing);
        var pos = new Vector2(AlignX(label.Alignment, rect, width), AlignY(label.Alignment, rect, size));
        Draw2D.BeforeRaylib();
        TextBlock.Draw(font, Fonts.Atlas?.Face(false, size), scratch, new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y)), size, spacing, Draw2D.ToRl(label.Color));
    }

    private static float AlignX(TextAnchor a, UiRect r, float width) => a switch
    {
        TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => r.X,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => r.Right - width,
        _ => r.X + (r.Width - width) * 0.5f,
    };

    private static float AlignY(TextAnchor a, UiRect r, float height) => a switch
    {
        TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => r.Y,
        TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => r.Bottom - height,
        _ => r.Y + (r.Height - height) * 0.5f,
    };

    private void SetClip(UiRect clip)
    {
        if (clip == activeClip)
        {
            return;
        }
        // The shapes so far belong to the old clip.
        Draw2D.BeforeRaylib();
        if (scissorOn)
        {
            RL.EndScissorMode();
            scissorOn = false;
        }
        activeClip = clip;
        if (clip != screenRect)
        {
            int x0 = (int)MathF.Floor(clip.X);
            int y0 = (int)MathF.Floor(clip.Y);
            int x1 = (int)MathF.Ceiling(clip.Right);
            int y1 = (int)MathF.Ceiling(clip.Bottom);
            RL.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
            scissorOn = true;
        }
    }
}
