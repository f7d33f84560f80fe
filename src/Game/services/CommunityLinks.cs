/*
 * Reads the community addresses strictly into an immutable record. Load turns file errors into
 * CommunityLinksException and hands the text to Parse, which either returns a complete record or
 * throws, so a caller never gets a half-read one.
 */
using System.Text.Json;

namespace Game.services;

/// <summary>
/// The maker's addresses, from <c>content/links.json</c>: <c>{"urlFacebook": "...", "urlInstagram": "...",
/// "urlMoregames": "...", "urlWebsite": ""}</c>. Every member is a text and may be missing (it then reads "").
/// </summary>
public sealed record CommunityLinks
{
    public const string FileName = "links.json";

    public string urlFacebook { get; init; } = "";
    public string urlInstagram { get; init; } = "";
    public string urlMoregames { get; init; } = "";
    public string urlWebsite { get; init; } = "";

    /// <summary>Reads the file in <paramref name="contentDir"/>; throws <see cref="CommunityLinksException"/> naming the file and member.</summary>
    public static CommunityLinks Load(string? contentDir)
    {
        if (contentDir == null)
        {
            throw new CommunityLinksException($"{FileName}: no content folder");
        }
        string path = Path.Combine(contentDir, FileName);
        string text;
        try
        {
            // A missing file or folder raises a kind of IOException, so it is reported as an error
            // too and does not give empty defaults.
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CommunityLinksException($"{path}: cannot be read ({e.Message})");
        }
        return Parse(text, path);
    }

    /// <summary>Parses the file's text; <paramref name="file"/> names it in errors.</summary>
    public static CommunityLinks Parse(string json, string file)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new CommunityLinksException($"{file}: line {(e.LineNumber ?? 0) + 1}, position {(e.BytePositionInLine ?? 0) + 1}: not valid JSON");
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new CommunityLinksException($"{file}: the top level must be an object");
            }
            var links = new CommunityLinks();
            foreach (var m in doc.RootElement.EnumerateObject())
            {
                // Runs before the name is looked at, so a null or a number is refused even under
                // an unknown name.
                if (m.Value.ValueKind != JsonValueKind.String)
                {
                    throw new CommunityLinksException($"{file}: \"{m.Name}\": expected a text (got {m.Value.ValueKind})");
                }
                string v = m.Value.GetString()!;
                // Each match copies the record with one value replaced, so a repeated member keeps
                // its last value and an absent one stays empty. Names are case-sensitive, and an
                // unknown one rejects the whole file, unlike in AdsConfig, which warns and goes
                // on.
                links = m.Name switch
                {
                    nameof(urlFacebook) => links with { urlFacebook = v },
                    nameof(urlInstagram) => links with { urlInstagram = v },
                    nameof(urlMoregames) => links with { urlMoregames = v },
                    nameof(urlWebsite) => links with { urlWebsite = v },
                    _ => throw new CommunityLinksException($"{file}: \"{m.Name}\": unknown member (expected urlFacebook, urlInstagram, urlMoregames or urlWebsite)"),
                };
            }
            return links;
        }
    }
}
