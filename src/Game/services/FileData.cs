/*
 * Turns the configuration's JSON text into a plain record of numbers and texts. Parse checks that
 * the root is an object, walks its members once and hands each known one to Int or Text, which
 * convert the value or throw. Malformed JSON and wrong types both surface as FileDataException, so
 * no half-filled record is returned. Values are not range-checked beyond fitting 32 bits; their
 * meaning is left to the reader of the record.
 */
using System.Text.Json;

namespace Game.services;

/// <summary>
/// The remote configuration record, the JSON text under "mobile_ads_android". Member names are the field names; a
/// missing member reads 0 (numbers) or absent (texts), members not listed are ignored. A member of the wrong type is
/// an error naming it.
/// </summary>
public sealed class FileData
{
    /// <summary>
    /// The field names double as the JSON keys through nameof, matched case-sensitively, so
    /// renaming a field also changes the key it is read from.
    /// </summary>
    public int LevelAllowADS;
    public int timeIntersitialDefault;
    public int showadsAoa;
    public int firstTime;
    public int enableCrossPromotion;
    public string? iconUrl;
    public string? bannerUrl;
    public string? videoUrl;
    public int menuShowIcon;
    public int endgameShowIcon;
    public int settingShowBanner;
    public int endgameShowBanner;
    public int startShowVideo;
    public int endgameShowVideo;
    public string? androidApp;
    public string? iosApp;

    /// <summary>
    /// Nesting deeper than 16 levels fails as invalid JSON, even inside a member that would be
    /// ignored.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 16 };

    /// <summary>Reads a record from <paramref name="json"/>; throws <see cref="FileDataException"/> when it cannot.</summary>
    public static FileData Parse(string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            // The exception counts lines and positions from zero, hence the + 1. The position is
            // in bytes, so non-ASCII characters earlier in the line push it past the visible
            // column.
            throw new FileDataException($"FileData: line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}: not valid JSON");
        }
        // The elements are only readable until the document is disposed; the record keeps ints and
        // strings, so it can outlive it.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FileDataException($"FileData: the record must be a JSON object (got {root.ValueKind})");
            }
            var d = new FileData();
            // A repeated member is visited each time and the last one wins: firstTime given as 1
            // and then 2 reads 2, and a later null resets it to 0. A wrong type in an earlier
            // duplicate still throws.
            foreach (var m in root.EnumerateObject())
            {
                var v = m.Value;
                switch (m.Name)
                {
                    case nameof(LevelAllowADS): d.LevelAllowADS = Int(m.Name, v); break;
                    case nameof(timeIntersitialDefault): d.timeIntersitialDefault = Int(m.Name, v); break;
                    case nameof(showadsAoa): d.showadsAoa = Int(m.Name, v); break;
                    case nameof(firstTime): d.firstTime = Int(m.Name, v); break;
                    case nameof(enableCrossPromotion): d.enableCrossPromotion = Int(m.Name, v); break;
                    case nameof(iconUrl): d.iconUrl = Text(m.Name, v); break;
                    case nameof(bannerUrl): d.bannerUrl = Text(m.Name, v); break;
                    case nameof(videoUrl): d.videoUrl = Text(m.Name, v); break;
                    case nameof(menuShowIcon): d.menuShowIcon = Int(m.Name, v); break;
                    case nameof(endgameShowIcon): d.endgameShowIcon = Int(m.Name, v); break;
                    case nameof(settingShowBanner): d.settingShowBanner = Int(m.Name, v); break;
                    case nameof(endgameShowBanner): d.endgameShowBanner = Int(m.Name, v); break;
                    case nameof(startShowVideo): d.startShowVideo = Int(m.Name, v); break;
                    case nameof(endgameShowVideo): d.endgameShowVideo = Int(m.Name, v); break;
                    case nameof(androidApp): d.androidApp = Text(m.Name, v); break;
                    case nameof(iosApp): d.iosApp = Text(m.Name, v); break;
                    default: break;
                }
            }
            return d;
        }
    }

    /// <summary>
    /// An explicit null reads 0, the same as a missing member. Quoted numbers and true or false are
    /// refused, not converted.
    /// </summary>
    private static int Int(string name, JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.Null)
        {
            return 0;
        }
        if (v.ValueKind != JsonValueKind.Number)
        {
            throw new FileDataException($"FileData: \"{name}\": expected a whole number (got {v.ValueKind})");
        }
        // The kind check above must come first, since TryGetInt32 throws on anything but a number.
        // It returns false for 1.5 and for 2147483648, one past the maximum.
        if (!v.TryGetInt32(out int i))
        {
            throw new FileDataException($"FileData: \"{name}\": {v.GetRawText()} is not a whole number in the 32-bit range");
        }
        return i;
    }

    /// <summary>
    /// Null stays distinct from an empty text, which is kept as it is.
    /// </summary>
    private static string? Text(string name, JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Null => null,
        JsonValueKind.String => v.GetString(),
        _ => throw new FileDataException($"FileData: \"{name}\": expected a text (got {v.ValueKind})"),
    };
}
