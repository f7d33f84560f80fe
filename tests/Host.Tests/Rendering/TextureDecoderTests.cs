/*
 * Checks that opening the window host makes a texture decoder available as a service, and that it
 * turns good bytes into a GPU texture and bad bytes into null.
 */
using Engine.Raylib;
using Engine.Services.Downloads;
using TestKit;

namespace Host.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class TextureDecoderTests
{
    // A 2 x 1 PNG: one red pixel, one blue.
    private static readonly byte[] Png2x1 = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAIAAAABCAIAAAB7QOjdAAAADUlEQVR4nGP4zwAE/wEHAAH/4iOeWQAAAABJRU5ErkJggg==");

    public TextureDecoderTests(DisplayFixture display) => _ = display;

    [WindowFact]
    public void OpenWindow_RegistersTheRaylibDecoder_WhichMakesGpuTextures()
    {
        var runtime = HeadlessBed.NewRuntime();
        using var host = new WindowHost(runtime, new WindowOptions { Hidden = true, TargetFps = 0, FixedFrameTime = 1f / 60f });
        host.Open();
        var decoder = runtime.Services.Get<ITextureDecoder>();
        Assert.NotNull(decoder);

        var texture = decoder!.Decode(Png2x1, ".png");
        // Eleven bytes can't hold a whole picture, and the decoder must answer with null rather
        // than throw.
        var broken = decoder.Decode([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3], ".png");

        Assert.NotNull(texture);
        Assert.Equal((2, 1), (texture!.Width, texture.Height));
        var native = Assert.IsType<Raylib_cs.Texture2D>(texture.Native);
        // In raylib a texture id of 0 means that nothing was loaded onto the GPU.
        Assert.NotEqual(0u, native.Id);
        Assert.Null(broken);
        // The texture is released here, while the host and its graphics context are still open;
        // the host is disposed only when the method ends.
        Raylib_cs.Raylib.UnloadTexture(native);
    }
}
