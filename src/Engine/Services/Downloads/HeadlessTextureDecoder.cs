namespace Engine.Services.Downloads;

/// <summary>Without a window there is no GPU: the texture keeps the checked bytes and the size from the header.</summary>
public sealed class HeadlessTextureDecoder : ITextureDecoder
{
    /// <inheritdoc/>
    public DownloadedTexture? Decode(byte[] bytes, string fileType)
    {
        if (ImageSniffer.FileType(bytes) != fileType)
        {
            return null;
        }
        var (w, h) = ImageSniffer.Size(bytes, fileType);
        return new DownloadedTexture(bytes, fileType, w, h);
    }
}
