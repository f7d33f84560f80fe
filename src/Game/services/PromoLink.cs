using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Services.Links;

namespace Game.services;

/// <summary>
/// Which promotional links may be opened: an http or https address as it is, and a bare store package name
/// ("com.maker.game") as its store page through <see cref="CommunityController.RatingURLAndroid"/>. Anything else
/// (other schemes, paths, text with spaces) is refused.
/// </summary>
public static partial class PromoLink
{
    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$")]
    private static partial Regex PackageName();

    public static bool TryResolve(string? link, [NotNullWhen(true)] out string? address)
    {
        address = null;
        if (string.IsNullOrWhiteSpace(link))
        {
            return false;
        }
        string text = link.Trim();
        if (WebAddress.TryParse(text, out var uri))
        {
            address = uri.AbsoluteUri;
            return true;
        }
        if (text.Length <= 255 && PackageName().IsMatch(text))
        {
            address = string.Format(CultureInfo.InvariantCulture, CommunityController.RatingURLAndroid, text);
            return true;
        }
        return false;
    }
}
