using Engine.Content;

namespace Game.shop;

/// <summary>The record of content/daily-gifts.json: the calendar's gift days in order.</summary>
public sealed class DailyGiftList
{
    /// <summary>The record's resource path.</summary>
    public const string Path = "daily-gifts";

    /// <summary>Gift days the calendar reads (nine a page, three pages).</summary>
    public const int Days = 27;

    public required List<DailyGiftEntry> Gifts { get; init; }

    /// <summary>
    /// Loads and checks the gift days against the catalogue: at least 27, one kind each, skins of the catalogue,
    /// a chest range that holds at least one amount. Throws <see cref="ContentException"/> naming the file and field.
    /// </summary>
    public static DailyGiftList Load(ContentLibrary content, ShopCatalogue catalogue)
    {
        var list = content.LoadRecord<DailyGiftList>(Path);
        const string file = Path + ".json";
        if (list.Gifts.Count < Days)
        {
            throw new ContentException(file, null, "Gifts", $"needs at least {Days} days (has {list.Gifts.Count})");
        }
        for (int i = 0; i < list.Gifts.Count; i++)
        {
            var g = list.Gifts[i];
            string at = $"Gifts[{i}]";
            int kinds = (g.coin > 0 ? 1 : 0) + (g.Ballid != null ? 1 : 0) + (g.Humanid != null ? 1 : 0) + (g.coinMax > 0 ? 1 : 0);
            if (kinds != 1)
            {
                throw new ContentException(file, null, at, "a day gives exactly one of coin, Ballid, Humanid or a chest (coinMin, coinMax)");
            }
            if (g.Ballid != null && !catalogue.Balls.Any(b => b.tag == g.Ballid))
            {
                throw new ContentException(file, null, at + ".Ballid", $"ball \"{g.Ballid}\" is not in shop.json");
            }
            if (g.Humanid != null && !catalogue.Humans.Any(h => h.tag == g.Humanid))
            {
                throw new ContentException(file, null, at + ".Humanid", $"thrower \"{g.Humanid}\" is not in shop.json");
            }
            if (g.coinMax > 0 && !(g.coinMin >= 1 && g.coinMax > g.coinMin))
            {
                throw new ContentException(file, null, at + ".coinMax", $"a chest gives coinMin ({g.coinMin}, at least 1) up to but not including coinMax ({g.coinMax})");
            }
        }
        return list;
    }
}
