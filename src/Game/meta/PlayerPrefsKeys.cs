using System.Globalization;
using Engine.Prefs;

namespace Game.meta;

/// <summary>
/// Every key the game keeps in the preference store, declared once with its exact spelling (misspellings included,
/// keys are case-sensitive), its type and what it reads when missing. Read and write them with
/// <c>prefs.Get(PlayerPrefsKeys.coin)</c> and <c>prefs.Set(PlayerPrefsKeys.coin, v)</c>. Stored saves depend on
/// these strings: never rename one.
/// </summary>
public static class PlayerPrefsKeys
{
    // ---- progress and wallet ---------------------------------------------------------------

    /// <summary>Current normal level, from 1.</summary>
    public static readonly PrefKey<int> Level = new("Level", 0);

    /// <summary>Current challenge level, from 1.</summary>
    public static readonly PrefKey<int> LevelChallenge = new("LevelChallenge", 0);

    /// <summary>The coin wallet.</summary>
    public static readonly PrefKey<float> coin = new("coin", 0f);

    /// <summary>The plain reward of a won level not paid into the wallet yet; absent when nothing is owed.</summary>
    public static readonly PrefKey<float> pending_reward = new("pending_reward", 0f);

    /// <summary>Present once the game has been started (only its presence is tested).</summary>
    public static readonly PrefKey<int> firstLogin = new("firstLogin", 0);

    // ---- lifetime counters -----------------------------------------------------------------

    /// <summary>Hoops scored.</summary>
    public static readonly PrefKey<int> goalattack = new("goalattack", 0);

    /// <summary>Defenders knocked down.</summary>
    public static readonly PrefKey<int> humanattack = new("humanattack", 0);

    /// <summary>Levels won.</summary>
    public static readonly PrefKey<int> levelattack = new("levelattack", 0);

    /// <summary>Coins earned from won levels.</summary>
    public static readonly PrefKey<float> coinattack = new("coinattack", 0f);

    // ---- shot statistics (the stats page) ---------------------------------------------------

    /// <summary>Throws at a hoop.</summary>
    public static readonly PrefKey<int> stats_shots = new("stats_shots", 0);

    /// <summary>Throws that scored.</summary>
    public static readonly PrefKey<int> stats_goals = new("stats_goals", 0);

    /// <summary>Goals that touched neither rim nor board.</summary>
    public static readonly PrefKey<int> stats_swishes = new("stats_swishes", 0);

    /// <summary>Longest run of swishes in a row.</summary>
    public static readonly PrefKey<int> stats_best_streak = new("stats_best_streak", 0);

    /// <summary>Levels won, either mode.</summary>
    public static readonly PrefKey<int> stats_levels_won = new("stats_levels_won", 0);

    // ---- missions --------------------------------------------------------------------------

    /// <summary>Mission rewards collected.</summary>
    public static readonly PrefKey<int> Mission = new("Mission", 0);

    /// <summary>Value of a mission's record once its reward was collected; the key is the mission's name.</summary>
    public const string corected = "corected";

    // ---- shop ------------------------------------------------------------------------------

    /// <summary>Prefix of a skin's ownership key: "Item" + shop id.</summary>
    public const string Item = "Item";

    /// <summary>Suffix of an owned skin's record: shop id + "buyed".</summary>
    public const string buyed = "buyed";

    /// <summary>Shop id of the selected ball skin (empty is the starting ball).</summary>
    public static readonly PrefKey<string> ballid = new("ballid", "");

    /// <summary>Shop id of the selected thrower skin (empty is the starting thrower).</summary>
    public static readonly PrefKey<string> playerid = new("playerid", "");

    // ---- daily gift calendar ---------------------------------------------------------------

    /// <summary>Day of the year of the last daily gift claimed.</summary>
    public static readonly PrefKey<int> Daydaily = new("Daydaily", 0);

    /// <summary>
    /// Local date (yyyy-MM-dd) of the last daily gift claimed. The day of the year alone would deny the gift on the
    /// same day of every later year; saves from before this key only have <see cref="Daydaily"/>.
    /// </summary>
    public static readonly PrefKey<string> Daydailydate = new("Daydailydate", "");

    /// <summary>Daily gifts claimed, also the index of the next day.</summary>
    public static readonly PrefKey<int> Daydailycorrect = new("Daydailycorrect", 0);

    /// <summary>Times the calendar opened by itself.</summary>
    public static readonly PrefKey<int> daycorrect = new("daycorrect", 0);

    // ---- key chest -------------------------------------------------------------------------

    /// <summary>10 once the chest's thrower gift was taken.</summary>
    public static readonly PrefKey<int> corredHuman = new("corredHuman", 0);

    /// <summary>The value of <see cref="corredHuman"/> that means taken; any other value means not taken.</summary>
    public const int CorredHumanTaken = 10;

    // ---- services --------------------------------------------------------------------------

    /// <summary>App-open ads switch (yes/no).</summary>
    public static readonly PrefKey<int> CanShowAdsAOA = new("CanShowAdsAOA", 1);

    /// <summary>Minimum seconds between two interstitials.</summary>
    public static readonly PrefKey<float> TimeShowAdDefault = new("TimeShowAdDefault", 20f);

