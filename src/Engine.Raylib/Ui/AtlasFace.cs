using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Ui;

/// <summary>
/// One face rasterised at one pixel size into the <see cref="GlyphAtlas"/>: glyph by glyph, in the order of the layout
/// face's glyphs, where each glyph lies in the atlas and how it sits on the pen.
/// </summary>
internal sealed class AtlasFace
{
    private readonly Rectangle[] rects;
    private readonly Vector2[] offsets;
    private readonly uint texture;
    private readonly float atlasWidth;
    private readonly float atlasHeight;
    private LayoutGlyphs? layoutGlyphs;

    public AtlasFace(int size, Rectangle[] rects, Vector2[] offsets, Texture2D atlas)
    {
        Size = size;
        this.rects = rects;
        this.offsets = offsets;
        texture = atlas.Id;
        atlasWidth = atlas.Width;
        atlasHeight = atlas.Height;
    }

    /// <summary>The pixel size the glyphs were rasterised at.</summary>
    public int Size { get; }

    /// <summary>
    /// Draws a line (zero-terminated UTF-8) at <paramref name="position"/> as raylib's DrawTextEx lays it out with
    /// <paramref name="layout"/> (the same pen advances, so measured widths still hold), each glyph from this atlas
    /// one texel to one pixel on a whole pixel.
    /// </summary>
    public unsafe void Draw(Font layout, byte[] utf8, Vector2 position, float spacing, Raylib_cs.Color color)
    {
        var glyphs = GlyphsOf(layout);
        float penX = 0f;
        float penY = 0f;
        float x0 = MathF.Round(position.X);
        float y0 = MathF.Round(position.Y);
        Rlgl.SetTexture(texture);
        // One run of quads for the line: the colour and the normal hold for every corner after them.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        fixed (byte* text = utf8)
        {
            int i = 0;
            while (text[i] != 0)
            {
                int codepoint = text[i];
                int index;
                if (codepoint < 0x80)
                {
                    i++;
                    index = glyphs.Ascii[codepoint];
                }
                else
                {
                    int bytes = 0;
                    codepoint = RL.GetCodepointNext((sbyte*)text + i, &bytes);
                    i += Math.Max(1, bytes);
                    index = RL.GetGlyphIndex(layout, codepoint);
                }
                if (codepoint == '\n')
                {
                    penY += Size;
                    penX = 0f;
                    continue;
                }
                if (codepoint != ' ' && codepoint != '\t' && (uint)index < (uint)rects.Length)
                {
                    Quad(index, x0 + MathF.Round(penX), y0 + penY);
                }
                penX += glyphs.Advances[index] + spacing;
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // The layout face's glyph of every ASCII codepoint and each glyph's pen advance at this size, read from raylib once
    // instead of at every letter of every frame.
    private unsafe LayoutGlyphs GlyphsOf(Font layout)
    {
        if (layoutGlyphs is { } known && known.Source == (nint)layout.Glyphs && known.Count == layout.GlyphCount)
        {
            return known;
        }
        float scale = Size / (float)layout.BaseSize;
        var advances = new float[Math.Max(1, layout.GlyphCount)];
        for (int k = 0; k < layout.GlyphCount; k++)
        {
            int advance = layout.Glyphs[k].AdvanceX;
            advances[k] = (advance == 0 ? layout.Recs[k].Width : advance) * scale;
        }
        var ascii = new int[0x80];
        for (int c = 0; c < ascii.Length; c++)
        {
            ascii[c] = RL.GetGlyphIndex(layout, c);
        }
        layoutGlyphs = new LayoutGlyphs((nint)layout.Glyphs, layout.GlyphCount, ascii, advances);
        return layoutGlyphs;
    }

    private sealed record LayoutGlyphs(nint Source, int Count, int[] Ascii, float[] Advances);

    private void Quad(int index, float x, float y)
    {
        var r = rects[index];
        if (r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }
        x += offsets[index].X;
        y += offsets[index].Y;
        float u0 = r.X / atlasWidth;
        float v0 = r.Y / atlasHeight;
        float u1 = (r.X + r.Width) / atlasWidth;
        float v1 = (r.Y + r.Height) / atlasHeight;
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(x, y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(x, y + r.Height);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(x + r.Width, y + r.Height);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(x + r.Width, y);
    }
}
