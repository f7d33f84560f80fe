using Engine.Scene;

namespace Engine.Content;

/// <summary>
/// Templates by resource path such as "Level/Level1": templates registered in code, and JSON files
/// "&lt;content folder&gt;/&lt;path&gt;.json" parsed once and cached. <see cref="Load"/> never throws: a missing or
/// broken template is one error line in the log and a null result. Typed records (catalogues, tuning values) load
/// from the same folder with <see cref="LoadRecord{T}"/> and <see cref="LoadRecords{T}"/>.
/// </summary>
public sealed partial class ContentLibrary : ITemplateSource
{
    private const string Extension = ".json";

    private readonly Runtime runtime;
    private readonly Dictionary<string, ITemplate> registered = new(StringComparer.Ordinal);
    private readonly Dictionary<string, JsonTemplate> cache = new(StringComparer.Ordinal);
    private readonly List<string> loading = new();
    private readonly Lazy<string?> contentDir;

    /// <summary>Creates the library of <paramref name="runtime"/>; its content folder is resolved on first use.</summary>
    public ContentLibrary(Runtime runtime)
    {
        this.runtime = runtime;
        contentDir = new Lazy<string?>(() => runtime.ContentDir != null ? Path.GetFullPath(runtime.ContentDir) : FindContentDir());
    }

    /// <summary>Component type names this library understands; falls back to <see cref="ComponentRegistry.Default"/>.</summary>
    public ComponentRegistry Components { get; } = new(ComponentRegistry.Default);

    /// <summary>
    /// The content folder: the runtime's <see cref="Runtime.ContentDir"/> when set, otherwise a "content" folder next
    /// to the program, or in the current folder or one above it, or above the program's folder. Null when none exists.
    /// </summary>
    public string? ContentDir => contentDir.Value;

    /// <summary>Registers a template built in code under a resource path; it wins over a file of the same path.</summary>
    public void Register(string path, ITemplate template)
    {
        ArgumentNullException.ThrowIfNull(template);
        registered[Normalize(path)] = template;
    }

    /// <summary>The template at <paramref name="path"/>, or null with one error line in the log when it is missing or broken.</summary>
    public ITemplate? Load(string path)
    {
        try
        {
            return LoadOrThrow(path);
        }
        catch (ContentException ex)
        {
            runtime.Log.Error(ex.Message);
            return null;
        }
    }

    /// <summary>The template at <paramref name="path"/>; throws <see cref="ContentException"/> when it is missing or broken.</summary>
    public ITemplate LoadOrThrow(string path)
    {
        string p = Normalize(path);
        return registered.TryGetValue(p, out var t) ? t : LoadFile(p);
    }

    /// <summary>True when a template is registered at <paramref name="path"/> or its file exists (it may still be broken).</summary>
    public bool Exists(string path)
    {
        string p;
        try
        {
            p = Normalize(path);
        }
        catch (ContentException)
        {
            return false;
        }
        return registered.ContainsKey(p) || (ContentDir != null && System.IO.File.Exists(FullPath(p)));
    }

    /// <summary>Parses <paramref name="json"/> as if it were the file at <paramref name="resourcePath"/> (not cached); throws <see cref="ContentException"/>.</summary>
    public JsonTemplate Parse(string resourcePath, string json)
    {
        string p = Normalize(resourcePath);
        return TemplateParser.Parse(System.Text.Encoding.UTF8.GetBytes(json), p, p + Extension, Components, this);
    }

    /// <summary>Resource paths of every template file under <paramref name="folder"/> (e.g. "Level"), in natural order (Level2 before Level10).</summary>
    public IReadOnlyList<string> TemplatePaths(string folder)
    {
        string? dir = FolderPath(folder);
        if (dir == null || !Directory.Exists(dir))
        {
            return Array.Empty<string>();
        }
        var root = ContentDir!;
        return Directory.EnumerateFiles(dir, "*" + Extension, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace(Path.DirectorySeparatorChar, '/')[..^Extension.Length])
            .OrderBy(p => p, NaturalOrder.Instance)
            .ToList();
    }

    /// <summary>
    /// Loads the template at <paramref name="path"/>, builds one detached copy and checks the templates its fields name.
    /// Returns the first problem, or null when the template is sound.
    /// </summary>
    public ContentException? Validate(string path)
    {
        try
        {
            var t = LoadOrThrow(path);
            if (t is JsonTemplate jt)
            {
                try
                {
                    jt.Build(runtime);
                }
                catch (Exception ex) when (ex is not ContentException)
                {
                    return new ContentException(jt.File, jt.Name, null, $"building a copy failed: {ex.GetType().Name}: {ex.Message}", ex);
                }
                foreach (var r in jt.TemplateReferences)
                {
                    try
                    {
                        LoadOrThrow(r);
                    }
                    catch (ContentException ex)
                    {
                        return new ContentException(jt.File, null, null, $"names template \"{r}\", which cannot be used: {ex.Message}", ex);
                    }
                }
            }
            return null;
        }
        catch (ContentException ex)
        {
            return ex;
        }
    }

