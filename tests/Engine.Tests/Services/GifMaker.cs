namespace Engine.Tests.Services;

/// <summary>
/// Writes small GIFs for tests and for trying the game: any number of frames drawn by a function, from a palette of
/// up to 128 colours. The pixels go out as uncompressed LZW (8-bit literal codes, a clear code every 100), which
/// every decoder reads.
/// </summary>
public static class GifMaker
{
    private const int MinCodeSize = 7;
    private const int Clear = 1 << MinCodeSize;
    private const int End = Clear + 1;

    /// <summary>
    /// A GIF of <paramref name="frames"/> frames of <paramref name="width"/> x <paramref name="height"/>, each frame shown
    /// <paramref name="delayHundredths"/> hundredths of a second; <paramref name="pixel"/>(x, y, frame) picks a colour
    /// of <paramref name="palette"/> (RGB, at most 128 entries).
    /// </summary>
    public static byte[] Make(int width, int height, int frames, int delayHundredths, IReadOnlyList<(byte R, byte G, byte B)> palette, Func<int, int, int, int> pixel)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(palette.Count, Clear);
        var o = new List<byte>();
        o.AddRange("GIF89a"u8.ToArray());
        Short(o, width);
        Short(o, height);
        o.Add(0xF0 | (MinCodeSize - 1)); // a global table of 128 colours
        o.Add(0);
        o.Add(0);
        for (int i = 0; i < Clear; i++)
        {
            var c = i < palette.Count ? palette[i] : ((byte)0, (byte)0, (byte)0);
            o.Add(c.Item1);
            o.Add(c.Item2);
            o.Add(c.Item3);
        }
        if (frames > 1)
        {
            // Loop for ever.
            o.AddRange(new byte[] { 0x21, 0xFF, 11 });
            o.AddRange("NETSCAPE2.0"u8.ToArray());
            o.AddRange(new byte[] { 3, 1, 0, 0, 0 });
        }
        for (int f = 0; f < frames; f++)
        {
            o.AddRange(new byte[] { 0x21, 0xF9, 4, 0 });
            Short(o, delayHundredths);
            o.Add(0);
            o.Add(0);
            o.Add(0x2C);
            Short(o, 0);
            Short(o, 0);
            Short(o, width);
            Short(o, height);
            o.Add(0);
            o.Add(MinCodeSize);
            var codes = new List<byte>();
            for (int i = 0; i < width * height; i++)
            {
                if (i % 100 == 0)
                {
                    codes.Add(Clear);
                }
                codes.Add((byte)Math.Clamp(pixel(i % width, i / width, f), 0, palette.Count - 1));
            }
            codes.Add(End);
            for (int at = 0; at < codes.Count; at += 255)
            {
                int n = Math.Min(255, codes.Count - at);
                o.Add((byte)n);
                o.AddRange(codes.GetRange(at, n));
            }
            o.Add(0);
        }
        o.Add(0x3B);
        return o.ToArray();
    }

    /// <summary>A one-colour-per-band picture: <paramref name="bands"/> vertical stripes of the palette, moving one band per frame.</summary>
    public static byte[] Stripes(int width, int height, int frames, int delayHundredths, IReadOnlyList<(byte R, byte G, byte B)> palette) =>
        Make(width, height, frames, delayHundredths, palette, (x, y, f) => (x * palette.Count / width + f) % palette.Count);

    private static void Short(List<byte> o, int v)
    {
        o.Add((byte)(v & 0xFF));
        o.Add((byte)(v >> 8));
    }
}
