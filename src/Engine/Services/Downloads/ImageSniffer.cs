namespace Engine.Services.Downloads;

/// <summary>Tells an image's format from its first bytes, whatever the server said it is.</summary>
public static class ImageSniffer
{
    /// <summary>".png", ".jpg" or ".gif" for those formats, null for anything else.</summary>
    public static string? FileType(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length >= 8 && bytes[..8].SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }))
        {
            return ".png";
        }
        if (bytes.Length >= 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF)
        {
            return ".jpg";
        }
        if (bytes.Length >= 6 && bytes[0] == 'G' && bytes[1] == 'I' && bytes[2] == 'F' && bytes[3] == '8' && (bytes[4] == '7' || bytes[4] == '9') && bytes[5] == 'a')
        {
            return ".gif";
        }
        return null;
    }

    /// <summary>True when the media type the server named agrees with the format of the bytes.</summary>
    public static bool Agrees(string mediaType, string fileType) => (mediaType.ToLowerInvariant(), fileType) switch
    {
        ("image/png", ".png") => true,
        ("image/jpeg" or "image/jpg", ".jpg") => true,
        ("image/gif", ".gif") => true,
        _ => false,
    };

    /// <summary>Width and height from a PNG or GIF header; (0, 0) when the header does not say.</summary>
    public static (int Width, int Height) Size(ReadOnlySpan<byte> bytes, string fileType)
    {
        if (fileType == ".png" && bytes.Length >= 24)
        {
            return (ReadBigEndian(bytes[16..20]), ReadBigEndian(bytes[20..24]));
        }
        if (fileType == ".gif" && bytes.Length >= 10)
        {
            return (bytes[6] | (bytes[7] << 8), bytes[8] | (bytes[9] << 8));
        }
        return (0, 0);
    }

    private static int ReadBigEndian(ReadOnlySpan<byte> b) => (b[0] << 24) | (b[1] << 16) | (b[2] << 8) | b[3];
}
