namespace Engine.Services.Downloads;

/// <summary>
/// Turns an animated GIF into frames that play on one texture. The window host registers one that decodes with
/// raylib; headless there is none, and a promotional video shows its poster instead. Main thread only.
/// </summary>
public interface IAnimationDecoder
{
    /// <summary>The frames of the GIF <paramref name="bytes"/>, or null when they are not a GIF that decodes.</summary>
    IAnimatedTexture? Decode(byte[] bytes);
}
