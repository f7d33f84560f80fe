using Engine.Services.Device;
using Game.bot;
using Game.bot.Qa;
using Game.meta;
using Game.Scenes;
using Game.Tests.bot;
using Game.Tests.Scenes;
using TestKit;

namespace Game.Tests.meta;

/// <summary>The missions' QA script played on the shipped content, then the store read as the game wrote it.</summary>
public sealed class MissionScriptTests
{
    private static readonly string QaDir = Path.GetFullPath(Path.Combine(TestContent.Shipped, "..", "qa"));

    [Fact]
    public void CollectScript_StoreHoldsOneMission_ItsRecord_AndExactlyItsReward()
    {
        var host = HeadlessBed.NewHost(new Engine.RuntimeOptions { ContentDir = TestContent.Shipped, Seed = 3 });
        host.Runtime.Services.Set<IDevice>(new TestDevice());
        var input = BotRunner.InstallInput(host, BotGame.Screen);
        var output = new StringWriter();
        var runner = new QaRunner(host.Runtime, input, QaScript.Load(Path.Combine(QaDir, "missions-collect-reward.qa")), output);
        GameScenes.Register(host.Runtime);
        host.Runtime.Scenes.Load(GameScenes.Boot);
        for (int f = 0; f < 60 * 60 * 2 && !runner.Finished; f++)
        {
            host.Frame();
            runner.AfterFrame();
        }
        Assert.True(runner.Finished && runner.ExitCode == 0, output.ToString());

        var first = MissionContent.Load(host.Runtime)[0];
        var prefs = host.Runtime.Prefs;
        Assert.Equal(1, prefs.GetInt("Mission", 0));
        Assert.Equal("corected", prefs.GetString(first.namemission, ""));
        // The script starts the wallet at 100.
        Assert.Equal(100f + first.coin, prefs.GetFloat("coin", 0f));
    }
}
