using Game.bot.Qa;
using Game.meta;
using Game.Tests.bot.Qa;

namespace Game.Tests.meta;

/// <summary>The missions' QA script played on the shipped content, then the store read as the game wrote it.</summary>
public sealed class MissionScriptTests
{
    [Fact]
    public void CollectScript_StoreHoldsOneMission_ItsRecord_AndExactlyItsReward()
    {
        var (runner, output, host) = QaPlay.Run(QaScript.Load(Path.Combine(QaPlay.QaDir, "missions-collect-reward.qa")), 60 * 60 * 2);
        Assert.True(runner.Finished && runner.ExitCode == 0, output);

        var first = MissionContent.Load(host.Runtime)[0];
        var prefs = host.Runtime.Prefs;
        Assert.Equal(1, prefs.GetInt("Mission", 0));
        Assert.Equal("corected", prefs.GetString(first.namemission, ""));
        // The script starts the wallet at 100.
        Assert.Equal(100f + first.coin, prefs.GetFloat("coin", 0f));
    }
}
