using Engine.Content;

namespace Game.shop;

/// <summary>The skins on sale, in display order: the record of content/shop.json.</summary>
public sealed class ShopCatalogue
{
    /// <summary>The record's resource path.</summary>
    public const string Path = "shop";

    public required List<ShopBallEntry> Balls { get; init; }

    public required List<ShopHumanEntry> Humans { get; init; }

    /// <summary>
    /// Loads and checks content/shop.json: every tag once within its list, and exactly one empty tag (the starting
    /// skin) in each. Throws <see cref="ContentException"/> naming the file, the entry and the tag.
    /// </summary>
    public static ShopCatalogue Load(ContentLibrary content)
    {
        var c = content.LoadRecord<ShopCatalogue>(Path);
        Check(c.Balls.Select(b => b.tag).ToList(), "Balls");
        Check(c.Humans.Select(h => h.tag).ToList(), "Humans");
        return c;
    }

    private static void Check(List<string> tags, string list)
    {
        const string file = Path + ".json";
        var first = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < tags.Count; i++)
        {
            if (tags[i] == null)
            {
                throw new ContentException(file, null, $"{list}[{i}].tag", "a tag is text (the empty text for the starting skin)");
            }
            if (!first.TryAdd(tags[i], i))
            {
                throw new ContentException(file, null, $"{list}[{i}].tag", $"tag \"{tags[i]}\" appears twice (also at {list}[{first[tags[i]]}])");
            }
        }
        if (!first.ContainsKey(""))
        {
            throw new ContentException(file, null, list, "needs one entry with the empty tag \"\": the starting skin");
        }
    }
}
