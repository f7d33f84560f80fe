using System.Numerics;
using Engine;
using Engine.Services.Device;
using Game.bot;
using Game.gameplay;
using Engine.Prefs;
using Game.meta;
using Game.results;
using Game.Scenes;
using Game.services;
using Game.shop;
using Game.Tests.Scenes;
using TestKit;

namespace Game.Tests.bot;

public sealed class AdFailureRunTests : IDisposable
{
    private readonly TempFolder dataDir = new("adfail");

    public void Dispose() => dataDir.Dispose();

    [Theory]
    [InlineData(BotCollect.X5, 3)]
    [InlineData(BotCollect.Plain, 4)]
    public void HundredLevels_WithHalfTheAdsFailing_NeverStall_AndTheBalanceIsWhatThePanelsPaid(BotCollect collect, int seed)
    {
        // Short ads so a hundred levels stay quick; half of all loads and displays fail.
        File.WriteAllText(dataDir.Combine(AdsConfig.FileName), $$"""
            { "network": { "initDelay": 0.2, "loadDelay": 0.5, "loadFailure": 0.5, "displayFailure": 0.5,
                           "interstitialSeconds": 2, "rewardedSeconds": 3, "seed": {{seed}} } }
            """);
        var host = HeadlessBed.NewHost(new RuntimeOptions { ContentDir = TestContent.Shipped, DataDir = dataDir.Path, Seed = seed });
        host.Runtime.Services.Set<IDevice>(new TestDevice());
        var input = BotRunner.InstallInput(host, new Vector2(540f, 960f));
        var reports = new List<LevelReport>();
        var bot = new AutoPlayer(host.Runtime, input, new BotSettings { Normal = new BotRange(1, 100), Seed = seed, Collect = collect }, reports.Add);
        bot.Prepare();
        GameScenes.Register(host.Runtime);
        host.Runtime.Scenes.Load(GameScenes.Boot);
        var log = host.Runtime.Log;
        // The in-memory log drops old lines on a long run: hear every line as it comes.
        var heard = new List<(LogLevel Level, string Text)>();
        log.AddSink((level, text) => heard.Add((level, text)));

        // What the panels pay, judged from outside: each victory panel the built level's reward, five times when a
        // rewarded ad granted its reward while the panel was up; each key chest the figure its label turns to
        // (unless it held the thrower skin).
        double expected = 0;
        double victories = 0;
        int chestsSeen = 0;
        bool panelUp = false;
        float reward = 0f;
        int rewardsGranted = 0;
        int logged = 0;
        for (long f = 0; f < 100L * 3 * 120 * 60 && !bot.Finished; f++)
        {
            host.Frame();
            bot.Update();
            // Instances left registered by an earlier test's game are not this game's.
            var gp = GamePlaycontroll.Instance is { } g && g.RuntimeOrNull == host.Runtime ? g : null;
            for (; logged < heard.Count; logged++)
            {
                if (panelUp && heard[logged].Text == "Rewarded ad received reward")
                {
                    rewardsGranted++;
                }
            }
            bool up = gp != null && gp.VictoryPanel.ActiveSelf;
            if (up && !panelUp)
            {
                reward = gp!.CurrentLevel!.GetComponent<LevelControl>()!.CoinReward;
                rewardsGranted = 0;
            }
            if (!up && panelUp)
            {
                victories += reward * (rewardsGranted > 0 ? 5 : 1);
                expected += reward * (rewardsGranted > 0 ? 5 : 1);
            }
            panelUp = up;
            if (GiftPanel.intance is { } gift && gift.RuntimeOrNull == host.Runtime)
            {
                for (; chestsSeen < gift.ButtonClicked.Count; chestsSeen++)
                {
                    var label = gift.ButtonClicked[chestsSeen].Object.GetComponentInChildren<Engine.UI.Label>(true)!;
                    expected += gift.humangift ? 0 : double.Parse(label.Text, System.Globalization.CultureInfo.InvariantCulture);
                }
                chestsSeen = Math.Min(chestsSeen, gift.ButtonClicked.Count);
            }
        }

        Assert.True(bot.Finished, $"the run did not end; {reports.Count} levels reported");
        Assert.Equal(100, reports.Count);
        Assert.Equal(Enumerable.Range(1, 100), reports.Select(r => r.Level));
        Assert.DoesNotContain(reports, r => r.Result == LevelReport.SoftLock);
        Assert.DoesNotContain(heard, l => l.Level == LogLevel.Error);
        // Failures were really injected, and ads were still shown between them.
        Assert.Contains(heard, l => l.Text.Contains("failed to load with error code", StringComparison.Ordinal));
        Assert.Contains(heard, l => l.Text.Contains("failed to display with error code", StringComparison.Ordinal));
        Assert.Contains(heard, l => l.Text == (collect == BotCollect.X5 ? "Rewarded ad received reward" : "Interstitial dismissed"));
        Assert.True(expected > 0);
        Assert.Equal(expected, host.Runtime.Prefs.Get(PlayerPrefsKeys.coin), 3);
        Assert.Equal(expected, CoinManager.intance.coin, 3);
        // Coins earned by winning levels; the chests' coins are not among them.
        Assert.True(victories > 0 && victories < expected);
        Assert.Equal(victories, host.Runtime.Prefs.Get(PlayerPrefsKeys.coinattack), 3);
    }
}
