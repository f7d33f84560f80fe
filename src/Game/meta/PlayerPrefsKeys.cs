using Game.platform;
using System.Globalization;
using Engine.Prefs;

namespace Game.meta;

/// <summary>
/// Every key the game keeps in the preference store, spelled exactly as stored (misspellings included, keys are
/// case-sensitive), with typed accessors that carry each key's kind and default. Stored saves depend on these
/// strings: never rename one.
/// </summary>
public static class PlayerPrefsKeys
{
    // ---- progress and wallet ---------------------------------------------------------------

    /// <summary>Current normal level, from 1 (int, 0 when missing).</summary>
    public const string Level = "Level";

    /// <summary>Current challenge level, from 1 (int, 0 when missing).</summary>
    public const string LevelChallenge = "LevelChallenge";

    /// <summary>The coin wallet (float, 0 when missing).</summary>
    public const string coin = "coin";

    /// <summary>Present once the game has been started (int; only its presence is tested).</summary>
    public const string firstLogin = "firstLogin";

    // ---- lifetime counters -----------------------------------------------------------------

    /// <summary>Hoops scored (int).</summary>
    public const string goalattack = "goalattack";

    /// <summary>Defenders knocked down (int).</summary>
    public const string humanattack = "humanattack";

    /// <summary>Levels won (int).</summary>
    public const string levelattack = "levelattack";

    /// <summary>Coins earned from won levels (float).</summary>
    public const string coinattack = "coinattack";

    // ---- missions --------------------------------------------------------------------------

    /// <summary>Mission rewards collected (int).</summary>
    public const string Mission = "Mission";

    /// <summary>Value of a mission's record once its reward was collected; the key is the mission's name.</summary>
    public const string corected = "corected";

    // ---- shop ------------------------------------------------------------------------------

    /// <summary>Prefix of a skin's ownership key: "Item" + shop id (string).</summary>
    public const string Item = "Item";

    /// <summary>Suffix of an owned skin's record: shop id + "buyed".</summary>
    public const string buyed = "buyed";

    /// <summary>Shop id of the selected ball skin (string; empty is the starting ball).</summary>
    public const string ballid = "ballid";

    /// <summary>Shop id of the selected thrower skin (string; empty is the starting thrower).</summary>
    public const string playerid = "playerid";

    // ---- daily gift calendar ---------------------------------------------------------------

    /// <summary>Day of the year of the last daily gift claimed (int).</summary>
    public const string Daydaily = "Daydaily";

    /// <summary>Daily gifts claimed, also the index of the next day (int).</summary>
    public const string Daydailycorrect = "Daydailycorrect";

    /// <summary>Times the calendar opened by itself (int).</summary>
    public const string daycorrect = "daycorrect";

    // ---- key chest -------------------------------------------------------------------------

    /// <summary>10 once the chest's thrower gift was taken (int).</summary>
    public const string corredHuman = "corredHuman";

    /// <summary>The value of <see cref="corredHuman"/> that means taken; any other value means not taken.</summary>
    public const int CorredHumanTaken = 10;

    // ---- services --------------------------------------------------------------------------

    /// <summary>App-open ads switch (int yes/no, 1 when missing).</summary>
    public const string CanShowAdsAOA = "CanShowAdsAOA";

    /// <summary>Minimum seconds between two interstitials (float, 20 when missing).</summary>
    public const string TimeShowAdDefault = "TimeShowAdDefault";

    /// <summary>1 lets an interstitial show before the first interval passed (int yes/no, 1 when missing).</summary>
    public const string OpenAdsOnAwake = "OpenAdsOnAwake";

    /// <summary>1 suppresses the in-app review request (int yes/no).</summary>
    public const string Rate = "Rate";

    // ---- cross promotion -------------------------------------------------------------------

    /// <summary>Day count at which the promoted video last moved on (string holding a decimal 64-bit integer).</summary>
    public const string last_check_cross = "last_check_cross";

    /// <summary>Index of the promoted video and its app (int).</summary>
    public const string indexVideoOnList = "indexVideoOnList";

    /// <summary>Promotional video on the start screen (int flag, on when not 0).</summary>
    public const string EnableVideoOnStart = "EnableVideoOnStart";

    /// <summary>Promotional video at the end of a level (int flag).</summary>
    public const string EnableVideoOnEndgame = "EnableVideoOnEndgame";

    /// <summary>Promotional banner in the settings panel (int flag).</summary>
    public const string EnableBannerOnSetting = "EnableBannerOnSetting";

    /// <summary>End-of-level banner flag (int flag).</summary>
    public const string EnableBannerOnEndGame = "EnableBannerOnEndGame";

