using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Ui;

/// <summary>
/// The interface's fonts: a TrueType regular and bold face found on the system, or raylib's own font when there is
/// none. Load after the window is open.
/// </summary>
public sealed class UiFonts
{
    /// <summary>Pixel size the TrueType faces are rasterised at (larger text is scaled up).</summary>
    public const int BaseSize = 64;

    private static readonly string[] RegularNames =
    {
        "DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "FreeSans.ttf", "Roboto-Regular.ttf",
        "Ubuntu-R.ttf", "OpenSans-Regular.ttf", "Arial.ttf", "arial.ttf", "segoeui.ttf",
    };

    private static readonly string[] BoldNames =
    {
        "DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "FreeSansBold.ttf", "Roboto-Bold.ttf",
        "Ubuntu-B.ttf", "OpenSans-Bold.ttf", "Arial Bold.ttf", "arialbd.ttf", "segoeuib.ttf",
    };

    private bool ownsRegular;
    private bool ownsBold;

    /// <summary>The regular face.</summary>
    public Font Regular { get; private set; }

    /// <summary>The bold face (the regular one when no bold face was found).</summary>
    public Font Bold { get; private set; }

    /// <summary>File of the regular face, or null for raylib's font.</summary>
    public string? RegularPath { get; private set; }

    /// <summary>File of the bold face, or null.</summary>
    public string? BoldPath { get; private set; }

    /// <summary>True when no TrueType face was found and raylib's own font is used.</summary>
    public bool IsFallback { get; private set; }

    /// <summary>True between <see cref="Load"/> and <see cref="Unload"/>.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>The faces rasterised at the sizes text is drawn at (null with raylib's own font).</summary>
    internal GlyphAtlas? Atlas { get; private set; }

    /// <summary>Folders searched for fonts, most likely first.</summary>
    public static IReadOnlyList<string> FontFolders()
    {
        var list = new List<string>
        {
            "/usr/share/fonts",
            "/usr/local/share/fonts",
            "/Library/Fonts",
            "/System/Library/Fonts",
        };
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!string.IsNullOrEmpty(home))
        {
            list.Add(Path.Combine(home, ".local", "share", "fonts"));
            list.Add(Path.Combine(home, ".fonts"));
            list.Add(Path.Combine(home, "Library", "Fonts"));
        }
        var windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (!string.IsNullOrEmpty(windows))
        {
            list.Add(windows);
        }
        return list;
    }

    /// <summary>
    /// Finds a regular and a bold TrueType face: the preferred file when it exists, else well-known faces by name,
    /// else any .ttf in the font folders. Either may be null.
    /// </summary>
    public static (string? Regular, string? Bold) Find(string? preferred = null)
    {
        if (preferred != null && File.Exists(preferred))
        {
            return (preferred, preferred);
        }
        var byName = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        string? any = null;
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MatchCasing = MatchCasing.CaseInsensitive };
        foreach (var folder in FontFolders())
        {
            if (!Directory.Exists(folder))
            {
                continue;
            }
            try
            {
                foreach (var file in Directory.EnumerateFiles(folder, "*.ttf", options))
                {
                    byName.TryAdd(Path.GetFileName(file), file);
                    if (any == null || string.CompareOrdinal(file, any) < 0)
                    {
                        any = file;
                    }
                }
            }
            catch (IOException)
            {
                // an unreadable folder is no reason to give up on the others
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
        string? regular = FirstOf(RegularNames, byName);
        string? bold = FirstOf(BoldNames, byName);
        regular ??= bold ?? any;
        bold ??= regular;
        return (regular, bold);
    }

    /// <summary>Loads the faces; logs one line when it falls back to raylib's font.</summary>
    public void Load(Logger? log = null, string? preferredPath = null)
    {
        if (IsLoaded)
        {
            return;
        }
        var (regularPath, boldPath) = Find(preferredPath);
        var codepoints = Codepoints();
        if (regularPath != null && TryLoad(regularPath, codepoints, out var regular))
        {
            Regular = regular;
            RegularPath = regularPath;
            ownsRegular = true;
        }
        if (boldPath != null && boldPath != regularPath && TryLoad(boldPath, codepoints, out var bold))
        {
            Bold = bold;
            BoldPath = boldPath;
            ownsBold = true;
        }
        if (!ownsRegular && ownsBold)
        {
            Regular = Bold;
            RegularPath = BoldPath;
            ownsRegular = true;
            ownsBold = false;
        }
        if (!ownsRegular)
        {
            Regular = RL.GetFontDefault();
            IsFallback = true;
            string message = $"UI: no TrueType font found in {string.Join(", ", FontFolders())}; text uses raylib's built-in font";
            if (log != null)
            {
                log.Warning(message);
            }
            else
            {
                Console.Error.WriteLine(message);
            }
        }
        if (!ownsBold)
        {
            Bold = Regular;
            BoldPath = RegularPath;
        }
        if (ownsRegular)
        {
            Atlas = new GlyphAtlas(ReadFace(RegularPath), ownsBold ? ReadFace(BoldPath) : null, codepoints);
        }
        IsLoaded = true;
    }

    /// <summary>Letter spacing in pixels for a font size (raylib's font needs some; TrueType faces none).</summary>
    public float Spacing(float fontSize) => IsFallback ? fontSize / 10f : 0f;

    /// <summary>Frees the faces this object loaded.</summary>
    public void Unload()
    {
        if (!IsLoaded)
        {
            return;
        }
        Atlas?.Dispose();
        Atlas = null;
        if (ownsBold)
        {
            RL.UnloadFont(Bold);
        }
        if (ownsRegular)
        {
            RL.UnloadFont(Regular);
        }
        ownsBold = ownsRegular = false;
        IsFallback = false;
        IsLoaded = false;
        RegularPath = BoldPath = null;
    }

    private static bool TryLoad(string path, int[] codepoints, out Font font)
    {
        font = RL.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (!RL.IsFontValid(font) || font.GlyphCount == 0)
        {
            return false;
        }
        // mipmaps keep small text readable when the face is drawn far below its raster size
        var texture = font.Texture;
        RL.GenTextureMipmaps(ref texture);
        font.Texture = texture;
        RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return true;
    }

    // The file raylib just loaded; null (text stays on the 64-pixel face) should it have gone since.
    private static byte[]? ReadFace(string? path)
    {
        if (path == null)
        {
            return null;
        }
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static int[] Codepoints()
    {
        // Printable ASCII and Latin-1: every text of the game, accented names included.
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }
        list.Add(0x2026); // ellipsis
        list.Add(0x20AC); // euro
        return list.ToArray();
    }

    private static string? FirstOf(string[] names, Dictionary<string, string> byName)
    {
        foreach (var n in names)
        {
            if (byName.TryGetValue(n, out var path))
            {
                return path;
            }
        }
        return null;
    }
}
