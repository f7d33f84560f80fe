/*
 * Pins the save format of the preference keys: literal name, stored kind and default. The Keys
 * table spells these out by hand, and the theories take a key name, find its row and try its
 * accessors on a fresh MemoryPrefs. Rows built by Int, Float and Str verify the declared key
 * through Checked on each read, and a reflection test fails when a declared key has no row. The
 * remaining tests cover values with a text form of their own: item ownership, mission records, the
 * last cross check and its day count.
 */
using Engine.Prefs;
using Game.meta;

namespace Game.Tests.meta;

public sealed class PlayerPrefsKeysTests
{
    /// <summary>
    /// Names how the value is stored, not the type its accessor returns: last_check_cross is String
    /// here although its accessor takes and returns a long.
    /// </summary>
    private enum Kind
    {
        Int,
        Float,
        String,
    }

    /// <summary>A stored key as a save holds it: the literal key, its kind, what it reads when missing, and its accessors.</summary>
    private sealed record KeyCase(string Key, Kind Kind, object Default, Func<IPrefs, object> Get, Action<IPrefs, object> Set, object Sample);

    /// <summary>
    /// A new static PrefKey field in PlayerPrefsKeys needs a row here. Names must stay unique,
    /// because the theories fetch their row with Single. Keys built from an id or title are covered
    /// by examples, including the empty id, which gives plain "Item".
    /// </summary>
    private static readonly KeyCase[] Keys =
    {
        Int("Level", 0, PlayerPrefsKeys.Level),
        Int("LevelChallenge", 0, PlayerPrefsKeys.LevelChallenge),
        Float("coin", 0f, PlayerPrefsKeys.coin),
        Float("pending_reward", 0f, PlayerPrefsKeys.pending_reward),
        Int("firstLogin", 0, PlayerPrefsKeys.firstLogin),
        Int("goalattack", 0, PlayerPrefsKeys.goalattack),
        Int("humanattack", 0, PlayerPrefsKeys.humanattack),
        Int("levelattack", 0, PlayerPrefsKeys.levelattack),
        Float("coinattack", 0f, PlayerPrefsKeys.coinattack),
        Int("stats_shots", 0, PlayerPrefsKeys.stats_shots),
        Int("stats_goals", 0, PlayerPrefsKeys.stats_goals),
        Int("stats_swishes", 0, PlayerPrefsKeys.stats_swishes),
        Int("stats_best_streak", 0, PlayerPrefsKeys.stats_best_streak),
        Int("stats_levels_won", 0, PlayerPrefsKeys.stats_levels_won),
        Int("Mission", 0, PlayerPrefsKeys.Mission),
        Str("Win 5 levels", PlayerPrefsKeys.MissionKey("Win 5 levels")),
        Str("Item", PlayerPrefsKeys.ItemKey("")),
        Str("Itemball3", PlayerPrefsKeys.ItemKey("ball3")),
        Str("ballid", PlayerPrefsKeys.ballid),
        Str("playerid", PlayerPrefsKeys.playerid),
        Int("Daydaily", 0, PlayerPrefsKeys.Daydaily),
        Str("Daydailydate", PlayerPrefsKeys.Daydailydate),
        Int("Daydailycorrect", 0, PlayerPrefsKeys.Daydailycorrect),
        Int("daycorrect", 0, PlayerPrefsKeys.daycorrect),
        Int("corredHuman", 0, PlayerPrefsKeys.corredHuman),
        Int("CanShowAdsAOA", 1, PlayerPrefsKeys.CanShowAdsAOA),
        Float("TimeShowAdDefault", 20f, PlayerPrefsKeys.TimeShowAdDefault),
        Int("OpenAdsOnAwake", 1, PlayerPrefsKeys.OpenAdsOnAwake),
        Int("Rate", 0, PlayerPrefsKeys.Rate),
        new("last_check_cross", Kind.String, 0L, p => p.GetLastCheckCross(), (p, v) => p.SetLastCheckCross((long)v), 1234567890123L),
        Int("indexVideoOnList", 0, PlayerPrefsKeys.indexVideoOnList),
        Int("EnableVideoOnStart", 0, PlayerPrefsKeys.EnableVideoOnStart),
        Int("EnableVideoOnEndgame", 0, PlayerPrefsKeys.EnableVideoOnEndgame),
        Int("EnableBannerOnSetting", 0, PlayerPrefsKeys.EnableBannerOnSetting),
        Int("EnableBannerOnEndGame", 0, PlayerPrefsKeys.EnableBannerOnEndGame),
        Int("EnableIconOnMenu", 0, PlayerPrefsKeys.EnableIconOnMenu),
    };

    /// <summary>
    /// Passes only the names, since a public test method cannot take the private KeyCase as a
    /// parameter; each test looks its row up again.
    /// </summary>
    public static TheoryData<string> KeyNames => new(Keys.Select(k => k.Key));

