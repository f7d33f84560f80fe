/*
 * Checks the cross-promotion controller, which picks a video for the day, downloads promotion
 * media and holds the matching app link, and the manager that shows them and opens the link. Start
 * builds a bed with an empty remote configuration, so a test fills the lists itself, directly or
 * through SetUrl. GetVideoURL moves an index kept in the preferences, and that index selects both
 * the video and the app package. Downloads run against the base class's server, so those tests
 * wait in real time for the callback.
 */
using Engine.Services.Clock;
using Engine.Services.Device;
using Engine.Tests.Services;
using Engine.Prefs;
using Game.meta;
using Game.services;

namespace Game.Tests.services;

public sealed class CrossPromotionTests : WebServerTest
{
    public CrossPromotionTests()
        : base("cp", "www")
    {
    }

    // The headless host's settable local clock: the rotation counts days by it.
    private static SettableLocalClock Clock(ServiceBed bed) => (SettableLocalClock)bed.R.Services.Require<ILocalClock>();

    /// <summary>
    /// Reads the controller's static instance after the bed has started, so that it belongs to this
    /// bed. The caller's setup is handed to the start, which lets a test store preferences first.
    /// </summary>
    private static (ServiceBed Bed, CrossPromotionController Cross, TestDevice Device) Start(Action<Engine.Runtime>? setup = null)
    {
        var bed = RemoteConfigBed.Start(new Engine.Services.RemoteConfig.MemoryRemoteConfig("{}"), setup);
        return (bed, CrossPromotionController.instance, (TestDevice)bed.R.Services.Get<IDevice>()!);
    }

    // Days are counted from midnight, 1 August 2021; each step is one call of GetVideoURL on that day.
    [Theory]
    [InlineData(3, 0, new[] { 0, 0, 1, 2 }, new[] { 1, 1, 2, 0 })]
    [InlineData(3, 0, new[] { 0, 1, 2, 3, 4 }, new[] { 1, 2, 0, 1, 2 })]
    [InlineData(1, 0, new[] { 0, 1, 2 }, new[] { 0, 0, 0 })]
    [InlineData(2, 5, new[] { 0, 0 }, new[] { 1, 1 })]
    [InlineData(2, -3, new[] { 0 }, new[] { 1 })]
    public void GetVideoURL_MovesOnOncePerDay_AndVisitsEveryVideo(int videos, int storedIndex, int[] dayOffsets, int[] expectedIndices)
    {
        var (bed, cross, device) = Start(r => r.Prefs.Set(PlayerPrefsKeys.indexVideoOnList, storedIndex));
        cross.videoURLList.AddRange(Enumerable.Range(0, videos).Select(i => $"https://promo.example/v{i}.gif"));
        var day0 = new DateTime(2026, 3, 1, 9, 0, 0, DateTimeKind.Local);

        // In the first row the day 0 call moves the index from 0 to 1, the repeat on that day
        // keeps 1, day 1 gives 2 and day 2 wraps to 0. A stored index of 5 or -3 with two videos
        // ends at 1, as a start from 0 would.
        for (int step = 0; step < dayOffsets.Length; step++)
        {
            Clock(bed).Now = day0.AddDays(dayOffsets[step]);
            string url = cross.GetVideoURL();
            Assert.Equal($"https://promo.example/v{expectedIndices[step]}.gif", url);
            Assert.Equal(expectedIndices[step], bed.R.Prefs.Get(PlayerPrefsKeys.indexVideoOnList));
        }
    }

    [Fact]
    public void GetVideoURL_AppListShorterThanTheVideos_GivesAnEmptyLinkForTheMissingOnes()
    {
        var (bed, cross, _) = Start();
        // The hyphen separates entries, so this gives three videos but one package, at index 0.
        // Days 0, 1 and 2 select indices 1, 2 and 0, so the package turns up on the third day.
        cross.SetUrl("", "", "http://a/1.gif-http://a/2.gif-http://a/3.gif", "com.maker.one", "", 1, 1, 0, 0, 0, 0, 1);

        var seen = new List<string>();
        for (int day = 0; day < 3; day++)
        {
            Clock(bed).Now = new DateTime(2026, 3, 1 + day, 9, 0, 0, DateTimeKind.Local);
            cross.GetVideoURL();
            seen.Add(cross.AndroidAppPackage);
        }

        Assert.Equal(["", "", "com.maker.one"], seen);
    }

