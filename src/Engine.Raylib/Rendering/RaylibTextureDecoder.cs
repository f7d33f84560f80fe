using Engine.Services.Downloads;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Decodes downloaded images with raylib into GPU textures (needs the window's OpenGL context: main thread only).
/// The texture lives as long as the window; <see cref="DownloadedTexture.Native"/> holds the Texture2D.
/// </summary>
public sealed class RaylibTextureDecoder : ITextureDecoder
{
    /// <inheritdoc/>
    public DownloadedTexture? Decode(byte[] bytes, string fileType)
    {
        if (ImageSniffer.FileType(bytes) != fileType)
        {
            return null;
        }
        var image = RL.LoadImageFromMemory(fileType, bytes);
        if (image.Width <= 0 || image.Height <= 0)
        {
            // raylib could not decode it (JPEG support, for one, is not built into every raylib).
            return null;
        }
        try
        {
            var texture = RL.LoadTextureFromImage(image);
            return texture.Id == 0 ? null : new DownloadedTexture(bytes, fileType, texture.Width, texture.Height, texture);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
