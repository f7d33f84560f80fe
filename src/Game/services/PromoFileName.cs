using System.Text;

namespace Game.services;

/// <summary>
/// The local file name of a promotional video, taken from its address: the part after the last "/" (without query or
/// fragment), reduced to letters, digits, dot, dash and underscore, never empty, never starting with a dot, at most
/// 100 characters, and never a device name that Windows reserves.
/// </summary>
public static class PromoFileName
{
    public const int MaxLength = 100;
    public const string Fallback = "video";

    private static readonly HashSet<string> Reserved = new(StringComparer.OrdinalIgnoreCase)
    {
        "con", "prn", "aux", "nul",
        "com1", "com2", "com3", "com4", "com5", "com6", "com7", "com8", "com9",
        "lpt1", "lpt2", "lpt3", "lpt4", "lpt5", "lpt6", "lpt7", "lpt8", "lpt9",
    };

    public static string From(string? url)
    {
        string text = url ?? "";
        int cut = text.IndexOfAny(['?', '#']);
        if (cut >= 0)
        {
            text = text[..cut];
        }
        int slash = Math.Max(text.LastIndexOf('/'), text.LastIndexOf('\\'));
        text = text[(slash + 1)..];
        var b = new StringBuilder(Math.Min(text.Length, MaxLength));
        foreach (char c in text)
        {
            if (char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_')
            {
                b.Append(c);
            }
        }
        string name = b.ToString().TrimStart('.');
        if (name.Length > MaxLength)
        {
            name = name[..MaxLength];
        }
        if (name.Length == 0)
        {
            return Fallback;
        }
        int dot = name.IndexOf('.');
        string stem = dot >= 0 ? name[..dot] : name;
        if (Reserved.Contains(stem))
        {
            name = ("promo-" + name)[..Math.Min(MaxLength, name.Length + 6)];
        }
        return name;
    }

    /// <summary>
    /// The full path of <paramref name="url"/>'s file inside <paramref name="promoDir"/>; throws when the result would
    /// leave the folder (it cannot, by the rules above: the check guards them).
    /// </summary>
    public static string PathIn(string promoDir, string? url)
    {
        string dir = Path.GetFullPath(promoDir);
        string path = Path.GetFullPath(Path.Combine(dir, From(url)));
        if (Path.GetDirectoryName(path) != dir.TrimEnd(Path.DirectorySeparatorChar))
        {
            throw new InvalidOperationException($"'{url}' would leave {dir}");
        }
        return path;
    }
}
