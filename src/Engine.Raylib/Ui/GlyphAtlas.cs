using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Ui;

/// <summary>
/// Glyphs rasterised at the exact pixel sizes text is drawn at, all in one texture sampled without filtering. The
/// faces' 64-pixel rasters need trilinear filtering to shrink, which costs software OpenGL several texel reads a pixel;
/// a glyph made at its own size is one read, and sharper. One texture keeps the text of every size in one draw call.
/// A size is rasterised the first time it is drawn; sizes that are not whole pixels, too large, or that no longer fit
/// are drawn from the 64-pixel faces as before. Needs an open window.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    /// <summary>Largest size rasterised here; larger text is drawn from the 64-pixel faces.</summary>
    public const int MaxSize = 48;

    private const int MinSize = 6;
    private const int Width = 1024;
    private const int Height = 2048;

    private readonly byte[]?[] files;
    private readonly int[] codepoints;
    private readonly Dictionary<int, AtlasFace?> faces = new();
    private Texture2D texture;
    private int shelfX;
    private int shelfY;
    private int shelfHeight;
    private bool disposed;

    /// <summary>An atlas for the regular and bold face files (either may be null), with the layout faces' codepoints.</summary>
    public GlyphAtlas(byte[]? regular, byte[]? bold, int[] codepoints)
    {
        files = [regular, bold];
        this.codepoints = codepoints;
    }

    /// <summary>
    /// The face rasterised at <paramref name="size"/> pixels, made now if it is new; null when text of that size is to
    /// be drawn from the 64-pixel face.
    /// </summary>
    public AtlasFace? Face(bool bold, float size)
    {
        if (disposed || !(size >= MinSize && size <= MaxSize) || size != MathF.Round(size))
        {
            return null;
        }
        int face = bold && files[1] != null ? 1 : 0;
        int key = (face << 8) | (int)size;
        if (!faces.TryGetValue(key, out var made))
        {
            made = Make(files[face], (int)size);
            faces[key] = made;
        }
        return made;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        faces.Clear();
        if (texture.Id != 0)
        {
            RL.UnloadTexture(texture);
            texture = default;
        }
    }

    private AtlasFace? Make(byte[]? file, int size)
    {
        if (file == null || !EnsureTexture())
        {
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
        {
            glyphs = RL.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
        }
        if (glyphs == null)
        {
            return null;
        }
        try
        {
            var rects = new Rectangle[codepoints.Length];
            var offsets = new Vector2[codepoints.Length];
            int x = shelfX;
            int y = shelfY;
            int rowHeight = shelfHeight;
            // Place every glyph first: a size that does not fit whole stays out.
            for (int i = 0; i < codepoints.Length; i++)
            {
                var image = glyphs[i].Image;
                int w = image.Data == null || glyphs[i].Value == ' ' ? 0 : image.Width;
                int h = w == 0 ? 0 : image.Height;
                offsets[i] = new Vector2(glyphs[i].OffsetX, glyphs[i].OffsetY);
                if (w == 0 || h == 0)
                {
                    continue;
                }
                if (x + w > Width)
                {
                    x = 0;
                    y += rowHeight + 1;
                    rowHeight = 0;
                }
                if (y + h > Height)
                {
                    return null;
                }
                rects[i] = new Rectangle(x, y, w, h);
                x += w + 1;
                rowHeight = Math.Max(rowHeight, h);
            }
            shelfX = x;
            shelfY = y;
            shelfHeight = rowHeight;
            Upload(glyphs, rects);
            return new AtlasFace(size, rects, offsets, texture);
        }
        finally
        {
            RL.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    // Grey coverage becomes white with that alpha, as raylib's own font atlases are.
    private void Upload(GlyphInfo* glyphs, Rectangle[] rects)
    {
        byte[] pixels = [];
        for (int i = 0; i < rects.Length; i++)
        {
            var r = rects[i];
            int w = (int)r.Width;
            int h = (int)r.Height;
            if (w == 0 || h == 0)
            {
                continue;
            }
            var image = glyphs[i].Image;
            if (pixels.Length < w * h * 2)
            {
                pixels = new byte[w * h * 2];
            }
            var grey = (byte*)image.Data;
            for (int k = 0; k < w * h; k++)
            {
                pixels[2 * k] = 255;
                pixels[2 * k + 1] = grey[k];
            }
            RL.UpdateTextureRec(texture, r, new ReadOnlySpan<byte>(pixels, 0, w * h * 2));
        }
    }

    private bool EnsureTexture()
    {
        if (texture.Id != 0)
        {
            return true;
        }
        // No pixels to start with: only the glyphs' own rectangles are ever sampled, each written before it is drawn.
        uint id = Rlgl.LoadTexture(null, Width, Height, PixelFormat.UncompressedGrayAlpha, 1);
        texture = new Texture2D { Id = id, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        if (texture.Id == 0)
        {
            return false;
        }
        RL.SetTextureFilter(texture, TextureFilter.Point);
        return true;
    }
}
