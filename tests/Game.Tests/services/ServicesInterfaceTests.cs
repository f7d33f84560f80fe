/*
 * Presses the services' buttons, the rating dialog and the cross promotion in a running gameplay
 * scene. Tests begin with Start, which writes a remote config whose image and video addresses
 * point at a local web server, starts a GameWorld on it and waits in real time for the images.
 * They then find objects by path, click them, and read the outcome from the test device's opened
 * addresses, the in-memory analytics and the runtime's log. The server and its folder belong to
 * the test instance: the constructor fills them before a world starts, and Dispose ends them.
 */
using System.Text.Json;
using Engine.Scene;
using Engine.Services.Analytics;
using Engine.Services.Device;
using Engine.Services.RemoteConfig;
using Engine.Tests.Services;
using Engine.UI;
using Game.meta;
using Game.Tests.results;
using Game.services;
using Game.Tests.Scenes;
using TestKit;

namespace Game.Tests.services;

/// <summary>
/// The services' interface in the gameplay scene, pressed as a player presses it: the settings panel's service
/// buttons, the rating dialog, and the cross promotion's places against a real local web server.
/// </summary>
public sealed class ServicesInterfaceTests : IDisposable
{
    /// <summary>
    /// Shared by the three GIFs made in the constructor. The tests compare textures by reference
    /// and videos by address, so no result depends on these colours.
    /// </summary>
    private static readonly (byte R, byte G, byte B)[] Palette = [(230, 40, 40), (40, 200, 60), (40, 80, 230)];

    private readonly TempFolder temp = new("sui");
    private readonly LocalWebServer server;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has its own server, and the
    /// files are in place before Start hands out their addresses.
    /// </summary>
    public ServicesInterfaceTests()
    {
        server = new LocalWebServer(temp.Combine("www"));
        server.Put("banner.gif", GifMaker.Stripes(90, 30, 1, 10, Palette));
        server.Put("icon.gif", GifMaker.Stripes(32, 32, 1, 10, Palette));
        server.Put("promo.gif", GifMaker.Stripes(40, 40, 4, 10, Palette));
        // Served for the case where the video is no GIF. It is not meant to be played: the test
        // expects the poster instead.
        server.Put("promo.mp4", [0, 0, 0, 0x18, (byte)'f', (byte)'t', (byte)'y', (byte)'p', (byte)'m', (byte)'p', (byte)'4', (byte)'2', 1, 2, 3, 4]);
    }

    /// <summary>
    /// The server goes first, so its folder is not removed while it may still be serving from it.
    /// </summary>
    public void Dispose()
    {
        server.Dispose();
        temp.Dispose();
    }

    /// <summary>
    /// With promotion off the record still carries all addresses and switches, so
    /// enableCrossPromotion alone accounts for what stays hidden. The video name must be one the
    /// constructor put on the server.
    /// </summary>
    private GameWorld Start(bool promotion = true, string video = "promo.gif")
    {
        var record = new Dictionary<string, object>
        {
            ["enableCrossPromotion"] = promotion ? 1 : 0,
            ["iconUrl"] = server.Url("icon.gif"),
            ["bannerUrl"] = server.Url("banner.gif"),
            ["videoUrl"] = server.Url(video),
            // The end-of-level icon's switch shares the menu icon's key and is written after it.
            ["menuShowIcon"] = 1,
            ["endgameShowIcon"] = 1,
            ["settingShowBanner"] = 1,
            ["startShowVideo"] = 1,
            ["endgameShowVideo"] = 1,
            ["androidApp"] = "com.maker.othergame",
        };
        // Serialised twice on purpose: the document is an object whose mobile_ads_android value is
        // itself JSON text, not a nested object, so its reader has to parse that string again.
        string doc = JsonSerializer.Serialize(new Dictionary<string, string> { ["mobile_ads_android"] = JsonSerializer.Serialize(record) });
        var w = GameWorld.Start(setup: r => r.Services.Set<IRemoteConfig>(new MemoryRemoteConfig(doc)));
        // The images come over HTTP, so the wait runs on real time. With promotion off the wait
        // still runs, being the left operand, but its result is ignored.
        Assert.True(w.RunUntilReal(() => Screen(w).Started && CrossPromotionController.instance.appBanner != null && CrossPromotionController.instance.appIcon != null)
            || !promotion, "the promotion did not start with its images");
        w.Seconds(0.5f);
        return w;
    }

