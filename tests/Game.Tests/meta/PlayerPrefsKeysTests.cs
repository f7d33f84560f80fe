using Game.platform;
using Engine.Prefs;
using Game.meta;

namespace Game.Tests.meta;

public sealed class PlayerPrefsKeysTests
{
    private enum Kind
    {
        Int,
        Float,
        String,
    }

    /// <summary>A stored key as a save holds it: the literal key, its kind, what it reads when missing, and its accessors.</summary>
    private sealed record KeyCase(string Key, Kind Kind, object Default, Func<IPrefs, object> Get, Action<IPrefs, object> Set, object Sample);

    private static readonly KeyCase[] Keys =
    {
        Int("Level", 0, p => p.GetLevel(), (p, v) => p.SetLevel(v)),
        Int("LevelChallenge", 0, p => p.GetLevelChallenge(), (p, v) => p.SetLevelChallenge(v)),
        Float("coin", 0f, p => p.GetCoin(), (p, v) => p.SetCoin(v)),
        Int("firstLogin", 0, p => p.GetFirstLogin(), (p, v) => p.SetFirstLogin(v)),
        Int("goalattack", 0, p => p.GetGoalattack(), (p, v) => p.SetGoalattack(v)),
        Int("humanattack", 0, p => p.GetHumanattack(), (p, v) => p.SetHumanattack(v)),
        Int("levelattack", 0, p => p.GetLevelattack(), (p, v) => p.SetLevelattack(v)),
        Float("coinattack", 0f, p => p.GetCoinattack(), (p, v) => p.SetCoinattack(v)),
        Int("Mission", 0, p => p.GetMission(), (p, v) => p.SetMission(v)),
        Str("Win 5 levels", p => p.GetMissionRecord("Win 5 levels"), (p, v) => p.SetMissionRecord("Win 5 levels", v)),
        Str("Item", p => p.GetItem(""), (p, v) => p.SetItem("", v)),
        Str("Itemball3", p => p.GetItem("ball3"), (p, v) => p.SetItem("ball3", v)),
        Str("ballid", p => p.GetBallid(), (p, v) => p.SetBallid(v)),
        Str("playerid", p => p.GetPlayerid(), (p, v) => p.SetPlayerid(v)),
        Int("Daydaily", 0, p => p.GetDaydaily(), (p, v) => p.SetDaydaily(v)),
        Int("Daydailycorrect", 0, p => p.GetDaydailycorrect(), (p, v) => p.SetDaydailycorrect(v)),
        Int("daycorrect", 0, p => p.GetDaycorrect(), (p, v) => p.SetDaycorrect(v)),
        Int("corredHuman", 0, p => p.GetCorredHuman(), (p, v) => p.SetCorredHuman(v)),
        Int("CanShowAdsAOA", 1, p => p.GetCanShowAdsAOA(), (p, v) => p.SetCanShowAdsAOA(v)),
        Float("TimeShowAdDefault", 20f, p => p.GetTimeShowAdDefault(), (p, v) => p.SetTimeShowAdDefault(v)),
        Int("OpenAdsOnAwake", 1, p => p.GetOpenAdsOnAwake(), (p, v) => p.SetOpenAdsOnAwake(v)),
        Int("Rate", 0, p => p.GetRate(), (p, v) => p.SetRate(v)),
        new("last_check_cross", Kind.String, 0L, p => p.GetLastCheckCross(), (p, v) => p.SetLastCheckCross((long)v), 1234567890123L),
        Int("indexVideoOnList", 0, p => p.GetIndexVideoOnList(), (p, v) => p.SetIndexVideoOnList(v)),
        Int("EnableVideoOnStart", 0, p => p.GetEnableVideoOnStart(), (p, v) => p.SetEnableVideoOnStart(v)),
        Int("EnableVideoOnEndgame", 0, p => p.GetEnableVideoOnEndgame(), (p, v) => p.SetEnableVideoOnEndgame(v)),
        Int("EnableBannerOnSetting", 0, p => p.GetEnableBannerOnSetting(), (p, v) => p.SetEnableBannerOnSetting(v)),
        Int("EnableBannerOnEndGame", 0, p => p.GetEnableBannerOnEndGame(), (p, v) => p.SetEnableBannerOnEndGame(v)),
        Int("EnableIconOnMenu", 0, p => p.GetEnableIconOnMenu(), (p, v) => p.SetEnableIconOnMenu(v)),
    };

    public static TheoryData<string> KeyNames => new(Keys.Select(k => k.Key));

    [Theory]
    [MemberData(nameof(KeyNames))]
    public void Accessor_ReadsDefault_OnFreshAndOnWipedStore(string key)
    {
        var c = Keys.Single(k => k.Key == key);
        var prefs = new MemoryPrefs();
        Assert.Equal(c.Default, c.Get(prefs));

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
        Assert.Equal(c.Kind == Kind.Float ? c.Sample : -99f, prefs.GetFloat(key, -99f));
        if (c.Kind == Kind.String)
        {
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
    public void Accessor_DoesNotReadAKeyOfAnotherKind()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("coin", 50);
        prefs.SetString("Level", "3");
        prefs.SetFloat("TimeShowAdDefault", 5f);
        prefs.SetInt("TimeShowAdDefault", 7);

        Assert.Equal(0f, prefs.GetCoin());
        Assert.Equal(0, prefs.GetLevel());
        Assert.Equal(20f, prefs.GetTimeShowAdDefault());
    }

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
        prefs.SetItemOwned("h2");
        prefs.SetItemOwned("");

        Assert.Equal("h2buyed", prefs.GetString("Itemh2"));
        Assert.Equal("buyed", prefs.GetString("Item"));
    }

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

    private static KeyCase Int(string key, int dflt, Func<IPrefs, int> get, Action<IPrefs, int> set) =>
        new(key, Kind.Int, dflt, p => get(p), (p, v) => set(p, (int)v), 37);

    private static KeyCase Float(string key, float dflt, Func<IPrefs, float> get, Action<IPrefs, float> set) =>
        new(key, Kind.Float, dflt, p => get(p), (p, v) => set(p, (float)v), 12.75f);

    private static KeyCase Str(string key, Func<IPrefs, string> get, Action<IPrefs, string> set) =>
        new(key, Kind.String, "", p => get(p), (p, v) => set(p, (string)v), "ball3buyed");
}
