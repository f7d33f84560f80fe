/*
 * Decodes a small generated GIF through the IAnimationDecoder that an opened WindowHost registers
 * in the runtime's services, and reads the texture back to see which frame it shows. The host must
 * be open first, because the frames live in a texture of its window. Data that is not a whole GIF
 * must give null.
 */
using Engine.Raylib;
using Engine.Services.Downloads;
using Engine.Tests.Services;
using RL = Raylib_cs.Raylib;
using TestKit;

namespace Host.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class AnimationDecoderTests
{
    private static readonly (byte R, byte G, byte B)[] Palette = [(255, 0, 0), (0, 255, 0), (0, 0, 255), (255, 255, 0)];

    public AnimationDecoderTests(DisplayFixture display) => _ = display;

    [WindowFact]
    public void Gif_DecodesIntoItsFrames_EachShownOnTheTexture_AndNotGifsDoNot()
    {
        var runtime = HeadlessBed.NewRuntime();
        using var host = new WindowHost(runtime, new WindowOptions { Hidden = true, TargetFps = 0, FixedFrameTime = 1f / 60f });
        host.Open();
        var decoder = runtime.Services.Get<IAnimationDecoder>();
        Assert.NotNull(decoder);
        // Frame f is one colour all over: palette entry f.
        var gif = GifMaker.Make(16, 8, 4, 20, Palette, (_, _, f) => f);

        using var animation = decoder!.Decode(gif);

        Assert.NotNull(animation);
        Assert.Equal(4, animation!.FrameCount);
        Assert.Equal((16, 8), (animation.Texture.Width, animation.Texture.Height));
        // GIF delays count hundredths of a second, so 20 makes 0.2 s.
        Assert.Equal(0.2f, animation.FrameSeconds(3), 3);
        var texture = Assert.IsType<Raylib_cs.Texture2D>(animation.Texture.Native);
        var seen = new List<(byte, byte, byte)>();
        // Indexes outside 0 to 3 wrap around: 4 shows frame 0 and -1 shows frame 3, and Frame then
        // holds the wrapped index.
        foreach (int frame in new[] { 0, 1, 2, 3, 4, -1 })
        {
            animation.ShowFrame(frame);
            var image = RL.LoadImageFromTexture(texture);
            // Each frame has a single colour, so the middle pixel of 16 x 8 is enough to tell them
            // apart.
            var c = RL.GetImageColor(image, 8, 4);
            RL.UnloadImage(image);
            seen.Add((c.R, c.G, c.B));
        }
        Assert.Equal([Palette[0], Palette[1], Palette[2], Palette[3], Palette[0], Palette[3]], seen);
        Assert.Equal(3, animation.Frame);

        Assert.Null(decoder.Decode([0, 0, 0, 0x18, (byte)'f', (byte)'t', (byte)'y', (byte)'p', 1, 2, 3]));
        // The first 20 bytes alone still begin like a GIF, but hold no complete frame.
        Assert.Null(decoder.Decode(gif.AsSpan(0, 20).ToArray()));
    }
}
