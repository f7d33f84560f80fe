/*
 * Plays a script that buys a ball against an SQLite store in a temporary folder, then closes and
 * reopens the store, so the checks read what reached the disk and not values still in memory.
 */
using Engine;
using Engine.Prefs;
using Game.bot.Qa;
using Game.meta;
using Game.Scenes;
using Game.Tests.bot.Qa;
using TestKit;

namespace Game.Tests.shop;

/// <summary>The shop's QA script played on the shipped content into a real store, then the store read back.</summary>
public sealed class ShopScriptTests
{
    [Fact]
    public void BuyScript_StoreHoldsTheBoughtKey_TheSelection_AndTheBalanceLessThePrice()
    {
        using var temp = new TempFolder("shopqa");
        string dir = temp.Path;
        var log = new Logger();
        using (var store = SqlitePrefs.Open(dir, log))
        {
            var (runner, output, _) = QaPlay.Run(
                QaScript.Load(Path.Combine(QaPlay.QaDir, "shop-buy-ball-exact-price.qa")), 60 * 60 * 2, new RuntimeOptions { Prefs = store, Log = log });
            Assert.True(runner.Finished && runner.ExitCode == 0, output);
        }
        using (var reopened = SqlitePrefs.Open(dir, log))
        {
            // Taken from the shop's data, so the expected balance of 350 less the price follows a
            // price change, provided the script's wallet still covers it.
            var price = SceneSettings.Shop.Balls.Single(b => b.tag == "ball3").gold;
            // The script starts the wallet at 350.
            Assert.Equal(350f - price, reopened.Get(PlayerPrefsKeys.coin));
            Assert.Equal("ball3buyed", reopened.GetString("Itemball3"));
            Assert.Equal("ball3", reopened.Get(PlayerPrefsKeys.ballid));
        }
    }
}
