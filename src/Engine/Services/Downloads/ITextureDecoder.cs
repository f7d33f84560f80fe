namespace Engine.Services.Downloads;

/// <summary>
/// Turns image bytes into a texture. The window host registers one that decodes into GPU textures; without one the
/// game uses <see cref="HeadlessTextureDecoder"/>. Called on the main thread only.
/// </summary>
public interface ITextureDecoder
{
    /// <summary>The texture of <paramref name="bytes"/> (already checked to be <paramref name="fileType"/>), or null when it does not decode.</summary>
    DownloadedTexture? Decode(byte[] bytes, string fileType);
}
