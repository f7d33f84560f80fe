/*
 * Plays one long session of the installed game against a local promotion server, checking
 * pictures, log lines and object state along the way. PromoSite serves the configuration and
 * striped pictures, a scripted pointer presses the buttons, and the local helpers Until, Tap and
 * Shot advance frames, press and photograph. The steps depend on each other: the promotion is
 * closed before the settings are opened, and the rating dialog is reached from the settings panel.
 * All of them share the same runtime, host and log.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Raylib;
using Engine.Scene;
using Engine.Services.Clock;
using Engine.Services.Device;
using Engine.UI;
using Game.gameplay;
using Game.meta;
using Game.platform;
using Game.services;
using Host.Tests.Rendering;
using Xunit.Abstractions;
using TestKit;

namespace Host.Tests.Screens;

/// <summary>
/// The real game in its window against a local cross promotion server: the start-screen promotion plays its GIF, the
/// settings panel shows the banner and the service buttons, "Rate us" brings up the rating dialog and "Later" answers
/// it. Each screen is saved as a picture (to HOOPSHOT_SHOTS, or screens/ beside the test) and checked.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PromotionScreensTests : IDisposable
{
    private readonly ITestOutputHelper output;
    private readonly TempFolder dir = new("promo");

    public PromotionScreensTests(DisplayFixture display, ITestOutputHelper output)
    {
        _ = display;
        this.output = output;
    }

    public void Dispose() => dir.Dispose();

    [WindowFact]
    public void StartPromotion_SettingsBanner_AndRatingDialog_AreDrawnAndAnswer()
    {
        string shots = ScreenFolders.Shots;
        Directory.CreateDirectory(shots);
        // Declared before the host, so it is disposed after it and the server outlives the game
        // that downloads from it.
        using var site = new PromoSite(dir.Combine("www"));
        string data = dir.Combine("data");
        var log = new Logger();
        var runtime = HeadlessBed.NewRuntime(new RuntimeOptions { Seed = 5, DataDir = data, ContentDir = ScreenFolders.Content, Log = log });
        var opened = new List<string>();
        var device = new DesktopDevice(log)
        {
            ScreenSizeSource = () => runtime.Input.ScreenSize,
            StartProcess = info =>
            {
                // The program name isn't part of ArgumentList, so it is put in front to record the
                // whole command. Returning true reports a successful start although nothing is
                // launched.
                opened.Add(string.Join(' ', info.ArgumentList.Prepend(info.FileName)));
                return true;
            },
        };
        GameInstaller.Install(runtime, new GameSetup { Device = device, RemoteConfig = site.ConfigUrl });
        runtime.Prefs.SetInt("Daydaily", runtime.Services.Require<ILocalClock>().Now.DayOfYear);
        var input = new ScriptedInput { ScreenSize = new Vector2(540f, 960f) };
        runtime.Input.Source = input;
        runtime.Ui.ScreenSize = input.ScreenSize;
        var taps = new PointerTaps(runtime, input) { WaitForIdlePointer = true };
        using var host = new WindowHost(runtime, new WindowOptions { Hidden = true, TargetFps = 0, FixedFrameTime = 1f / 60f });
        host.Open();
        // The game is installed before the window opens and started after it, so its first scene
        // runs with an open window.
        GameInstaller.Start(runtime);

        try
        {
            // The condition is asked before each step, and the result is false when the frames run
            // out. At 1/60 s a frame, 600 frames are 10 seconds of game time.
            bool Until(Func<bool> condition, int maxFrames)
            {
                // The condition may act (a tap), so it is asked once per frame.
                for (int i = 0; i < maxFrames; i++)
                {
                    if (condition())
                    {
                        return true;
                    }
                    host.Step();
                }
                return false;
            }

            void Tap(SceneObject target)
            {
                // TryTap queues the press itself on the frame it returns true, and Until stops
                // there, so the button is pressed once. The message is built on success too, so
                // the target needs a RectTransform either way.
                Assert.True(Until(() => taps.TryTap(target), 600),
                    $"{target.Name} could not be pressed; the pointer meets {runtime.Ui.HitTest(Rect(target).Center)?.Object.Name ?? "nothing"}, idle {input.IsIdle}, settled {taps.Settled(target)} {Rect(target)} {target.GetComponent<Button>()?.Interactable}");
                // Lets the queued press and release play out, then steps one more frame so that
                // the game has handled the release before the caller checks its effect.
                Until(() => input.IsIdle, 60);
                host.Step();
            }

            Picture Shot(string name)
            {
                string path = Path.Combine(shots, name + ".png");
                host.DrawFrame(path);
                // The path is written out before loading, so it is known even when Picture.Load
                // throws on an unreadable file.
                output.WriteLine("picture: " + path);
                return Picture.Load(path);
            }

            // Scale is checked first, so the count of steady frames starts only once the box is
            // within 0.005 of full size.
            bool Popped(SceneObject o) => MathF.Abs(o.LocalScale.X - 1f) < 0.005f && taps.Settled(o);

            // The start-screen promotion, its GIF playing.
            SceneObject? promo = null;
            PromotionVideo? player = null;
            Assert.True(Until(() =>
            {
                // The objects may not exist in the first frames, so each lookup is repeated until
                // it succeeds and then kept. The loading panel must be gone as well, or it could
                // still cover the promotion.
                promo ??= runtime.ActiveScene.Find("Canvas")?.Find("PromoVideo");
                player ??= promo?.GetComponent<PromotionVideo>();
                return promo is { ActiveInHierarchy: true } && player!.IsPlaying && Popped(promo.Find("Box")!)
                    && GamePlaycontroll.Instance is { } gp && !gp.LoadPanel.ActiveSelf;
            }, 3000), "the start-screen promotion did not come up playing:\n" + string.Join('\n', log.Lines.Select(l => l.Text)));
            Assert.True(player!.Animation!.FrameCount >= 6);
            int frameBefore = player.Animation.Frame;
            // A condition that stays false simply runs 20 frames, a third of a second of game
            // time. The animation must then show another frame; a wait of exactly one full loop
            // would bring back the same index and fail.
            Until(() => false, 20);
            Assert.NotEqual(frameBefore, player.Animation.Frame);
            var screen = Rect(promo!.Find("Box/Screen/Video")!);
            var start = Shot("promo-start");
            // Four of the six site colours are enough. Each must cover more than 3 % of the
            // rectangle, with every channel less than 30 off: (210, 60, 60) counts as (230, 40,
            // 40), but a red of 200 doesn't.
            Assert.True(StripeColours(start, screen) >= 4, $"the GIF's stripes are not drawn in {screen}");
            // The video must also have been stored under the data folder, not only played.
            Assert.True(File.Exists(Path.Combine(data, CrossPromotionController.PromoFolder, "promo.gif")));
            Assert.Contains(log.Lines, l => l.Text == "Video");

            // Pressing the video opens the promoted game and tells analytics.
            Tap(promo.Find("Box/Play")!);
            Assert.Contains(opened, o => o.Contains("play.google.com/store/apps/details?id=" + PromoSite.PromotedApp, StringComparison.Ordinal));
            Assert.Contains(log.Lines, l => l.Text == "=====TrackingDataGame success! =====cross_promotion");

            Tap(promo.Find("Box/Close")!);
            Assert.False(promo.ActiveInHierarchy);
            // Closing has to drop the decoded animation as well as hide the panel.
            Assert.Null(player.Animation);

            // The menu icon.
            var icon = runtime.ActiveScene.Find("Canvas")!.Find("HUD/PromoIcon")!;
            // The icon object can be active before its picture has arrived, so both conditions are
            // awaited together.
            Assert.True(Until(() => icon.ActiveInHierarchy && icon.Find("Icon")!.GetComponent<Image>()!.Texture != null, 600), "the menu icon is not shown");

            // The settings panel with its banner and buttons.
            var gear = runtime.ActiveScene.Find("StartUI")!.Find("SettingButton")!;
            Tap(gear);
            var box = SettingControll.Intance.SettingPanel!.Find("Box")!;
            var banner = box.Find("BannerSetting")!;
            Assert.True(Until(() => Popped(box) && banner.ActiveInHierarchy, 300), "the settings panel did not open with its banner");
            Assert.NotNull(banner.GetComponent<Image>()!.Texture);
            var settings = Shot("settings-services");
            Assert.True(StripeColours(settings, Rect(banner)) >= 4, $"the banner's stripes are not drawn in {Rect(banner)}");
            foreach (var name in new[] { "RateUs", "MoreGames", "Facebook", "Instagram" })
            {
                var r = Rect(box.Find(name)!);
                // Two shares are needed: white above 3 % shows that a label or symbol is there,
                // and other colours above 40 % rule out a blank white area. A button that is 10 %
                // white passes both.
                Assert.True(settings.Share(r, c => c.White) > 0.03f && settings.Share(r, c => !c.White) > 0.4f, $"the {name} button is not drawn at {r}");
            }

            // "Rate us" brings up the rating dialog; "Later" answers it.
            Tap(box.Find("RateUs")!);
            var dialog = runtime.ActiveScene.Find("Canvas")!.Find("RatingDialog")!.GetComponent<RatingDialog>()!;
            var dialogBox = dialog.Panel!.Find("Box")!;
            Assert.True(Until(() => dialog.Panel.ActiveInHierarchy && Popped(dialogBox), 300), "the rating dialog did not appear");
            var rating = Shot("rating-dialog");
            var stars = Rect(dialogBox.Find("Stars")!);
            // Gold here means strong red and green with little blue. The 15 % limit leaves room
            // for the gaps around and between the stars.
            Assert.True(rating.Share(stars, c => c.R > 200 && c.G > 150 && c.B < 90) > 0.15f, $"the five stars are not drawn gold in {stars}");
            Tap(dialogBox.Find("Later")!);
            Assert.False(dialog.Panel.ActiveInHierarchy);
            // The review steps may finish some frames after the tap, so the last message is
            // awaited before the log is copied for the checks below.
            Assert.True(Until(() => log.Lines.Any(l => l.Text == "RateApi Complete"), 60));
            var texts = log.Lines.Select(l => l.Text).ToList();
            Assert.Contains("Request ReviewFlow", texts);
            Assert.Contains("Launch Review Flow", texts);
            Assert.Contains("Rating dialog: later", texts);
            // Only the start is compared, as the rest of the line is left open.
            Assert.Contains(texts, t => t.StartsWith("LaunchFlow operation: ", StringComparison.Ordinal));
        }
        finally
        {
            // Runs on success and failure alike, and prints warnings, errors and promotion lines
            // to help explain a failed step.
            foreach (var line in log.Lines.Where(l => l.Level != LogLevel.Info || l.Text.Contains("Cross", StringComparison.Ordinal)))
            {
                output.WriteLine($"[{line.Level}] {line.Text}");
            }
        }
    }

    /// <summary>
    /// Reads the rectangle afresh on each call, so it has to be asked for again after an object
    /// moves or scales.
    /// </summary>
    private static UiRect Rect(SceneObject o) => o.GetComponent<RectTransform>()!.ScreenRect;

    // How many of the site's stripe colours show inside the rectangle.
    private static int StripeColours(Picture p, UiRect r) =>
        PromoSite.Colours.Count(c => p.Share(r, x => Math.Abs(x.R - c.R) < 30 && Math.Abs(x.G - c.G) < 30 && Math.Abs(x.B - c.B) < 30) > 0.03f);
}
