using System.Numerics;
using Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Host.Tests.Screens;

/// <summary>A saved screenshot read back into memory, with the few colour questions the tour asks of it.</summary>
internal sealed class Picture
{
    private readonly byte[] rgb;

    private Picture(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        this.rgb = rgb;
    }

    public int Width { get; }

    public int Height { get; }

    public static Picture Load(string path)
    {
        var image = RL.LoadImage(path);
        try
        {
            if (image.Width <= 0 || image.Height <= 0)
            {
                throw new IOException($"{path} is not a readable picture");
            }
            var rgb = new byte[image.Width * image.Height * 3];
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++)
                {
                    var c = RL.GetImageColor(image, x, y);
                    int i = (y * image.Width + x) * 3;
                    rgb[i] = c.R;
                    rgb[i + 1] = c.G;
                    rgb[i + 2] = c.B;
                }
            }
            return new Picture(image.Width, image.Height, rgb);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public Rgb At(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 3;
        return new Rgb(rgb[i], rgb[i + 1], rgb[i + 2]);
    }

    public Rgb At(Vector2 p) => At((int)MathF.Round(p.X), (int)MathF.Round(p.Y));

    /// <summary>True when some pixel within <paramref name="radius"/> of <paramref name="p"/> passes <paramref name="test"/>.</summary>
    public bool AnyNear(Vector2 p, int radius, Func<Rgb, bool> test)
    {
        for (int dy = -radius; dy <= radius; dy++)
        {
            for (int dx = -radius; dx <= radius; dx++)
            {
                if (test(At((int)p.X + dx, (int)p.Y + dy)))
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>Share (0..1) of the pixels of <paramref name="rect"/> that pass <paramref name="test"/>.</summary>
    public float Share(UiRect rect, Func<Rgb, bool> test)
    {
        var (x0, y0, x1, y1) = Clip(rect);
        int all = Math.Max(0, x1 - x0) * Math.Max(0, y1 - y0);
        return all == 0 ? 0f : (float)Count(rect, test) / all;
    }

    /// <summary>How many pixels of <paramref name="rect"/> pass <paramref name="test"/>.</summary>
    public int Count(UiRect rect, Func<Rgb, bool> test)
    {
        var (x0, y0, x1, y1) = Clip(rect);
        int hits = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                if (test(At(x, y)))
                {
                    hits++;
                }
            }
        }
        return hits;
    }

    private (int X0, int Y0, int X1, int Y1) Clip(UiRect rect) =>
        (Math.Max(0, (int)rect.X), Math.Max(0, (int)rect.Y), Math.Min(Width, (int)rect.Right), Math.Min(Height, (int)rect.Bottom));

    /// <summary>Different colours among the pixels of a coarse grid over the whole picture (a blank frame has one).</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (int y = 0; y < Height; y += 7)
        {
            for (int x = 0; x < Width; x += 7)
            {
                var c = At(x, y);
                seen.Add((c.R >> 4) << 8 | (c.G >> 4) << 4 | c.B >> 4);
            }
        }
        return seen.Count;
    }
}

/// <summary>One pixel's colour.</summary>
internal readonly record struct Rgb(int R, int G, int B)
{
    public int Sum => R + G + B;

    public bool White => R > 215 && G > 215 && B > 215;

    public bool Dark => Sum < 250;

    /// <summary>The game's accent orange (dial, buttons, art circle).</summary>
    public bool Orange => R > 200 && G is > 100 and < 190 && B < 90;

    /// <summary>The defenders' shirts and the backboard's square.</summary>
    public bool Red => R > 140 && G < 110 && B < 110 && R > 2 * G;

    public bool Green => G > R + 50 && G > B + 40;

    public override string ToString() => $"({R},{G},{B})";
}