    private static CrossPromotionScreen Screen(GameWorld w) => w.H.Canvas.GetComponent<CrossPromotionScreen>()!;

    /// <summary>
    /// Throws with the path in its message, so a renamed or missing object fails by name instead of
    /// as a null reference later on.
    /// </summary>
    private static SceneObject Find(GameWorld w, string path) => w.H.Canvas.Find(path) ?? throw new InvalidOperationException(path + " is not in the interface");

    private static TestDevice Device(GameWorld w) => (TestDevice)w.R.Services.Get<IDevice>()!;

    private static MemoryAnalytics Analytics(GameWorld w) => (MemoryAnalytics)w.Services.Analytics;

    /// <summary>
    /// Returns the settings panel's Box, under which the tests look up their buttons. A start
    /// promotion that is still up is closed first; with promotion off it is inactive and that step
    /// is skipped.
    /// </summary>
    private static SceneObject OpenSettings(GameWorld w)
    {
        var promo = Find(w, "PromoVideo");
        if (promo.ActiveSelf)
        {
            w.Click(promo.Find("Box/Close")!);
        }
        w.Click(w.R.ActiveScene.Find("StartUI")!.Find("SettingButton")!);
        w.Seconds(0.5f);
        var box = SettingControll.Intance.SettingPanel!.Find("Box")!;
        Assert.True(box.ActiveInHierarchy);
        return box;
    }

