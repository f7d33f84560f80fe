using Engine;
using Engine.Prefs;
using Engine.Services.Device;
using Game.bot;
using Game.bot.Qa;
using Game.meta;
using Game.Scenes;
using Game.Tests.bot;
using Game.Tests.Scenes;
using TestKit;

namespace Game.Tests.shop;

/// <summary>The shop's QA script played on the shipped content into a real store, then the store read back.</summary>
public sealed class ShopScriptTests
{
    private static readonly string QaDir = Path.GetFullPath(Path.Combine(TestContent.Shipped, "..", "qa"));

    [Fact]
    public void BuyScript_StoreHoldsTheBoughtKey_TheSelection_AndTheBalanceLessThePrice()
    {
        string dir = Path.Combine(Path.GetTempPath(), "hoopshot-shopqa-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var log = new Logger();
            using (var store = SqlitePrefs.Open(dir, log))
            {
                var host = HeadlessBed.NewHost(new RuntimeOptions { ContentDir = TestContent.Shipped, Seed = 3, Prefs = store, Log = log });
                host.Runtime.Services.Set<IDevice>(new TestDevice());
                var input = BotRunner.InstallInput(host, BotGame.Screen);
                var output = new StringWriter();
                var runner = new QaRunner(host.Runtime, input, QaScript.Load(Path.Combine(QaDir, "shop-buy-ball-exact-price.qa")), output);
                GameScenes.Register(host.Runtime);
                host.Runtime.Scenes.Load(GameScenes.Boot);
                for (int f = 0; f < 60 * 60 * 2 && !runner.Finished; f++)
                {
                    host.Frame();
                    runner.AfterFrame();
                }
                Assert.True(runner.Finished && runner.ExitCode == 0, output.ToString());
            }
            using (var reopened = SqlitePrefs.Open(dir, log))
            {
                var price = SceneSettings.Shop.Balls.Single(b => b.tag == "ball3").gold;
                // The script starts the wallet at 350.
                Assert.Equal(350f - price, reopened.Get(PlayerPrefsKeys.coin));
                Assert.Equal("ball3buyed", reopened.GetString("Itemball3"));
                Assert.Equal("ball3", reopened.Get(PlayerPrefsKeys.ballid));
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
