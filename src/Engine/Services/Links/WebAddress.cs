using System.Diagnostics.CodeAnalysis;

namespace Engine.Services.Links;

/// <summary>The one rule for addresses the game may open: absolute http or https, with a host and no user name.</summary>
public static class WebAddress
{
    /// <summary>
    /// True when <paramref name="text"/> is such an address; <paramref name="uri"/> is then its parsed form, whose
    /// <see cref="Uri.AbsoluteUri"/> is escaped (no spaces, no control characters) and safe to pass as one argument.
    /// </summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }
        foreach (char c in text)
        {
            if (char.IsControl(c))
            {
                return false;
            }
        }
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var parsed))
        {
            return false;
        }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            return false;
        }
        // "https://bank.example@evil.example" reads like one site and opens another.
        if (string.IsNullOrEmpty(parsed.Host) || !string.IsNullOrEmpty(parsed.UserInfo))
        {
            return false;
        }
        uri = parsed;
        return true;
    }
}
