using Engine;
using Engine.Prefs;
using Game.meta;
using Game.results;
using Game.Tests.Scenes;
using TestKit;

namespace Game.Tests.meta;

/// <summary>
/// A won level's reward is owed from the frame the level advances until the wallet is paid, so a game stopped in
/// between pays it at its next start instead of losing it.
/// </summary>
public sealed class PendingRewardTests
{
    [Fact]
    public void Advance_SavesTheRewardOwedWithTheNextLevel_AndThePayoutClearsIt()
    {
        using var temp = new TempFolder("pending");
        string dir = temp.Combine("data");
        SqlitePrefs? store = null;
        try
        {
            var w = GameWorld.Start(level: 1, setup: rt => store = OnDisk(rt, dir));
            for (int hoop = 1; hoop <= 3; hoop++)
            {
                w.ThrowAtCurrentHoop();
                Assert.True(w.RunUntil(() => w.Gp.Goalattacked == hoop), $"hoop {hoop} was not scored");
                if (hoop < 3)
                {
                    Assert.True(w.RunUntil(() => !w.Gp.lockGamePlay, 10f));
                }
            }
            float reward = w.Gp.Coin;
            Assert.True(reward > 0f);
            Assert.True(w.RunUntil(() => w.R.Prefs.GetInt("Level") == 2, 6f));

            // What a kill right after this frame would leave on disk: the advance and the reward owed, together.
            var saved = Saved(dir);
            Assert.Equal(2, saved.GetInt("Level"));
            Assert.Equal(reward, saved.GetFloat(PendingReward.Key, -1f));
            Assert.Equal(0f, saved.GetFloat("coin"));

            Assert.True(w.RunUntil(() => w.Gp.VictoryPanel.ActiveSelf, 1f));
            w.Gp.VictoryPanel.GetComponent<VictoryPanelControll>()!.GetCoin();
            w.FinishAds();
            Assert.True(w.RunUntil(() => !w.R.Prefs.HasKey(PendingReward.Key), 10f));
            saved = Saved(dir);
            Assert.False(saved.HasKey(PendingReward.Key));
            Assert.Equal(reward, saved.GetFloat("coin"));
        }
        finally
        {
            store?.Dispose();
        }
    }

    [Fact]
    public void Start_PaysTheRewardALastRunLeftOwed_Once()
    {
        var prefs = new MemoryPrefs();
        prefs.SetFloat("coin", 100f);
        prefs.SetFloat(PendingReward.Key, 40f);

        var w = GameWorld.Start(level: 2, setup: rt => Copy(rt, prefs));

        Assert.Equal(140f, w.R.Prefs.GetFloat("coin"));
        Assert.False(w.R.Prefs.HasKey(PendingReward.Key));
        Assert.Contains(w.R.Log.Lines, l => l.Text.Contains("Paid 40 coins", StringComparison.Ordinal));
        Assert.Equal(2, w.Gp.Level);
        // A second start owes nothing more.
        Assert.Equal(0f, PendingReward.PayLeftOver(w.R.Prefs));
        Assert.Equal(140f, w.R.Prefs.GetFloat("coin"));
    }

    // The runtime's store becomes a real one in dir, holding what the world set up in memory.
    private static SqlitePrefs OnDisk(Runtime rt, string dir)
    {
        var disk = SqlitePrefs.Open(dir, new Logger());
        foreach (var key in new[] { "Level", "LevelChallenge", "Daydaily" })
        {
            disk.SetInt(key, rt.Prefs.GetInt(key));
        }
        rt.Prefs = disk;
        return disk;
    }

    private static void Copy(Runtime rt, MemoryPrefs from)
    {
        rt.Prefs.SetFloat("coin", from.GetFloat("coin"));
        rt.Prefs.SetFloat(PendingReward.Key, from.GetFloat(PendingReward.Key));
    }

    // The store as a second reader finds it on disk now.
    private static MemoryPrefs Saved(string dir)
    {
        var copy = new MemoryPrefs();
        using var reader = SqlitePrefs.Open(dir, new Logger());
        copy.SetInt("Level", reader.GetInt("Level"));
        copy.SetFloat("coin", reader.GetFloat("coin"));
        if (reader.HasKey(PendingReward.Key))
        {
            copy.SetFloat(PendingReward.Key, reader.GetFloat(PendingReward.Key));
        }
        return copy;
    }
}