    [Theory]
    [MemberData(nameof(KeyNames))]
    public void Accessor_ReadsDefault_OnFreshAndOnWipedStore(string key)
    {
        var c = Keys.Single(k => k.Key == key);
        var prefs = new MemoryPrefs();
        Assert.Equal(c.Default, c.Get(prefs));

        // Each sample differs from its default (37 against 0 or 1, for instance), so a value that
        // survived the wipe would show.
        c.Set(prefs, c.Sample);
        prefs.DeleteAll();

        Assert.Equal(c.Default, c.Get(prefs));
        Assert.False(prefs.HasKey(key));
    }

    [Theory]
    [MemberData(nameof(KeyNames))]
    public void Accessor_StoresUnderTheExactKeyWithItsKind(string key)
    {
        var c = Keys.Single(k => k.Key == key);
        var prefs = new MemoryPrefs();

        c.Set(prefs, c.Sample);

        Assert.Equal(c.Sample, c.Get(prefs));
        // Read back raw, by the literal key: the kind must be the one the save format expects, the others read defaults.
        Assert.Equal(c.Kind == Kind.Int ? c.Sample : -99, prefs.GetInt(key, -99));
        // A read of the wrong kind must give the caller's fallback, here -99, rather than a
        // converted value. The sample 12.75 is exact in binary, so plain equality works.
        Assert.Equal(c.Kind == Kind.Float ? c.Sample : -99f, prefs.GetFloat(key, -99f));
        if (c.Kind == Kind.String)
        {
            // The long sample is stored as plain digits, "1234567890123", so it is formatted with
            // the invariant culture before comparing.
            Assert.Equal(c.Sample is long l ? l.ToString(System.Globalization.CultureInfo.InvariantCulture) : c.Sample, prefs.GetString(key, "?"));
        }
        else
        {
            Assert.Equal("?", prefs.GetString(key, "?"));
        }
        // No other key was touched, so keys that differ only in case stay separate.
        Assert.All(Keys.Where(o => o.Key != key), o => Assert.False(prefs.HasKey(o.Key)));
    }

    [Fact]
    public void Table_CoversEveryDeclaredKey_EachNameOnce()
    {
        // Finds only public static fields of type PrefKey<>. Keys made by the MissionKey and
        // ItemKey methods are therefore not demanded, and ToString on a key has to give its bare
        // name.
        var declared = typeof(PlayerPrefsKeys).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(f => f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(PrefKey<>))
            .Select(f => f.GetValue(null)!.ToString()!)
            .ToList();

        // Two fields with one name would share a stored value without notice.
        Assert.Equal(declared.Count, declared.Distinct(StringComparer.Ordinal).Count());
        // The first argument is the allowed superset: the table may hold extra rows such as
        // "Itemball3", but it may not lack a declared key.
        Assert.Subset(Keys.Select(k => k.Key).ToHashSet(), declared.ToHashSet());
    }

    [Fact]
    public void Accessor_DoesNotReadAKeyOfAnotherKind()
    {
        var prefs = new MemoryPrefs();
        // An int stored under the float key "coin" must read as the default 0, not as 50.
        prefs.SetInt("coin", 50);
        prefs.SetString("Level", "3");
        prefs.SetFloat("TimeShowAdDefault", 5f);
        // Writing the int replaces the float 5 under the same key, so the float accessor falls
        // back to 20 rather than giving 5 or 7.
        prefs.SetInt("TimeShowAdDefault", 7);

        Assert.Equal(0f, prefs.Get(PlayerPrefsKeys.coin));
        Assert.Equal(0, prefs.Get(PlayerPrefsKeys.Level));
        Assert.Equal(20f, prefs.Get(PlayerPrefsKeys.TimeShowAdDefault));
    }

    /// <summary>
    /// The stored text must be the id plus "buyed", compared exactly. An empty id therefore needs
    /// plain "buyed", while that same text under "ball3", or a trailing space, does not count as
    /// owned.
    /// </summary>
    [Theory]
    [InlineData("", "buyed", true)]
    [InlineData("ball3", "ball3buyed", true)]
    [InlineData("ball3", "buyed", false)]
    [InlineData("ball3", "ball3buyed ", false)]
    [InlineData("ball3", "", false)]
    public void IsItemOwned_NeedsExactlyTheIdFollowedByBuyed(string idShop, string stored, bool owned)
    {
        var prefs = new MemoryPrefs();
        prefs.SetString("Item" + idShop, stored);

        Assert.Equal(owned, prefs.IsItemOwned(idShop));
    }