    [Fact]
    public void SetUrl_AppliedTwice_AppendsTheLists_AndStoresTheSwitches()
    {
        var (bed, cross, _) = Start();

        cross.SetUrl("", "", "http://a/1.gif-http://a/2.gif", "com.a-com.b", "x", 1, 0, 1, 0, 1, 1, 1);
        // The same lists are given again and are added without removing duplicates, hence 4
        // entries each. The six switches are the reverse of the first call's, so the stored values
        // show that the later call wins.
        cross.SetUrl("", "", "http://a/1.gif-http://a/2.gif", "com.a-com.b", "x", 0, 1, 0, 1, 0, 0, 2);

        Assert.Equal(4, cross.videoURLList.Count);
        Assert.Equal(4, cross.AndroidAppPackageList.Count);
        Assert.False(cross.EnableCrossPromotion);
        Assert.Equal(0, bed.R.Prefs.Get(PlayerPrefsKeys.EnableVideoOnStart));
        Assert.Equal(1, bed.R.Prefs.Get(PlayerPrefsKeys.EnableVideoOnEndgame));
        // The end-of-level icon shares the menu icon's key and was written after it.
        Assert.Equal(1, bed.R.Prefs.Get(PlayerPrefsKeys.EnableIconOnMenu));
    }

    /// <summary>
    /// The rows cover parent folders, encoded slashes, a leading dot, reserved device names, a
    /// Windows path, letters outside ASCII and missing names. For each of them the result must be a
    /// plain file name directly in the promo folder.
    /// </summary>
    [Theory]
    [InlineData("../../x")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("con")]
    [InlineData("https://cdn.example/videos/..%2F..%2Fetc%2Fpasswd")]
    [InlineData("https://cdn.example/a/.hidden.gif?v=2#t")]
    [InlineData("https://cdn.example/a/CON.gif")]
    [InlineData("C:\\Windows\\system32\\evil.dll")]
    [InlineData("https://cdn.example/\u00e9t\u00e9 vid\u00e9o.gif")]
    [InlineData(null)]
    public void PromoFileName_HostileNames_StayInsidePromo(string? url)
    {
        string promo = Path.Combine(Dir, "data", "promo");
        string path = PromoFileName.PathIn(promo, url);
        string name = Path.GetFileName(path);

        Assert.Equal(Path.GetFullPath(promo), Path.GetDirectoryName(path));
        Assert.NotEmpty(name);
        Assert.False(name.StartsWith('.'));
        Assert.True(name.Length <= PromoFileName.MaxLength);
        Assert.All(name, c => Assert.True(char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_', $"'{c}' in {name}"));
        // Windows reserves this device name even with an extension, so con and CON.gif both have
        // to be changed.
        Assert.NotEqual("con", Path.GetFileNameWithoutExtension(name), StringComparer.OrdinalIgnoreCase);
    }

    [Fact]
    public void PromoFileName_300Characters_IsCutTo100()
    {
        // The name is 304 characters long with its extension; the cut keeps the first 100, so .gif
        // is lost.
        string name = PromoFileName.From("https://cdn.example/" + new string('v', 300) + ".gif");
        Assert.Equal(new string('v', 100), name);
    }

    [Fact]
    public void GetVideo_DownloadsOnce_IntoPromo_ThenUsesTheFile()
    {
        var gif = "GIF89a\u0001\u0000\u0001\u0000"u8.ToArray();
        Server.Put("clip.gif", gif);
        string data = Path.Combine(Dir, "data");
        var runtimeWithData = TestKit.HeadlessBed.NewHost(new Engine.RuntimeOptions { DataDir = data });
        runtimeWithData.Runtime.Services.Set<Engine.Services.Downloads.IDownloads>(new Engine.Services.Downloads.HttpDownloads());
        CrossPromotionController? local = null;
        runtimeWithData.Load("x", 0, scene => local = scene.Create("Cross").AddComponent<CrossPromotionController>());

        var paths = new List<string>();
        local!.GetVideo(Server.Url("clip.gif"), paths.Add);
        // The download finishes in real time, not in game time, so the host is run until the
        // callback arrives.
        TestKit.HeadlessBed.RunUntilReal(runtimeWithData, () => paths.Count > 0, 10);
        local.GetVideo(Server.Url("clip.gif"), paths.Add);

        // No wait precedes this check: with the file in place, the second call must run its
        // callback before it returns.
        Assert.Equal(2, paths.Count);
        Assert.Equal(Path.Combine(data, "promo", "clip.gif"), paths[0]);
        Assert.Equal(paths[0], paths[1]);
        Assert.Equal(gif, File.ReadAllBytes(paths[0]));
        Assert.Single(Server.Requests);
    }

    public enum ImageFault
    {
        None,
        NotFound,
        HtmlInstead,
        ClaimsPngIsText,
        TooLarge,
        NotHttp,
    }

    [Theory]
    [InlineData(ImageFault.None, true)]
    [InlineData(ImageFault.NotFound, false)]
    [InlineData(ImageFault.HtmlInstead, false)]
    [InlineData(ImageFault.ClaimsPngIsText, false)]
    [InlineData(ImageFault.TooLarge, false)]
    [InlineData(ImageFault.NotHttp, false)]
    public void Images_AFailedDownload_LeavesTheImageAbsent(ImageFault fault, bool shown)
    {
        // ClaimsPngIsText serves an HTML body under the picture's name, while HtmlInstead serves a
        // real picture with an HTML content type. Both must be rejected, so neither a good name
        // nor good bytes are enough alone.
        Server.Put("icon.png", fault == ImageFault.ClaimsPngIsText ? "<html>sorry</html>"u8.ToArray() : Png1x1);
        switch (fault)
        {
            case ImageFault.NotFound: Server.Set("icon.png", ServeMode.NotFound); break;
            case ImageFault.HtmlInstead: Server.SetContentType("icon.png", "text/html"); break;
            case ImageFault.TooLarge:
                // One byte over the limit is the smallest size that has to be refused.
                Server.OversizedBytes = Engine.Services.Downloads.DownloadLimits.MaxImageBytes + 1;
                Server.Set("icon.png", ServeMode.Oversized);
                break;
            default: break;
        }
        var (bed, cross, _) = Start();
        string url = fault == ImageFault.NotHttp ? "file:///etc/passwd" : Server.Url("icon.png");
        // A failed download also calls back, with null, so a separate flag is needed to tell
        // failure from still waiting.
        bool done = false;
        Engine.Services.Downloads.DownloadedTexture? got = null;

        cross.GetImage(url, t =>
        {
            got = t;
            done = true;
        });
        Assert.True(bed.RunUntilReal(() => done));

        Assert.Equal(shown, got != null);
        var presenterObj = new Engine.Scene.SceneObject("Presenter");
        bed.R.ActiveScene.Add(presenterObj);
        var manager = presenterObj.AddComponent<CrossPromotionManager>();
        var iconParent = new Engine.Scene.SceneObject("IconFrame");
        bed.R.ActiveScene.Add(iconParent);
        var iconObj = new Engine.Scene.SceneObject("Icon");
        iconObj.SetParent(iconParent, false);
        var icon = iconObj.AddComponent<Engine.UI.Image>();
        cross.appIcon = got;
        // With no picture the manager hides the icon's parent and logs one line, which is why the
        // icon was given a frame above.
        manager.ShowIcon(icon);
        Assert.Equal(shown, iconParent.ActiveSelf);
        Assert.Equal(shown ? 0 : 1, RemoteConfigBed.Lines(bed.R, "No Icon"));
    }

    [Theory]
    [InlineData("https://maker.example/game", "https://maker.example/game")]
    [InlineData("com.maker.game", "https://play.google.com/store/apps/details?id=com.maker.game")]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("market://details?id=com.x", null)]
    [InlineData("../../bin/sh", null)]
    [InlineData("com.maker game", null)]
    public void clickCrossPromotionGame_OpensOnlyWebAddressesAndPackageNames(string link, string? opened)
    {
        var (bed, cross, device) = Start();
        bed.Bridge.isCheckAnalytics = true;
        cross.videoURLList.AddRange(["http://a/1.gif", "http://a/2.gif"]);
        cross.AndroidAppPackage = link;
        var obj = new Engine.Scene.SceneObject("Presenter");
        bed.R.ActiveScene.Add(obj);
        var manager = obj.AddComponent<CrossPromotionManager>();

        manager.clickCrossPromotionGame();

        // A web address opens unchanged and a package name is put into a store address. The other
        // links open nothing, send no event and leave a refusal line.
        Assert.Equal(opened == null ? [] : [opened], device.OpenedUrls);
        Assert.Equal(opened == null ? 0 : 1, bed.EventCount("cross_promotion"));
        Assert.Equal(opened == null, RemoteConfigBed.HasLineStarting(bed.R, "Cross promotion: refused to open"));
        // The index moves on even when the link was refused, so a bad entry does not hold up the
        // rotation.
        Assert.Equal(1, bed.R.Prefs.Get(PlayerPrefsKeys.indexVideoOnList));
    }

    [Fact]
    public void Presenter_CrossPromotionOff_HidesTheStartVideo_AndAnEmptyLinkOnlyMovesTheIndex()
    {
        var (bed, cross, device) = Start();
        var obj = new Engine.Scene.SceneObject("Presenter");
        bed.R.ActiveScene.Add(obj);
        var manager = obj.AddComponent<CrossPromotionManager>();
        var container = new Engine.Scene.SceneObject("StartVideo");
        bed.R.ActiveScene.Add(container);
        manager.videoPlayer = container;
        string? requested = null;
        manager.VideoRequested += (url, _) => requested = url;

        // No lists or switches have been set yet, so cross promotion is off and the container must
        // be hidden.
        manager.ShowVideo111();
        Assert.False(container.ActiveSelf);

        cross.SetUrl("", "", "http://a/1.gif-http://a/2.gif", "", "", 1, 0, 0, 0, 0, 0, 1);
        // Hidden by hand first, so that an active container afterwards can be credited to the
        // second ShowVideo111 call.
        container.SetActive(false);
        manager.ShowVideo111();
        Assert.True(container.ActiveSelf);
        Assert.Equal(cross.videoURL, requested);
        Assert.Equal(1, RemoteConfigBed.Lines(bed.R, "Video"));

        manager.clickCrossPromotionGame();
        Assert.Empty(device.OpenedUrls);
        manager._PressedCloseVideoMain();
        Assert.False(container.ActiveSelf);
    }
}
