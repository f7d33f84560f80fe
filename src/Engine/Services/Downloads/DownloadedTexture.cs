namespace Engine.Services.Downloads;

/// <summary>
/// A downloaded image made into a texture. The window host puts its GPU texture in <see cref="Native"/>; headless,
/// the texture is the checked bytes alone.
/// </summary>
public sealed class DownloadedTexture
{
    /// <summary>Makes the texture record.</summary>
    public DownloadedTexture(byte[] bytes, string fileType, int width, int height, object? native = null)
    {
        Bytes = bytes;
        FileType = fileType;
        Width = width;
        Height = height;
        Native = native;
    }

    /// <summary>The image file's bytes.</summary>
    public byte[] Bytes { get; }

    /// <summary>".png", ".jpg" or ".gif".</summary>
    public string FileType { get; }

    /// <summary>Width in pixels (0 when unknown headless).</summary>
    public int Width { get; }

    /// <summary>Height in pixels (0 when unknown headless).</summary>
    public int Height { get; }

    /// <summary>The host's texture (a raylib Texture2D in the window), or null headless.</summary>
    public object? Native { get; }
}
