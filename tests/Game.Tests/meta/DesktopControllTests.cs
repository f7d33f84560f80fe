/*
 * Checks the desktop keys and window events on a game started from its boot scene: Escape closing
 * panels or asking to quit, Enter confirming, and pausing by key or by lost focus. Start builds
 * the host, registers the device, window and input, loads the boot scene and waits for a level.
 * The Desk it returns lets a test press keys and read the dialogs, while WindowState records
 * whether a quit was requested.
 */
using Engine.Hosting;
using Engine.Input;
using Engine.Services.Device;
using Game.bot;
using Game.meta;
using Game.Scenes;
using Game.Tests.bot;
using Game.Tests.Scenes;
using TestKit;

namespace Game.Tests.meta;

public sealed class DesktopControllTests
{
    private sealed class Desk
    {
        public required HeadlessHost Host;
        public required ScriptedInput Input;
        public required WindowState Window;

        /// <summary>
        /// Searched in the active scene on each read, so it follows scene changes instead of
        /// holding on to an object from the boot scene.
        /// </summary>
        public DesktopControll Desktop => Host.Runtime.ActiveScene.FindObjectOfType<DesktopControll>()!;

        /// <summary>
        /// The two frames give the game time to read the press and act on it before the caller
        /// checks the result.
        /// </summary>
        public void Key(Key key)
        {
            Input.PressKey(key);
            Host.Frames(2);
        }
    }

    /// <summary>
    /// The device, window and input are in place before the boot scene loads, so its objects can
    /// find them from their first frame. The wait ends when this host's game has a level, and two
    /// more seconds let the opening settle.
    /// </summary>
    private static Desk Start()
    {
        var host = HeadlessBed.NewHost(new Engine.RuntimeOptions { ContentDir = TestContent.Shipped, Seed = 3 });
        host.Runtime.Services.Set<IDevice>(new TestDevice());
        var window = new WindowState();
        host.Runtime.Services.Set(window);
        var input = BotRunner.InstallInput(host, BotGame.Screen);
        GameScenes.Register(host.Runtime);
        host.Runtime.Scenes.Load(GameScenes.Boot);
        Assert.True(host.RunUntil(() => GamePlayBuilt(host), 30f));
        host.Seconds(2f);
        return new Desk { Host = host, Input = input, Window = window };
    }

    // Registrations left by an earlier test's game are not this one's.
    private static bool GamePlayBuilt(HeadlessHost host) =>
        Game.gameplay.GamePlaycontroll.Instance is { CurrentLevel: not null } gp && gp.Object.Scene?.Runtime == host.Runtime;

    [Fact]
    public void Escape_ClosesTheTopPanel_ThenAsksToQuit_AndEnterConfirms()
    {
        var d = Start();
        SettingControll.Intance.Setting(true);
        d.Host.Frames(30);

        // This press may only close the settings; the quit dialog must still be hidden afterwards.
        // With nothing left open, the next press brings it up.
        d.Key(Key.Escape);

        Assert.False(SettingControll.Intance.SettingPanel!.ActiveSelf);
        Assert.False(d.Desktop.QuitDialog!.ActiveSelf);

        d.Key(Key.Escape);
        Assert.True(d.Desktop.QuitDialog.ActiveSelf);
        Assert.False(d.Window.QuitRequested);

        d.Key(Key.Enter);
        Assert.True(d.Window.QuitRequested);
    }

    [Fact]
    public void Escape_ClosesTheBuyDialog_ThenTheShop_BeforeAskingToQuit()
    {
        var d = Start();
        var shop = Game.shop.ShopControll.Intance;
        shop.EnableShop();
        d.Host.Frames(60);
        var cell = shop.BallPanel!.Children.Select(c => c.GetComponent<Engine.UI.Button>()).Last(b => b != null)!;
        cell.InvokeListeners();
        d.Host.Frames(30);
        // The dialog shrinks away rather than switching off.
        var buy = shop.Object.Find("BuyPanel/Box")!.GetComponent<Engine.UI.RectTransform>()!;
        Assert.True(buy.Object.ActiveInHierarchy && buy.ScreenRect.Width > 1f);

        d.Key(Key.Escape);
        d.Host.Frames(60);
        // Closed means either inactive or shrunk to a width of 1 or less, because the box can stay
        // active after its closing animation.
        Assert.False(buy.Object.ActiveInHierarchy && buy.ScreenRect.Width > 1f);
        Assert.True(shop.ShopPanel!.ActiveSelf);

        d.Key(Key.Escape);
        d.Host.Frames(30);
        Assert.False(shop.ShopPanel.ActiveSelf);
        Assert.False(d.Desktop.QuitDialog!.ActiveSelf);
    }

    /// <summary>
    /// Escape opens the quit dialog when nothing else is open, and a second Escape cancels it
    /// without requesting a quit.
    /// </summary>
    [Fact]
    public void Escape_InTheQuitDialog_Stays()
    {
        var d = Start();
        d.Key(Key.Escape);
        Assert.True(d.Desktop.QuitDialog!.ActiveSelf);

        d.Key(Key.Escape);

        Assert.False(d.Desktop.QuitDialog.ActiveSelf);
        Assert.False(d.Window.QuitRequested);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PauseKeyOrLostFocus_FreezesTheGameClockUnderTheOverlay_UntilResumed(bool byKey)
    {
        var d = Start();
        if (byKey)
        {
            d.Key(Key.P);
        }
        else
        {
            d.Window.Focused = false;
            d.Host.Frames(2);
            // Focus comes back before the three seconds below, so the checks also show that
            // regaining focus does not end the pause.
            d.Window.Focused = true;
        }
        // Taken once the pause is in force. The host keeps running frames for 3 s, yet the game
        // clock must still equal this value exactly.
        double frozen = d.Host.Runtime.Clock.Time;

        d.Host.Seconds(3f);

        Assert.True(d.Desktop.PauseOverlay!.ActiveSelf);
        Assert.Equal(frozen, d.Host.Runtime.Clock.Time);

        d.Key(Key.P);
        d.Host.Seconds(1f);
        Assert.False(d.Desktop.PauseOverlay.ActiveSelf);
        // One second is run after resuming; asking for only 0.9 s leaves room for frames spent on
        // the change.
        Assert.True(d.Host.Runtime.Clock.Time > frozen + 0.9);
    }
}
