using Engine.Prefs;
using Engine.UI;
using Game.meta;
using Game.results;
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
    private readonly string shotsDir = Environment.GetEnvironmentVariable("HOOPSHOT_SHOTS") is { Length: > 0 } dir
        ? Path.GetFullPath(dir)
        : Path.Combine(AppContext.BaseDirectory, "screens");
    private readonly string content = Path.Combine(AppContext.BaseDirectory, "content");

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
            p.Set(PlayerPrefsKeys.Level, 1);
            p.Set(PlayerPrefsKeys.coin, 400f);
        }, new DateTime(2026, 3, 10, 12, 0, 0));
        try
        {
            s.Start();
            var shop = ShopControll.Intance;
            s.Shot(Path.Combine(shotsDir, "start.png"));
            s.Seconds(4f);
            s.Shot(Path.Combine(shotsDir, "start2.png"));
            shop.EnableShop();
            s.Seconds(0.2f);
            s.Shot(Path.Combine(shotsDir, "start3.png"));
            var boxObj = shop.ShopPanel!.Find("Box")!;
            boxObj.SetActive(false);
            s.Shot(Path.Combine(shotsDir, "without-box.png"));
            boxObj.SetActive(true);
            shop.ShopPanel!.SetActive(false);
            s.Shot(Path.Combine(shotsDir, "without-panel.png"));
            shop.ShopPanel!.SetActive(true);
            s.Host.Renderer!.Draw(s.Runtime, 540, 960);
            s.Runtime.Log.Info("draw calls " + s.Host.Renderer.LastDrawCalls + " tris " + s.Host.Renderer.LastTriangles);
            s.Seconds(4f);
            var painter = s.Host.Interface!.ModelPainter;
            s.Host.Interface!.ModelPainter = null;
            s.Shot(Path.Combine(shotsDir, "nomodels.png"));
            s.Host.Interface!.ModelPainter = painter;
            var balls = s.Shot(Path.Combine(shotsDir, "shop-balls.png"));
            // The preview shows the starting ball: orange, lit (a bright and a darker side), not the flat panel.
            var preview = s.RectOf("Shop/ShopPanel/Box/Preview");
            Assert.True(balls.Share(preview, c => c.R > 150 && c.G is > 50 and < 160 && c.B < 80) > 0.05f, "no orange ball in the preview");
            var cell = s.RectOf("Shop/ShopPanel/Box/ScrollReach/BallPanel/ItemBtn");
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
        }
        finally
        {
            foreach (var line in s.Log.Lines)
            {
                output.WriteLine($"[{line.Level}] {line.Text}");
            }
            output.WriteLine("pictures in " + shotsDir);
        }
    }
}