    /// <summary>Validates every template file under <paramref name="folder"/>; a missing or empty folder is itself a problem.</summary>
    public IReadOnlyList<ContentException> ValidateFolder(string folder)
    {
        var paths = TemplatePaths(folder);
        if (paths.Count == 0)
        {
            return new[] { new ContentException(folder + "/", null, null, $"no template files here (content folder: {ContentDir ?? "none found"})") };
        }
        return paths.Select(Validate).Where(e => e != null).Select(e => e!).ToList();
    }

    /// <summary>Forgets parsed files, so the next load reads them again.</summary>
    public void ClearCache() => cache.Clear();

    /// <summary>Looks for a "content" folder next to the program, then in <paramref name="startDir"/> (the current folder by default) and its parents, then above the program.</summary>
    public static string? FindContentDir(string? startDir = null)
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside))
        {
            return Path.GetFullPath(beside);
        }
        foreach (var start in new[] { startDir ?? Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var d = new DirectoryInfo(Path.GetFullPath(start)); d != null; d = d.Parent)
            {
                var candidate = Path.Combine(d.FullName, "content");
                if (Directory.Exists(candidate))
                {
                    return candidate;
                }
            }
        }
        return null;
    }

    bool ITemplateSource.Exists(string resourcePath) => Exists(resourcePath);

    JsonTemplate ITemplateSource.LoadForInclude(string resourcePath)
    {
        string p = Normalize(resourcePath);
        if (registered.ContainsKey(p))
        {
            throw new ContentException(p, null, null, "is built in code; only content files can be included (a template field can name it)");
        }
        return LoadFile(p);
    }

    private JsonTemplate LoadFile(string p)
    {
        if (cache.TryGetValue(p, out var cached))
        {
            return cached;
        }
        string file = p + Extension;
        if (loading.Contains(p))
        {
            throw new ContentException(file, null, "template", "includes itself: " + string.Join(" -> ", loading.Append(p)));
        }
        byte[] bytes = ReadFile(p, "template");
        loading.Add(p);
        try
        {
            var t = TemplateParser.Parse(bytes, p, file, Components, this);
            cache[p] = t;
            return t;
        }
        finally
        {
            loading.Remove(p);
        }
    }

    /// <summary>The bytes of the content file at normalized path <paramref name="p"/>; <paramref name="what"/> names it when missing.</summary>
    private byte[] ReadFile(string p, string what)
    {
        string file = p + Extension;
        if (ContentDir == null)
        {
            throw new ContentException(file, null, null, "no content folder found (looked for \"content\" next to the program and above the current folder)");
        }
        string full = FullPath(p);
        if (!System.IO.File.Exists(full))
        {
            throw new ContentException(file, null, null, $"no such {what} (looked in {ContentDir})");
        }
        try
        {
            return System.IO.File.ReadAllBytes(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, null, null, $"cannot be read: {ex.Message}", ex);
        }
    }

    private string FullPath(string normalized) => Path.Combine(ContentDir!, normalized.Replace('/', Path.DirectorySeparatorChar) + Extension);

    private string? FolderPath(string folder)
    {
        if (ContentDir == null)
        {
            return null;
        }
        string f = folder.Trim('/');
        return f.Length == 0 ? ContentDir : Path.Combine(ContentDir, Normalize(f).Replace('/', Path.DirectorySeparatorChar));
    }

    /// <summary>
    /// Resource paths are relative, '/'-separated, without ".." or empty steps, so no path can leave the content folder.
    /// A trailing ".json" is dropped.
    /// </summary>
    private static string Normalize(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            throw new ContentException("(empty path)", null, null, "a resource path is needed");
        }
        string p = path.Replace('\\', '/');
        if (p.EndsWith(Extension, StringComparison.OrdinalIgnoreCase))
        {
            p = p[..^Extension.Length];
        }
        if (Path.IsPathRooted(p) || p.Contains(':') || p.Contains('\0') ||
            p.Split('/').Any(s => s.Length == 0 || s == "." || s == ".."))
        {
            throw new ContentException(path, null, null, "bad resource path: use a relative path like \"Level/Level1\" without \"..\"");
        }
        return p;
    }
}
