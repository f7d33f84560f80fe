using Host.Tests.Rendering;
using TestKit;

namespace Host.Tests.Screens;

/// <summary>The menu pieces drawn in the real window (pictures to HOOPSHOT_SHOTS, or screens/ beside the test).</summary>
[Collection(WindowCollection.Name)]
public sealed class MenuScreensTests : IDisposable
{
    private readonly TempFolder dataDir = new("menus");

    public MenuScreensTests(DisplayFixture display) => _ = display;

    public void Dispose() => dataDir.Dispose();

    [WindowFact]
    public void MenuScreens_BootAt40_MissionsCollectableAndCollected_ReadoutOn()
    {
        string shotsDir = ScreenFolders.Shots;
        string content = ScreenFolders.Content;
        using var screens = new MenuScreens(dataDir.Path, shotsDir, content);
        screens.Run(maxFrames: 1200);
        Assert.True(screens.Done, "missing pictures: " + string.Join(", ", new[] { MenuScreens.Boot, MenuScreens.Missions, MenuScreens.Readout }.Except(screens.Shots.Keys)));

        // The boot bar is filled 40 %: accent orange a third of the way along, the faint track at 60 %.
        var boot = Picture.Load(screens.Shots[MenuScreens.Boot]);
        var bar = screens.Rects["bar"];
        float y = bar.Y + bar.Height / 2f;
        Assert.True(boot.At(new(bar.X + bar.Width * 0.3f, y)).Orange, $"no fill at 30 %: {boot.At(new(bar.X + bar.Width * 0.3f, y))}");
        Assert.False(boot.At(new(bar.X + bar.Width * 0.6f, y)).Orange, "the bar is filled past 40 %");

        // The collectable row is drawn bright, a row in progress dimmed; the collected row shows the green tick, not the coin.
        var missions = Picture.Load(screens.Shots[MenuScreens.Missions]);
        var bright = Brightness(missions, screens.Rects[MenuScreens.CollectableRow]);
        var dimmed = Brightness(missions, screens.Rects["third"]);
        Assert.True(bright > dimmed + 20, $"collectable row {bright:0}, row in progress {dimmed:0}");
        var tick = screens.Rects[MenuScreens.CollectedRow + "/Dollaimage"];
        var coin = screens.Rects[MenuScreens.CollectableRow + "/Dollaimage"];
        Assert.True(missions.Share(tick, c => c.Green) > 0.05f, "no tick on the collected row");
        Assert.True(missions.Share(coin, c => c.R > 200 && c.G > 150 && c.B < 120) > 0.2f, "no coin on the collectable row");

        // White readout text in the top band.
        var readout = Picture.Load(screens.Shots[MenuScreens.Readout]);
        Assert.True(readout.Share(screens.Rects["readout"], c => c.White) > 0.02f, "no readout at the top left");
    }

    // Mean brightness of the row's left end, beside the title's start (background only).
    private static float Brightness(Picture picture, Engine.UI.UiRect row)
    {
        var left = new Engine.UI.UiRect(row.X + 4f, row.Y + row.Height * 0.35f, 14f, row.Height * 0.3f);
        float sum = 0f;
        int n = 0;
        for (int y = (int)left.Y; y < (int)left.Bottom; y++)
        {
            for (int x = (int)left.X; x < (int)left.Right; x++)
            {
                sum += picture.At(x, y).Sum / 3f;
                n++;
            }
        }
        return n == 0 ? 0f : sum / n;
    }
}
