using Engine.Prefs;
using Game.meta;
using Game.shop;
using Host.Tests.Rendering;
using Xunit.Abstractions;

namespace Host.Tests.Screens;

/// <summary>
/// The shop, its buy dialog and the reward panels drawn in a real window: each screen is saved as a picture (to
/// HOOPSHOT_SHOTS, or screens/ beside the test) and the 3D skins must be drawn, in colour, inside the interface.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ShopScreensTests
{
    private readonly ITestOutputHelper output;
    private readonly string shotsDir = ScreenFolders.Shots;
    private readonly string content = ScreenFolders.Content;

    public ShopScreensTests(DisplayFixture display, ITestOutputHelper output)
    {
        _ = display;
        this.output = output;
    }

    [WindowFact]
    public void Shop_PagesDialogAndCoinPage_DrawTheSkinsInTheInterface()
    {
        using var s = new ShopScreens(content, p =>
        {
            p.Set(PlayerPrefsKeys.Level, 2);
            p.Set(PlayerPrefsKeys.coin, 400f);
            p.Set(PlayerPrefsKeys.corredHuman, PlayerPrefsKeys.CorredHumanTaken);
        }, new DateTime(2026, 3, 10, 12, 0, 0));
        try
        {
            s.Start();
            Assert.True(UIController.Intance.DailyPanel.ActiveSelf);
            var first = s.Shot(Path.Combine(shotsDir, "daily-page1.png"));
            // Day 4 is a ball: its model is drawn in its cell.
            var ballDay = s.RectOf("DailyPanel/Box/PanelGift/GiftDay4");
            Assert.True(first.Share(ballDay, c => c.B > 150 && c.R < 120) > 0.02f, "no ball model in the ball day's cell");
            DailyPanelControll.intance.Active(false);
            s.Seconds(0.5f);

            var shop = ShopControll.Intance;
            shop.EnableShop();
            s.Seconds(4f);
            var balls = s.Shot(Path.Combine(shotsDir, "shop-balls.png"));
            // The preview shows the starting ball: orange, lit (a bright and a darker side), not the flat panel.
            var preview = s.RectOf("Shop/ShopPanel/Box/Preview");
            Assert.True(balls.Share(preview, c => c.R > 150 && c.G is > 50 and < 160 && c.B < 80) > 0.05f, "no orange ball in the preview");
            var cell = s.RectOf("Shop/ShopPanel/Box/ScrollReach/BallPanel/Item");
            Assert.True(balls.Share(cell, c => c.R > 150 && c.G is > 50 and < 160 && c.B < 80) > 0.02f, "no ball model in the first cell");

            shop.HumanBTN!.Click();
            s.Seconds(1f);
            var humans = s.Shot(Path.Combine(shotsDir, "shop-humans.png"));
            // The starting thrower's blue shirt in the preview.
            Assert.True(humans.Share(preview, c => c.B > 150 && c.R < 110) > 0.01f, "no thrower in the preview");

            shop.BallBTN!.Click();
            s.Seconds(0.5f);
            var cheap = shop.ItemList[2].GetComponent<Itemcontrol>()!;
            cheap.Buy();
            s.Seconds(1f);
            var dialog = s.Shot(Path.Combine(shotsDir, "shop-buy.png"));
            Assert.Contains("Would you like to buy Ball with", BuyItemControll.intance.InforText!.Text);
            _ = dialog;

            BuyItemControll.intance.Cancel();
            s.Seconds(0.5f);
            var dear = shop.ItemList[shop.balls.Count - 1].GetComponent<Itemcontrol>()!;
            dear.Buy();
            s.Seconds(0.5f);
            BuyItemControll.intance.BuyItem();
            s.Seconds(1f);
            s.Shot(Path.Combine(shotsDir, "shop-coins.png"));
            Assert.True(shop.CoinPanel!.ActiveSelf);
            shop.DisableShop();
            s.Seconds(1f);

            // A later visit with ten gifts claimed: a new gameplay scene shows the second page.
            s.Runtime.Prefs.Set(PlayerPrefsKeys.Daydailycorrect, 10);
            s.Runtime.Scenes.Load(Game.Scenes.GameScenes.Gameplay);
            s.Frames(1, () => UIController.Intance is { IsAttached: true } ui && ui.DailyPanel.ActiveSelf, 2000);
            s.Seconds(2f);
            s.Shot(Path.Combine(shotsDir, "daily-page2.png"));
            Assert.Equal("Day10", DailyPanelControll.intance.PanelGift!.GetChild(0).GetComponent<ItemDailyGift>()!.Daytext!.Text);
            DailyPanelControll.intance.Active(false);
            s.Seconds(0.5f);

            var gp = Game.gameplay.GamePlaycontroll.Instance;
            gp.key = 3;
            gp.GiftPanel.SetActive(true);
            s.Runtime.Tweens.RestartById(Game.platform.TweenIds.Hom);
            s.Seconds(1f);
            Assert.True(gp.GiftPanel.Find("Box/Chest4")!.GetComponent<Engine.UI.Button>()!.Click());
            s.Seconds(0.5f);
            s.Shot(Path.Combine(shotsDir, "chest-opening.png"));
            s.Seconds(1.6f);
            s.Shot(Path.Combine(shotsDir, "chest-opened.png"));
        }
        finally
        {
            foreach (var line in s.Log.Lines.Where(l => l.Level != Engine.LogLevel.Info))
            {
                output.WriteLine($"[{line.Level}] {line.Text}");
            }
            output.WriteLine("pictures in " + shotsDir);
        }
    }
}
