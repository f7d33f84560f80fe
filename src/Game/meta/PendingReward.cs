using Engine.Prefs;

namespace Game.meta;

/// <summary>
/// The plain coin reward of a won level that the game has advanced past but not paid yet. It is written in the same
/// frame as the level's advance, so the store saves both together; the wallet's payout clears it, and a start that
/// finds it (the last run stopped in between) pays it then. A key of its own beside the game's progress keys.
/// </summary>
public static class PendingReward
{
    /// <summary>The key's stored name (the key is declared with the others).</summary>
    public static string Key => PlayerPrefsKeys.pending_reward.Name;

    /// <summary>Records <paramref name="reward"/> as owed.</summary>
    public static void Record(IPrefs prefs, float reward) => prefs.Set(PlayerPrefsKeys.pending_reward, reward);

    /// <summary>The reward was paid into the wallet.</summary>
    public static void Clear(IPrefs prefs) => prefs.DeleteKey(PlayerPrefsKeys.pending_reward.Name);

    /// <summary>Pays a reward left owed by an earlier run into the wallet and clears it; returns what it paid (0: none).</summary>
    public static float PayLeftOver(IPrefs prefs)
    {
        if (!prefs.Has(PlayerPrefsKeys.pending_reward))
        {
            return 0f;
        }
        float reward = prefs.Get(PlayerPrefsKeys.pending_reward);
        prefs.Set(PlayerPrefsKeys.coin, prefs.Get(PlayerPrefsKeys.coin) + reward);
        Clear(prefs);
        return reward;
    }
}