    /// <summary>Promotional icon flag, shared by the menu and end-of-level icon (int flag).</summary>
    public const string EnableIconOnMenu = "EnableIconOnMenu";

    /// <summary>Day 0 of the cross promotion day count: midnight of 1 August 2021, local time.</summary>
    public static readonly DateTime CrossDayZero = new(2021, 8, 1, 0, 0, 0, DateTimeKind.Local);

    // ---- accessors: progress and wallet ----------------------------------------------------

    public static int GetLevel(this IPrefs prefs) => prefs.GetInt(Level, 0);

    public static void SetLevel(this IPrefs prefs, int value) => prefs.SetInt(Level, value);

    public static int GetLevelChallenge(this IPrefs prefs) => prefs.GetInt(LevelChallenge, 0);

    public static void SetLevelChallenge(this IPrefs prefs, int value) => prefs.SetInt(LevelChallenge, value);

    public static float GetCoin(this IPrefs prefs) => prefs.GetFloat(coin, 0f);

    public static void SetCoin(this IPrefs prefs, float value) => prefs.SetFloat(coin, value);

    public static bool HasFirstLogin(this IPrefs prefs) => prefs.HasKey(firstLogin);

    public static int GetFirstLogin(this IPrefs prefs) => prefs.GetInt(firstLogin, 0);

    public static void SetFirstLogin(this IPrefs prefs, int value) => prefs.SetInt(firstLogin, value);

    // ---- accessors: lifetime counters ------------------------------------------------------

    public static int GetGoalattack(this IPrefs prefs) => prefs.GetInt(goalattack, 0);

    public static void SetGoalattack(this IPrefs prefs, int value) => prefs.SetInt(goalattack, value);

    public static int GetHumanattack(this IPrefs prefs) => prefs.GetInt(humanattack, 0);

    public static void SetHumanattack(this IPrefs prefs, int value) => prefs.SetInt(humanattack, value);

    public static int GetLevelattack(this IPrefs prefs) => prefs.GetInt(levelattack, 0);

    public static void SetLevelattack(this IPrefs prefs, int value) => prefs.SetInt(levelattack, value);

    public static float GetCoinattack(this IPrefs prefs) => prefs.GetFloat(coinattack, 0f);

    public static void SetCoinattack(this IPrefs prefs, float value) => prefs.SetFloat(coinattack, value);

    // ---- accessors: missions ---------------------------------------------------------------

    public static int GetMission(this IPrefs prefs) => prefs.GetInt(Mission, 0);

    public static void SetMission(this IPrefs prefs, int value) => prefs.SetInt(Mission, value);

    /// <summary>The record of the mission named <paramref name="namemission"/> (its name is the key).</summary>
    public static string GetMissionRecord(this IPrefs prefs, string namemission) => prefs.GetString(namemission, "");

    public static void SetMissionRecord(this IPrefs prefs, string namemission, string value) => prefs.SetString(namemission, value);

    /// <summary>True when the mission's reward was collected (its record is exactly "corected").</summary>
    public static bool IsMissionCorected(this IPrefs prefs, string namemission) => prefs.GetMissionRecord(namemission) == corected;

    /// <summary>Marks the mission's reward as collected.</summary>
    public static void SetMissionCorected(this IPrefs prefs, string namemission) => prefs.SetMissionRecord(namemission, corected);

    // ---- accessors: shop -------------------------------------------------------------------

    /// <summary>The ownership key of a skin: "Item" followed directly by its shop id.</summary>
    public static string ItemKey(string idShop) => Item + idShop;

    /// <summary>The record of an owned skin: its shop id followed directly by "buyed".</summary>
    public static string OwnedRecord(string idShop) => idShop + buyed;

    /// <summary>The raw ownership record of a skin.</summary>
    public static string GetItem(this IPrefs prefs, string idShop) => prefs.GetString(ItemKey(idShop), "");

    public static void SetItem(this IPrefs prefs, string idShop, string value) => prefs.SetString(ItemKey(idShop), value);

    /// <summary>True when the skin's record is exactly its id followed by "buyed".</summary>
    public static bool IsItemOwned(this IPrefs prefs, string idShop) => prefs.GetItem(idShop) == OwnedRecord(idShop);

    /// <summary>Records the skin as owned.</summary>
    public static void SetItemOwned(this IPrefs prefs, string idShop) => prefs.SetItem(idShop, OwnedRecord(idShop));

    public static string GetBallid(this IPrefs prefs) => prefs.GetString(ballid, "");

    public static void SetBallid(this IPrefs prefs, string value) => prefs.SetString(ballid, value);

    public static string GetPlayerid(this IPrefs prefs) => prefs.GetString(playerid, "");

    public static void SetPlayerid(this IPrefs prefs, string value) => prefs.SetString(playerid, value);

