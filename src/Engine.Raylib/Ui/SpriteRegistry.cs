namespace Engine.Raylib.Ui;

/// <summary>
/// Named sprites drawn procedurally. Ids are the strings images carry in <c>Image.Sprite</c>; the game may add its
/// own. Round sprites fill radially as a pie of their circle instead of their rectangle.
/// </summary>
public sealed class SpriteRegistry
{
    private readonly Dictionary<string, (SpriteDrawer Draw, bool Round)> sprites = new(StringComparer.Ordinal);

    /// <summary>A registry holding the built-in sprites (see <see cref="BuiltInSprites"/>).</summary>
    public static SpriteRegistry CreateDefault()
    {
        var r = new SpriteRegistry();
        BuiltInSprites.RegisterAll(r);
        return r;
    }

    /// <summary>Ids registered.</summary>
    public IEnumerable<string> Ids => sprites.Keys;

    /// <summary>Adds or replaces a sprite.</summary>
    public void Register(string id, SpriteDrawer draw, bool round = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        ArgumentNullException.ThrowIfNull(draw);
        sprites[id] = (draw, round);
    }

    /// <summary>True when <paramref name="id"/> is registered.</summary>
    public bool Contains(string id) => sprites.ContainsKey(id);

    /// <summary>The drawer of <paramref name="id"/>, and whether the sprite is round.</summary>
    public bool TryGet(string id, out SpriteDrawer draw, out bool round)
    {
        if (sprites.TryGetValue(id, out var entry))
        {
            draw = entry.Draw;
            round = entry.Round;
            return true;
        }
        draw = null!;
        round = false;
        return false;
    }
}
