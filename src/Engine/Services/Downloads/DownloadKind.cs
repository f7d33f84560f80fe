namespace Engine.Services.Downloads;

/// <summary>What a download is for: it decides the size cap and the content types accepted.</summary>
public enum DownloadKind
{
    /// <summary>A PNG, JPEG or GIF image, at most 4 MB.</summary>
    Image,

    /// <summary>A promotional video (an animated GIF or a video file), at most 32 MB.</summary>
    Video,

    /// <summary>A text, at most 1 MB.</summary>
    Text,
}