    // ---- accessors: daily gift calendar and key chest ---------------------------------------

    public static int GetDaydaily(this IPrefs prefs) => prefs.GetInt(Daydaily, 0);

    public static void SetDaydaily(this IPrefs prefs, int value) => prefs.SetInt(Daydaily, value);

    public static int GetDaydailycorrect(this IPrefs prefs) => prefs.GetInt(Daydailycorrect, 0);

    public static void SetDaydailycorrect(this IPrefs prefs, int value) => prefs.SetInt(Daydailycorrect, value);

    public static int GetDaycorrect(this IPrefs prefs) => prefs.GetInt(daycorrect, 0);

    public static void SetDaycorrect(this IPrefs prefs, int value) => prefs.SetInt(daycorrect, value);

    public static int GetCorredHuman(this IPrefs prefs) => prefs.GetInt(corredHuman, 0);

    public static void SetCorredHuman(this IPrefs prefs, int value) => prefs.SetInt(corredHuman, value);

    // ---- accessors: services ---------------------------------------------------------------

    public static int GetCanShowAdsAOA(this IPrefs prefs) => prefs.GetInt(CanShowAdsAOA, 1);

    public static void SetCanShowAdsAOA(this IPrefs prefs, int value) => prefs.SetInt(CanShowAdsAOA, value);

    public static float GetTimeShowAdDefault(this IPrefs prefs) => prefs.GetFloat(TimeShowAdDefault, 20f);

    public static void SetTimeShowAdDefault(this IPrefs prefs, float value) => prefs.SetFloat(TimeShowAdDefault, value);

    public static int GetOpenAdsOnAwake(this IPrefs prefs) => prefs.GetInt(OpenAdsOnAwake, 1);

    public static void SetOpenAdsOnAwake(this IPrefs prefs, int value) => prefs.SetInt(OpenAdsOnAwake, value);

    public static int GetRate(this IPrefs prefs) => prefs.GetInt(Rate, 0);

    public static void SetRate(this IPrefs prefs, int value) => prefs.SetInt(Rate, value);

    // ---- accessors: cross promotion --------------------------------------------------------

    public static bool HasLastCheckCross(this IPrefs prefs) => prefs.HasKey(last_check_cross);

    /// <summary>
    /// The stored day count, 0 when absent. Text that is not a decimal 64-bit integer (a hand-edited save) also
    /// reads 0, so the promotion simply moves on.
    /// </summary>
    public static long GetLastCheckCross(this IPrefs prefs) =>
        prefs.HasKey(last_check_cross)
        && long.TryParse(prefs.GetString(last_check_cross, ""), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long days)
            ? days
            : 0L;

    /// <summary>Stores the day count as decimal text.</summary>
    public static void SetLastCheckCross(this IPrefs prefs, long value) =>
        prefs.SetString(last_check_cross, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Whole days from midnight of 1 August 2021 to <paramref name="localNow"/>, truncated toward zero.</summary>
    public static long CrossDayCount(DateTime localNow) => (long)(localNow - CrossDayZero).TotalDays;

    public static int GetIndexVideoOnList(this IPrefs prefs) => prefs.GetInt(indexVideoOnList, 0);

    public static void SetIndexVideoOnList(this IPrefs prefs, int value) => prefs.SetInt(indexVideoOnList, value);

    public static int GetEnableVideoOnStart(this IPrefs prefs) => prefs.GetInt(EnableVideoOnStart, 0);

    public static void SetEnableVideoOnStart(this IPrefs prefs, int value) => prefs.SetInt(EnableVideoOnStart, value);

    public static int GetEnableVideoOnEndgame(this IPrefs prefs) => prefs.GetInt(EnableVideoOnEndgame, 0);

    public static void SetEnableVideoOnEndgame(this IPrefs prefs, int value) => prefs.SetInt(EnableVideoOnEndgame, value);

    public static int GetEnableBannerOnSetting(this IPrefs prefs) => prefs.GetInt(EnableBannerOnSetting, 0);

    public static void SetEnableBannerOnSetting(this IPrefs prefs, int value) => prefs.SetInt(EnableBannerOnSetting, value);

    public static int GetEnableBannerOnEndGame(this IPrefs prefs) => prefs.GetInt(EnableBannerOnEndGame, 0);

    public static void SetEnableBannerOnEndGame(this IPrefs prefs, int value) => prefs.SetInt(EnableBannerOnEndGame, value);

    public static int GetEnableIconOnMenu(this IPrefs prefs) => prefs.GetInt(EnableIconOnMenu, 0);

    public static void SetEnableIconOnMenu(this IPrefs prefs, int value) => prefs.SetInt(EnableIconOnMenu, value);
}
