namespace Engine.Services.Downloads;

/// <summary>
/// A decoded animation: one texture whose content is one frame at a time. An image showing <see cref="Texture"/>
/// draws the frame shown last. Disposing frees the frames and the texture.
/// </summary>
public interface IAnimatedTexture : IDisposable
{
    /// <summary>The texture the frames are shown on.</summary>
    DownloadedTexture Texture { get; }

    /// <summary>Number of frames (at least 1).</summary>
    int FrameCount { get; }

    /// <summary>The frame on the texture now.</summary>
    int Frame { get; }

    /// <summary>Seconds frame <paramref name="index"/> stays on screen.</summary>
    float FrameSeconds(int index);

    /// <summary>Puts frame <paramref name="index"/> (wrapped into range) on the texture.</summary>
    void ShowFrame(int index);
}