    [Fact]
    public void SetItemOwned_WritesIdFollowedByBuyed()
    {
        var prefs = new MemoryPrefs();
        // Read back below by literal key, so the written form is checked without relying on
        // IsItemOwned.
        prefs.SetItemOwned("h2");
        prefs.SetItemOwned("");

        Assert.Equal("h2buyed", prefs.GetString("Itemh2"));
        Assert.Equal("buyed", prefs.GetString("Item"));
    }

    /// <summary>
    /// The record is compared by exact spelling and case. Changing "corected" in the code would
    /// make records already stored read as uncollected.
    /// </summary>
    [Theory]
    [InlineData("corected", true)]
    [InlineData("Corected", false)]
    [InlineData("corrected", false)]
    [InlineData("", false)]
    public void IsMissionCorected_OnlyForExactRecord(string stored, bool collected)
    {
        var prefs = new MemoryPrefs();
        prefs.SetString("Score 10 goals", stored);

        Assert.Equal(collected, prefs.IsMissionCorected("Score 10 goals"));
    }

    [Fact]
    public void IsMissionCorected_ReadAgain_AllocatesNothing()
    {
        // The missions badge asks every half second of play.
        var prefs = new MemoryPrefs();
        prefs.SetString("Score 10 goals", "corected");
        // First calls may allocate for compilation or caching, so both titles are read once before
        // measuring. One has a record and the other has none, which covers both outcomes.
        prefs.IsMissionCorected("Score 10 goals");
        prefs.IsMissionCorected("Win 5 levels");

        // The counter belongs to the current thread, so tests running in parallel do not disturb
        // it. The loop holds no assertions, because those could allocate.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            prefs.IsMissionCorected("Score 10 goals");
            prefs.IsMissionCorected("Win 5 levels");
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Text that is only partly a number gives 0 as a whole: "12abc" does not become 12, and "1e3"
    /// does not become 1000.
    /// </summary>
    [Theory]
    [InlineData("17", 17L)]
    [InlineData("-3", -3L)]
    [InlineData("9223372036854775807", long.MaxValue)]
    [InlineData("", 0L)]
    [InlineData("12abc", 0L)]
    [InlineData("1e3", 0L)]
    public void GetLastCheckCross_ParsesDecimalText_ZeroWhenUnreadable(string stored, long expected)
    {
        var prefs = new MemoryPrefs();
        prefs.SetString("last_check_cross", stored);

        Assert.Equal(expected, prefs.GetLastCheckCross());
    }

    /// <summary>
    /// Truncation differs from rounding down only before the start date: noon on 31 July is -0.5
    /// days and gives 0, and noon on 30 July is -1.5 and gives -1, where rounding down would give
    /// -1 and -2.
    /// </summary>
    [Theory]
    [InlineData(2021, 8, 1, 0, 0, 0L)]
    [InlineData(2021, 8, 1, 23, 59, 0L)]
    [InlineData(2021, 8, 2, 0, 0, 1L)]
    [InlineData(2022, 8, 1, 12, 0, 365L)]
    [InlineData(2021, 7, 31, 12, 0, 0L)]
    [InlineData(2021, 7, 30, 12, 0, -1L)]
    public void CrossDayCount_WholeDaysSinceFirstAugust2021_TruncatedTowardZero(int y, int mo, int d, int h, int mi, long expected)
    {
        Assert.Equal(expected, PlayerPrefsKeys.CrossDayCount(new DateTime(y, mo, d, h, mi, 0, DateTimeKind.Local)));
    }

    // The declared key must carry the literal name and kind of the save format; the case table spells them out again.
    private static KeyCase Int(string key, int dflt, PrefKey<int> k) =>
        new(key, Kind.Int, dflt, p => p.Get(Checked(k, key, PrefKind.Int, dflt)), (p, v) => p.Set(k, (int)v), 37);

    /// <summary>
    /// Checked runs inside the getter, not while the table is built, so a wrong declaration fails
    /// the tests of that key instead of breaking the static initializer for the whole class.
    /// </summary>
    private static KeyCase Float(string key, float dflt, PrefKey<float> k) =>
        new(key, Kind.Float, dflt, p => p.Get(Checked(k, key, PrefKind.Float, dflt)), (p, v) => p.Set(k, (float)v), 12.75f);

    private static KeyCase Str(string key, PrefKey<string> k) =>
        new(key, Kind.String, "", p => p.Get(Checked(k, key, PrefKind.String, "")), (p, v) => p.Set(k, (string)v), "ball3buyed");

    /// <summary>
    /// Hands the same key back so the check can sit inline in the read.
    /// </summary>
    private static PrefKey<T> Checked<T>(PrefKey<T> k, string key, PrefKind kind, T dflt)
    {
        Assert.Equal(key, k.Name);
        Assert.Equal(kind, k.Kind);
        Assert.Equal(dflt, k.Default);
        return k;
    }
}
