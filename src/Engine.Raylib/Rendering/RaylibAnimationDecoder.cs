using System.Text;
using Engine.Services.Downloads;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Decodes animated GIFs with raylib: all frames in one image, shown one at a time on a texture of one frame's size
/// (needs the window's OpenGL context: main thread only). Frame delays come from <see cref="GifTimings"/>.
/// </summary>
public sealed class RaylibAnimationDecoder : IAnimationDecoder
{
    /// <summary>
    /// Most bytes the decoded frames may take. Every frame is kept decoded (RGBA), so a small file of many large
    /// frames could otherwise take gigabytes.
    /// </summary>
    public const long MaxDecodedBytes = 256L * 1024 * 1024;

    /// <inheritdoc/>
    public IAnimatedTexture? Decode(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (ImageSniffer.FileType(bytes) != ".gif")
        {
            return null;
        }
        var (width, height) = ImageSniffer.Size(bytes, ".gif");
        long decoded = (long)width * height * 4 * Math.Max(1, GifTimings.Read(bytes).Count);
        if (width <= 0 || height <= 0 || decoded > MaxDecodedBytes)
        {
            return null;
        }
        var image = LoadFrames(bytes, out int frames);
        // The frames are stepped through as 8-bit RGBA rows; anything else is not what LoadImageAnim makes.
        if (image.Width <= 0 || image.Height <= 0 || frames <= 0 || image.Format != PixelFormat.UncompressedR8G8B8A8)
        {
            if (image.Width > 0)
            {
                RL.UnloadImage(image);
            }
            return null;
        }
        var texture = RL.LoadTextureFromImage(image);
        if (texture.Id == 0)
        {
            RL.UnloadImage(image);
            return null;
        }
        return new RaylibAnimatedTexture(image, texture, frames, GifTimings.Read(bytes), bytes);
    }

    private static unsafe Image LoadFrames(byte[] bytes, out int frames)
    {
        byte[] type = Encoding.ASCII.GetBytes(".gif\0");
        int count = 0;
        Image image;
        fixed (byte* t = type)
        fixed (byte* data = bytes)
        {
            image = RaylibNative.LoadImageAnimFromMemory((sbyte*)t, data, bytes.Length, &count);
        }
        frames = count;
        return image;
    }
}
