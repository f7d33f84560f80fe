/*
 * Plays a decoded GIF by overwriting one GPU texture with the pixels of the frame asked for. The
 * constructor takes over the image and the texture, and Dispose releases both. Frame numbers go
 * through Wrap, so a caller may count on past the last frame.
 */
using Engine.Services.Downloads;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Rendering;

/// <summary>A GIF's frames in CPU memory (raylib keeps them one under the other, RGBA) and the texture showing one.</summary>
public sealed class RaylibAnimatedTexture : IAnimatedTexture
{
    private readonly float[] seconds;
    private Image frames;
    private Texture2D texture;
    private bool disposed;

    internal RaylibAnimatedTexture(Image frames, Texture2D texture, int frameCount, IReadOnlyList<float> delays, byte[] bytes)
    {
        this.frames = frames;
        this.texture = texture;
        FrameCount = frameCount;
        seconds = new float[frameCount];
        for (int i = 0; i < frameCount; i++)
        {
            // Frames beyond the end of the delay list get the default; surplus delays are ignored.
            seconds[i] = i < delays.Count ? delays[i] : GifTimings.DefaultSeconds;
        }
        Texture = new DownloadedTexture(bytes, ".gif", texture.Width, texture.Height, texture);
    }

    /// <inheritdoc/>
    public DownloadedTexture Texture { get; }

    /// <inheritdoc/>
    public int FrameCount { get; }

    /// <inheritdoc/>
    public int Frame { get; private set; }

    /// <inheritdoc/>
    public float FrameSeconds(int index) => seconds[Wrap(index)];

    /// <inheritdoc/>
    public unsafe void ShowFrame(int index)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        int frame = Wrap(index);
        // Frame starts at 0, the picture the texture was loaded with, so a first ShowFrame(0)
        // uploads nothing.
        if (frame == Frame)
        {
            return;
        }
        // LoadImageAnim gives 8-bit RGBA frames, so a frame is width * height * 4 bytes.
        long offset = (long)frame * frames.Width * frames.Height * 4;
        RL.UpdateTexture(texture, (byte*)frames.Data + offset);
        Frame = frame;
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        RL.UnloadTexture(texture);
        RL.UnloadImage(frames);
        texture = default;
        frames = default;
    }

    /// <summary>
    /// Adding FrameCount lifts negative remainders into range: of 5 frames, -1 gives 4 and 7 gives
    /// 2.
    /// </summary>
    private int Wrap(int index) => ((index % FrameCount) + FrameCount) % FrameCount;
}
