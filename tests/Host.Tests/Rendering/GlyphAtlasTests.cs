using System.Numerics;
using Engine;
using Engine.Raylib;
using Engine.Raylib.Ui;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Host.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class GlyphAtlasTests
{
    public GlyphAtlasTests(DisplayFixture display) => _ = display;

    private static WindowHost OpenWindow()
    {
        var host = new WindowHost(new Runtime(), new WindowOptions { Hidden = true, TargetFps = 0, Width = 540, Height = 960 });
        host.Open();
        return host;
    }

    // The ink of one line drawn in black on white: its box relative to the pen and its amount (darkness summed).
    private static (int Left, int Top, int Right, int Bottom, long Ink) InkOf(Raylib_cs.Image image, int x0, int y0, int x1, int y1, Vector2 pen)
    {
        int left = int.MaxValue, top = int.MaxValue, right = int.MinValue, bottom = int.MinValue;
        long ink = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                int dark = 255 - RL.GetImageColor(image, x, y).R;
                if (dark > 0)
                {
                    ink += dark;
                }
                if (dark > 100)
                {
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y);
                }
            }
        }
        return (left - (int)pen.X, top - (int)pen.Y, right - (int)pen.X, bottom - (int)pen.Y, ink);
    }

    // A glyph made at its own size sits where the 64-pixel face shrunk to that size puts it, and carries about as much
    // ink: the same line drawn both ways, one above the other, has the same box within a pixel.
    [WindowFact]
    public void Draw_ExactSizeGlyphs_LandWhereTheShrunkFaceDrawsThem()
    {
        using var host = OpenWindow();
        var fonts = host.Interface!.Fonts;
        Assert.NotNull(fonts.Atlas);
        var cases = new (bool Bold, int Size, string Text)[]
        {
            (true, 17, "Local test banner · HoopShot"),
            (true, 27, "CHALLENGE 30 31"),
            (false, 22, "Drag down to aim, release to shoot"),
            (false, 40, "Wäg 120 €"),
        };
        foreach (var (bold, size, text) in cases)
        {
            var font = bold ? fonts.Bold : fonts.Regular;
            var exact = fonts.Atlas!.Face(bold, size);
            Assert.NotNull(exact);
            var utf8 = TextBlock.Encode(text);
            var shrunk = new Vector2(20f, 100f);
            var made = new Vector2(20f, 500f);
            RL.BeginDrawing();
            RL.ClearBackground(Raylib_cs.Color.White);
            TextBlock.Draw(font, null, utf8, shrunk, size, 0f, Raylib_cs.Color.Black);
            TextBlock.Draw(font, exact, utf8, made, size, 0f, Raylib_cs.Color.Black);
            Rlgl.DrawRenderBatchActive();
            var image = RL.LoadImageFromScreen();
            RL.EndDrawing();
            try
            {
                var a = InkOf(image, 0, 60, 540, 360, shrunk);
                var b = InkOf(image, 0, 460, 540, 760, made);
                string what = $"'{text}' at {size} px{(bold ? " bold" : "")}: shrunk {a}, exact {b}";
                Assert.True(a.Ink > 0 && b.Ink > 0, what);
                Assert.True(Math.Abs(b.Left - a.Left) <= 1 && Math.Abs(b.Right - a.Right) <= 1, what);
                Assert.True(Math.Abs(b.Top - a.Top) <= 1 && Math.Abs(b.Bottom - a.Bottom) <= 1, what);
                Assert.True(Math.Abs(b.Ink / (double)a.Ink - 1.0) < 0.08, what);
            }
            finally
            {
                RL.UnloadImage(image);
            }
        }
    }

    // Text of a size that is not a whole pixel or too large stays on the 64-pixel face; a size is made once per face;
    // once the atlas is full further sizes stay on the 64-pixel face while those made before still draw.
    [WindowFact]
    public void Face_MadeOncePerSize_AndSizesItCannotHoldFallBack()
    {
        using var host = OpenWindow();
        var atlas = host.Interface!.Fonts.Atlas!;
        Assert.Null(atlas.Face(true, 20.5f));
        Assert.Null(atlas.Face(true, GlyphAtlas.MaxSize + 1));
        Assert.Null(atlas.Face(false, 3f));
        Assert.Null(atlas.Face(false, float.NaN));
        var first = atlas.Face(true, 24f);
        Assert.NotNull(first);
        Assert.Same(first, atlas.Face(true, 24f));
        Assert.Equal(24, first!.Size);

        var made = new List<AtlasFace>();
        int refused = 0;
        for (int size = 6; size <= GlyphAtlas.MaxSize; size++)
        {
            foreach (bool bold in new[] { false, true })
            {
                if (atlas.Face(bold, size) is { } face)
                {
                    made.Add(face);
                }
                else
                {
                    refused++;
                }
            }
        }
        Assert.True(refused > 0, "every size of both faces fitted: the test no longer fills the atlas");
        Assert.Contains(first, made);
        // A face made before the atlas filled still draws from it.
        var fonts = host.Interface!.Fonts;
        RL.BeginDrawing();
        RL.ClearBackground(Raylib_cs.Color.White);
        TextBlock.Draw(fonts.Bold, first, TextBlock.Encode("LEVEL 30"), new Vector2(20f, 100f), 24f, 0f, Raylib_cs.Color.Black);
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        RL.EndDrawing();
        try
        {
            var ink = InkOf(image, 0, 80, 540, 140, new Vector2(20f, 100f));
            Assert.True(ink.Ink > 1000, $"little ink: {ink}");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