    /// <summary>1 lets an interstitial show before the first interval passed (yes/no).</summary>
    public static readonly PrefKey<int> OpenAdsOnAwake = new("OpenAdsOnAwake", 1);

    /// <summary>1 suppresses the in-app review request (yes/no).</summary>
    public static readonly PrefKey<int> Rate = new("Rate", 0);

    // ---- cross promotion -------------------------------------------------------------------

    /// <summary>Day count at which the promoted video last moved on: text holding a decimal 64-bit integer.</summary>
    public static readonly PrefKey<string> last_check_cross = new("last_check_cross", "");

    /// <summary>Index of the promoted video and its app.</summary>
    public static readonly PrefKey<int> indexVideoOnList = new("indexVideoOnList", 0);

    /// <summary>Promotional video on the start screen (flag, on when not 0).</summary>
    public static readonly PrefKey<int> EnableVideoOnStart = new("EnableVideoOnStart", 0);

    /// <summary>Promotional video at the end of a level (flag).</summary>
    public static readonly PrefKey<int> EnableVideoOnEndgame = new("EnableVideoOnEndgame", 0);

    /// <summary>Promotional banner in the settings panel (flag).</summary>
    public static readonly PrefKey<int> EnableBannerOnSetting = new("EnableBannerOnSetting", 0);

    /// <summary>End-of-level banner flag.</summary>
    public static readonly PrefKey<int> EnableBannerOnEndGame = new("EnableBannerOnEndGame", 0);

    /// <summary>Promotional icon flag, shared by the menu and end-of-level icon.</summary>
    public static readonly PrefKey<int> EnableIconOnMenu = new("EnableIconOnMenu", 0);

    /// <summary>Day 0 of the cross promotion day count: midnight of 1 August 2021, local time.</summary>
    public static readonly DateTime CrossDayZero = new(2021, 8, 1, 0, 0, 0, DateTimeKind.Local);

    // ---- keys made from content: a skin's ownership, a mission's record ---------------------

    /// <summary>The ownership key of a skin: "Item" followed directly by its shop id.</summary>
    public static PrefKey<string> ItemKey(string idShop) => new(Item + idShop, "");

    /// <summary>The record of an owned skin: its shop id followed directly by "buyed".</summary>
    public static string OwnedRecord(string idShop) => idShop + buyed;

    /// <summary>True when the skin's record is exactly its id followed by "buyed".</summary>
    public static bool IsItemOwned(this IPrefs prefs, string idShop) => prefs.Get(ItemKey(idShop)) == OwnedRecord(idShop);

    /// <summary>Records the skin as owned.</summary>
    public static void SetItemOwned(this IPrefs prefs, string idShop) => prefs.Set(ItemKey(idShop), OwnedRecord(idShop));

    /// <summary>The date text stored under <see cref="Daydailydate"/>.</summary>
    public static string DateKey(DateTime localDate) => localDate.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// True when the last daily gift was claimed on <paramref name="today"/>: the whole stored date when there is one,
    /// else (a save from before the date key) the day of the year.
    /// </summary>
    public static bool IsDailyClaimedOn(this IPrefs prefs, DateTime today)
    {
        string date = prefs.Get(Daydailydate);
        return date.Length > 0 ? date == DateKey(today) : prefs.Get(Daydaily) == today.DayOfYear;
    }

    /// <summary>Records a daily claim on <paramref name="today"/>: the day of the year and the whole date.</summary>
    public static void SetDailyClaimedOn(this IPrefs prefs, DateTime today)
    {
        prefs.Set(Daydaily, today.DayOfYear);
        prefs.Set(Daydailydate, DateKey(today));
    }

    /// <summary>The record key of the mission named <paramref name="namemission"/>: its name itself.</summary>
    public static PrefKey<string> MissionKey(string namemission)
    {
        // Kept once made: the missions badge reads these every half second of play.
        if (!MissionKeys.TryGetValue(namemission, out var key))
        {
            key = new PrefKey<string>(namemission, "");
            MissionKeys[namemission] = key;
        }
        return key;
    }

    private static readonly Dictionary<string, PrefKey<string>> MissionKeys = new(StringComparer.Ordinal);

    /// <summary>True when the mission's reward was collected (its record is exactly "corected").</summary>
    public static bool IsMissionCorected(this IPrefs prefs, string namemission) => prefs.Get(MissionKey(namemission)) == corected;

    /// <summary>Marks the mission's reward as collected.</summary>
    public static void SetMissionCorected(this IPrefs prefs, string namemission) => prefs.Set(MissionKey(namemission), corected);

    // ---- the cross promotion day count ------------------------------------------------------

    /// <summary>
    /// The stored day count, 0 when absent. Text that is not a decimal 64-bit integer (a hand-edited save) also
    /// reads 0, so the promotion simply moves on.
    /// </summary>
    public static long GetLastCheckCross(this IPrefs prefs) =>
        long.TryParse(prefs.Get(last_check_cross), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long days) ? days : 0L;

    /// <summary>Stores the day count as decimal text.</summary>
    public static void SetLastCheckCross(this IPrefs prefs, long value) =>
        prefs.Set(last_check_cross, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Whole days from midnight of 1 August 2021 to <paramref name="localNow"/>, truncated toward zero.</summary>
    public static long CrossDayCount(DateTime localNow) => (long)(localNow - CrossDayZero).TotalDays;
}
