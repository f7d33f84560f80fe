namespace Engine.Services.Downloads;

/// <summary>
/// Reads how long each frame of a GIF stays on screen, from its graphic control blocks (raylib decodes the frames but
/// drops their delays). Walks the block structure only; it never decodes pixels.
/// </summary>
public static class GifTimings
{
    /// <summary>Browsers show delays under 2 hundredths as 1 tenth; so do we, or some GIFs would flicker by.</summary>
    public const float DefaultSeconds = 0.1f;

    /// <summary>The delay of every frame in seconds, in order; empty when <paramref name="gif"/> is not a whole GIF.</summary>
    public static IReadOnlyList<float> Read(ReadOnlySpan<byte> gif)
    {
        var delays = new List<float>();
        if (ImageSniffer.FileType(gif) != ".gif" || gif.Length < 13)
        {
            return delays;
        }
        int at = 13 + ColorTableBytes(gif[10]);
        int pending = -1;
        while (at < gif.Length)
        {
            byte block = gif[at++];
            if (block == 0x3B)
            {
                return delays;
            }
            if (block == 0x21)
            {
                if (at + 1 > gif.Length)
                {
                    break;
                }
                byte label = gif[at++];
                if (label == 0xF9 && at + 4 < gif.Length && gif[at] == 4)
                {
                    pending = gif[at + 2] | (gif[at + 3] << 8);
                }
                if (!SkipSubBlocks(gif, ref at))
                {
                    break;
                }
            }
            else if (block == 0x2C)
            {
                if (at + 10 > gif.Length)
                {
                    break;
                }
                at += 9 + ColorTableBytes(gif[at + 8]);
                at++; // the LZW code size
                if (!SkipSubBlocks(gif, ref at))
                {
                    break;
                }
                delays.Add(pending >= 2 ? pending / 100f : DefaultSeconds);
                pending = -1;
            }
            else
            {
                break;
            }
        }
        // A GIF cut short keeps the frames that were whole.
        return delays;
    }

    private static int ColorTableBytes(byte packed) => (packed & 0x80) != 0 ? 3 * (2 << (packed & 7)) : 0;

    private static bool SkipSubBlocks(ReadOnlySpan<byte> gif, ref int at)
    {
        while (at < gif.Length)
        {
            int size = gif[at++];
            if (size == 0)
            {
                return true;
            }
            at += size;
        }
        return false;
    }
}
