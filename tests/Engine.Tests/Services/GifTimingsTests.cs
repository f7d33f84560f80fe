/*
 * Checks that GifTimings reads one delay per frame, using GIFs built by GifMaker, and that damaged
 * or foreign data gives fewer delays or none.
 */
using Engine.Services.Downloads;

namespace Engine.Tests.Services;

public sealed class GifTimingsTests
{
    private static readonly (byte R, byte G, byte B)[] Palette = [(255, 0, 0), (0, 255, 0), (0, 0, 255)];

    [Theory]
    [InlineData(1, 10, 0.1f)]
    [InlineData(5, 25, 0.25f)]
    // Delays under 2 hundredths are shown as a tenth, as browsers do.
    [InlineData(3, 0, GifTimings.DefaultSeconds)]
    [InlineData(3, 1, GifTimings.DefaultSeconds)]
    public void Read_GivesEveryFrameItsDelay(int frames, int hundredths, float seconds)
    {
        var gif = GifMaker.Stripes(30, 20, frames, hundredths, Palette);

        var delays = GifTimings.Read(gif);

        Assert.Equal(frames, delays.Count);
        Assert.All(delays, d => Assert.Equal(seconds, d, 3));
    }

    [Fact]
    public void Read_GifCutShort_KeepsTheWholeFrames_AndNotGifsGiveNone()
    {
        var gif = GifMaker.Stripes(30, 20, 4, 10, Palette);
        // Removes the 13 header bytes and the 128 colours of 3 bytes, then splits the rest. Here
        // that is (2937 - 397) / 4 = 635, slightly above the real 630 because the loop block and
        // trailer are shared out too. Cutting one and a half frames leaves two whole ones.
        int frameBytes = (gif.Length - 13 - 3 * 128) / 4;

        Assert.Equal(2, GifTimings.Read(gif.AsSpan(0, gif.Length - frameBytes - frameBytes / 2)).Count);
        Assert.Empty(GifTimings.Read("not a gif at all"u8));
        // The signature is valid here, but the data ends inside the 13-byte header.
        Assert.Empty(GifTimings.Read(gif.AsSpan(0, 8)));
        Assert.Empty(GifTimings.Read([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 0, 0, 0]));
    }
}