    /// <summary>
    /// In the second case no star is pressed: the 0 serves only as the star count expected in the
    /// analytics event.
    /// </summary>
    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 0)]
    public void RateUs_RequestsTheReview_TheDialogAppears_AndItsAnswerEndsTheFlow(bool rate, int stars)
    {
        var w = Start(promotion: false);
        var box = OpenSettings(w);

        w.Click(box.Find("RateUs")!);
        w.Seconds(0.4f);
        var dialog = Find(w, "RatingDialog").GetComponent<RatingDialog>()!;
        Assert.True(dialog.Panel!.ActiveInHierarchy, "the rating dialog did not appear");
        Assert.NotNull(dialog.Current);
        Assert.Contains(w.R.Log.Lines, l => l.Text == "Launch Review Flow");
        // The flow has been launched but must stay open until the player answers; the same line is
        // required after the answer below.
        Assert.DoesNotContain(w.R.Log.Lines, l => l.Text == "RateApi Complete");

        var dialogBox = dialog.Panel.Find("Box")!;
        if (rate)
        {
            w.Click(dialogBox.Find("Stars/Star" + stars)!);
            // Pressing a star also lights those before it: Star3 leaves three stars in the StarOn
            // colour.
            Assert.Equal(stars, dialog.Stars.Count(s => s.Color == dialog.StarOn));
            w.Click(dialogBox.Find("Rate")!);
        }
        else
        {
            w.Click(dialogBox.Find("Later")!);
        }
        w.Seconds(0.2f);

        Assert.False(dialog.Panel.ActiveInHierarchy);
        var texts = w.R.Log.Lines.Select(l => l.Text).ToList();
        Assert.Contains(rate ? $"Rating dialog: rated {stars} stars" : "Rating dialog: later", texts);
        Assert.Contains("RateApi Complete", texts);
        // Assert.Single also rejects a second event for the same answer.
        var answer = Assert.Single(Analytics(w).Events(RateController.ResultEvent));
        Assert.Equal(rate ? "rate" : "later", answer.Parameter("choice")?.TextValue);
        Assert.Equal(stars, answer.Parameter("stars")?.IntegerValue);
    }

    [Fact]
    public void TwoQuickRequests_EachGetTheDialog_AndEachFlowEnds()
    {
        var w = Start(promotion: false);
        var box = OpenSettings(w);
        var dialog = Find(w, "RatingDialog").GetComponent<RatingDialog>()!;

        // No frame runs between the two calls, so the second request arrives before the first
        // dialog has been answered.
        BridgeController.instance.RateGame(null);
        BridgeController.instance.RateGame(null);
        w.Seconds(0.4f);
        // Kept so that the dialog seen after the first answer can be told from the first one still
        // being open.
        var first = dialog.Current;
        w.Click(dialog.Panel!.Find("Box/Later")!);
        w.Seconds(0.4f);

        Assert.NotNull(first);
        Assert.True(dialog.Panel.ActiveInHierarchy, "the second request got no dialog");
        Assert.NotSame(first, dialog.Current);
        w.Click(dialog.Panel.Find("Box/Rate")!);
        w.Seconds(0.2f);
        Assert.False(dialog.Panel.ActiveInHierarchy);
        Assert.Equal(2, w.R.Log.Lines.Count(l => l.Text == "RateApi Complete"));
        // The order matters: the first dialog was answered with Later and the second with Rate, so
        // neither answer was lost or applied to both.
        Assert.Equal(["later", "rate"], Analytics(w).Events(RateController.ResultEvent).Select(e => e.Parameter("choice")?.TextValue));
        Assert.True(box.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("MoreGames", "https://play.google.com/store/apps/developer?id=HoopShot+Games")]
    [InlineData("Facebook", "https://www.facebook.com/hoopshotgame")]
    [InlineData("Instagram", "https://www.instagram.com/hoopshotgame")]
    public void SettingsLinkButtons_OpenTheirAddress(string button, string address)
    {
        var w = Start(promotion: false);
        // Set after the world has started and before the press, so the expected addresses come
        // from this test and not from the game's own data.
        ServiceController.instance.Communnity!.Links = new CommunityLinks
        {
            urlFacebook = "https://www.facebook.com/hoopshotgame",
            urlInstagram = "https://www.instagram.com/hoopshotgame",
            urlMoregames = "https://play.google.com/store/apps/developer?id=HoopShot+Games",
        };
        var box = OpenSettings(w);

        w.Click(box.Find(button)!);

        // Compares the whole list, so opening a second address fails as well.
        Assert.Equal([address], Device(w).OpenedUrls);
    }

    /// <summary>
    /// The first three values are paths under the canvas; "banner" is a marker for the settings
    /// banner, which needs the settings panel opened first.
    /// </summary>
    [Theory]
    [InlineData("PromoVideo/Box/Play")]
    [InlineData("PromoVideo/Box/Screen")]
    [InlineData("HUD/PromoIcon")]
    [InlineData("banner")]
    public void PressingAPromotion_OpensThePromotedGame_AndSendsCrossPromotion(string place)
    {
        var w = Start();
        SceneObject target;
        if (place == "banner")
        {
            var box = OpenSettings(w);
            target = box.Find("BannerSetting")!;
            Assert.True(target.ActiveInHierarchy, "the settings banner is not shown");
            Assert.Same(CrossPromotionController.instance.appBanner, target.GetComponent<Image>()!.Texture);
        }
        else
        {
            target = Find(w, place);
            if (place.StartsWith("HUD", StringComparison.Ordinal))
            {
                // The start-screen box covers the icon until it is closed.
                w.Click(Find(w, "PromoVideo/Box/Close"));
            }
        }

        w.Click(target);

        Assert.Single(Analytics(w).Events("cross_promotion"));
        // The end of the address is the androidApp value from Start's record, which ties the press
        // to the configured game.
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.maker.othergame"], Device(w).OpenedUrls);
    }

    [Fact]
    public void StartPromotion_CloseButton_HidesIt_AndTheIconStays()
    {
        var w = Start();
        var promo = Find(w, "PromoVideo");
        var icon = Find(w, "HUD/PromoIcon");
        Assert.True(promo.ActiveInHierarchy);
        Assert.True(icon.ActiveInHierarchy);
        Assert.Same(CrossPromotionController.instance.appIcon, icon.Find("Icon")!.GetComponent<Image>()!.Texture);

        w.Click(promo.Find("Box/Close")!);

        Assert.False(promo.ActiveInHierarchy);
        Assert.True(icon.ActiveInHierarchy);
        // Closing is not a press on the promotion, so nothing is reported.
        Assert.Empty(Analytics(w).Events("cross_promotion"));
    }

    [Fact]
    public void VictoryPanelOpening_ShowsTheEndOfLevelPromotion_WhoseCloseButtonHidesIt()
    {
        var w = Start();
        w.Click(Find(w, "PromoVideo/Box/Close"));
        var end = Find(w, "PromoVideoEndGame");
        Assert.False(end.ActiveInHierarchy);

        // Activating the panel directly replaces winning a level; the promotion has to react to
        // the panel opening.
        w.Gp.VictoryPanel.SetActive(true);
        w.Seconds(0.5f);

        Assert.True(end.ActiveInHierarchy);
        // The end-of-level box has no address of its own in the record: it plays the same videoUrl
        // as the start box.
        Assert.Equal(server.Url("promo.gif"), end.GetComponent<PromotionVideo>()!.Url);
        w.Click(end.Find("Box/Close")!);
        Assert.False(end.ActiveInHierarchy);
    }

    /// <summary>
    /// Each line is a format whose {0} is filled with the served address of the video, then
    /// compared with the log in full.
    /// </summary>
    [Theory]
    [InlineData("promo.mp4", "Cross promotion: the video {0} is not an animated GIF; the banner shows as its poster")]
    // Headless there is no GIF player either: the poster again, saying why.
    [InlineData("promo.gif", "Cross promotion: no GIF player here; the banner shows as the poster of {0}")]
    public void VideoThatCannotPlayHere_ShowsTheBannerAsItsPoster_WithOneLogLine(string video, string line)
    {
        var w = Start(video: video);
        var player = Find(w, "PromoVideo").GetComponent<PromotionVideo>()!;
        // The video is fetched over HTTP before the player can tell it will not play.
        w.RunUntilReal(() => player.ShowsPoster || player.IsPlaying);

        Assert.True(player.ShowsPoster);
        Assert.False(player.IsPlaying);
        Assert.Same(CrossPromotionController.instance.appBanner, player.Screen!.Texture);
        string expected = string.Format(System.Globalization.CultureInfo.InvariantCulture, line, server.Url(video));
        // Both possible messages have this prefix and the word poster, so logging the two
        // together, or one of them twice, fails here.
        Assert.Single(w.R.Log.Lines, l => l.Text.StartsWith("Cross promotion: ", StringComparison.Ordinal) && l.Text.Contains("poster", StringComparison.Ordinal));
        Assert.Contains(w.R.Log.Lines, l => l.Text == expected);
    }

    [Fact]
    public void PromotionOff_HidesTheBoxes_TheIcon_AndTheBanner()
    {
        var w = Start(promotion: false);
        // Waits for the screen to have started even with promotion off; checked earlier, the boxes
        // might be hidden merely because nothing had run yet.
        Assert.True(w.RunUntil(() => Screen(w).Started, 5f));

        Assert.False(Find(w, "PromoVideo").ActiveInHierarchy);
        Assert.False(Find(w, "HUD/PromoIcon").ActiveInHierarchy);
        var box = OpenSettings(w);
        Assert.False(box.Find("BannerSetting")!.ActiveInHierarchy);
        w.Gp.VictoryPanel.SetActive(true);
        w.Host.Frames(2);
        Assert.False(Find(w, "PromoVideoEndGame").ActiveInHierarchy);
    }
}
