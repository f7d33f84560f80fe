/*
 * Runs the remote configuration from its source to the applied game settings, mostly over HTTP
 * against a local test server. A typical test puts a document on the server, starts a bed with a
 * source pointing at it, waits with RunUntilFetched and then reads log lines, preferences and
 * controllers. Server content and serve modes must be set before the bed starts, because the fetch
 * begins with it. Level values written after the start act as markers that show whether a record
 * was applied. The last test checks only which source is chosen and fetches nothing.
 */
using Engine.Services.RemoteConfig;
using Engine.Tests.Services;
using Engine.Prefs;
using Game.meta;
using Game.services;

namespace Game.Tests.services;

public sealed class RemoteConfigTests : WebServerTest
{
    public RemoteConfigTests()
        : base("rc", "www")
    {
    }

    /// <summary>
    /// The clock is fixed at noon so that log lines holding a time can be compared as exact text.
    /// </summary>
    private HttpRemoteConfig Http(string path = "config.json", TimeSpan? timeout = null, string? dataDir = null) =>
        new(new Uri(Server.Url(path)), dataDir, timeout: timeout ?? TimeSpan.FromSeconds(5), clock: () => new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local));

    /// <summary>
    /// A record with values that differ visibly from one another, as the basis for both the good
    /// and the faulty fetches. Lists are one text split at "-", so "com.maker.a-com.maker.b" stands
    /// for two packages. The unknown member must not stop the record from being applied.
    /// </summary>
    private object GoodRecord() => new
    {
        LevelAllowADS = 4,
        timeIntersitialDefault = 45,
        showadsAoa = 1,
        firstTime = 0,
        enableCrossPromotion = 1,
        iconUrl = Server.Url("icon.png"),
        bannerUrl = Server.Url("banner.png"),
        videoUrl = "http://127.0.0.1/a.gif-http://127.0.0.1/b.gif",
        menuShowIcon = 1,
        endgameShowIcon = 1,
        settingShowBanner = 1,
        endgameShowBanner = 0,
        startShowVideo = 1,
        endgameShowVideo = 0,
        androidApp = "com.maker.a-com.maker.b",
        iosApp = "1-2",
        unknownMember = "ignored",
    };

    [Fact]
    public void GoodRecord_OverHttp_IsAppliedOnTheMainThread()
    {
        Server.Put("config.json", RemoteConfigBed.Document(GoodRecord()));
        // The pictures have to be on the server before the start, because applying the record
        // makes the game request them.
        Server.Put("icon.png", Png1x1);
        Server.Put("banner.png", Png1x1);
        var bed = RemoteConfigBed.Start(Http());

        RemoteConfigBed.RunUntilFetched(bed);
        // The pictures are loaded after the record is applied, so the end of the configuration
        // fetch is not enough to wait for. On a timeout the whole log becomes the failure message.
        Assert.True(bed.RunUntilReal(() => CrossPromotionController.instance.appIcon != null && CrossPromotionController.instance.appBanner != null), string.Join("\n", bed.R.Log.Lines.Select(l => l.Text)));

        var r = bed.R;
        var cross = CrossPromotionController.instance;
        Assert.Equal(1, RemoteConfigBed.Lines(r, "Fetching data..."));
        Assert.Equal(1, RemoteConfigBed.Lines(r, "Fetch completed successfully!"));
        // This line marks an applied record: it is expected once here and not at all in the faulty
        // fetches.
        Assert.Equal(1, RemoteConfigBed.Lines(r, "thanh cong roi"));
        Assert.True(bed.S.Bootstrap.ischeckS3);
        Assert.True(bed.S.Bootstrap.isCheckRemote);
        Assert.Equal(45f, bed.Max.TimeShowAdDefault);
        Assert.Equal(0, bed.Max.OpenAdsOnAwake);
        Assert.True(bed.Bridge.CanShowAdsAOA);
        Assert.Equal(4, bed.S.Bootstrap.levelAllowADS);
        Assert.Equal(4, bed.Bridge.levelAllowADS);
        Assert.True(cross.EnableCrossPromotion);
        Assert.Equal(["http://127.0.0.1/a.gif", "http://127.0.0.1/b.gif"], cross.videoURLList);
        Assert.Equal(["com.maker.a", "com.maker.b"], cross.AndroidAppPackageList);
        // The iosApp text "1-2" is in the record, yet the iOS list must stay empty while the
        // Android list is filled.
        Assert.Empty(cross.IOSAppIdList);
        Assert.Equal(1, r.Prefs.Get(PlayerPrefsKeys.EnableVideoOnStart));
        Assert.Equal(0, r.Prefs.Get(PlayerPrefsKeys.EnableVideoOnEndgame));
        Assert.Equal(1, r.Prefs.Get(PlayerPrefsKeys.EnableIconOnMenu));
        Assert.Equal(1, r.Prefs.Get(PlayerPrefsKeys.EnableBannerOnSetting));
        Assert.Equal(0, r.Prefs.Get(PlayerPrefsKeys.EnableBannerOnEndGame));
        Assert.Equal(1, cross.appIcon!.Width);
    }

    /// <summary>
    /// The first seven make the fetch itself fail, from a bad response to a document that cannot be
    /// parsed. The last two deliver a readable document whose inner record is wrong, so the fetch
    /// succeeds and the failure comes when the record is read.
    /// </summary>
    public enum Fault
    {
        NotFound,
        ServerError,
        Throttled,
        Stall,
        OversizedAnnounced,
        OversizedChunked,
        MalformedDocument,
        MalformedRecord,
        WrongTypes,
    }

    /// <summary>
    /// The throttled case expects 12:02:00, two minutes after the fixed clock's 12:00:00. The
    /// malformed record case matches only the start of the line, leaving the exact position open.
    /// </summary>
    [Theory]
    [InlineData(Fault.NotFound, "Fetch failed for unknown reason")]
    [InlineData(Fault.ServerError, "Fetch failed for unknown reason")]
    [InlineData(Fault.Throttled, "Fetch throttled until 01/01/2026 12:02:00")]
    [InlineData(Fault.Stall, "Fetch failed for unknown reason")]
    [InlineData(Fault.OversizedAnnounced, "Fetch failed for unknown reason")]
    [InlineData(Fault.OversizedChunked, "Fetch failed for unknown reason")]
    [InlineData(Fault.MalformedDocument, "Fetch failed for unknown reason")]
    [InlineData(Fault.MalformedRecord, "FileData: line 1, position")]
    [InlineData(Fault.WrongTypes, "FileData: \"LevelAllowADS\": expected a whole number (got String)")]
    public void FaultyFetch_IsLoggedAndAppliesNothing(Fault fault, string expectedLine)
    {
        // Faults of the server still get the good record as content, so if the fault had no effect
        // its values would be applied and the checks below would fail. The wrong types case pairs
        // a bad level with a valid interval of 5, which must not be applied on its own either.
        Server.Put("config.json", fault switch
        {
            Fault.MalformedDocument => "{\"mobile_ads_android\": ",
            Fault.MalformedRecord => RemoteConfigBed.Document("{\"LevelAllowADS\": }"),
            Fault.WrongTypes => RemoteConfigBed.Document("{\"LevelAllowADS\": \"three\", \"timeIntersitialDefault\": 5}"),
            _ => RemoteConfigBed.Document(GoodRecord()),
        });
        switch (fault)
        {
            case Fault.NotFound: Server.Set("config.json", ServeMode.NotFound); break;
            case Fault.ServerError: Server.Set("config.json", ServeMode.ServerError); break;
            case Fault.Throttled: Server.Set("config.json", ServeMode.Throttle); break;
            case Fault.Stall: Server.Set("config.json", ServeMode.Stall); break;
            case Fault.OversizedAnnounced: Server.Set("config.json", ServeMode.Oversized); break;
            case Fault.OversizedChunked:
                Server.Set("config.json", ServeMode.Oversized);
                // Without an announced length the size limit cannot rest on the response header
                // and has to hold while the body is being read.
                Server.AnnounceOversizedLength = false;
                break;
            default: break;
        }
        // The stalled request gets a timeout of one second instead of five, which keeps the test
        // short but still leaves time for many frames.
        var bed = RemoteConfigBed.Start(Http(timeout: TimeSpan.FromSeconds(fault == Fault.Stall ? 1 : 5)), r => r.Prefs.Set(PlayerPrefsKeys.Level, 1));
        // The marker 7 differs from the 4 in the good record, so an applied level would be
        // noticed.
        bed.S.Bootstrap.levelAllowADS = 7;
        string before = RemoteConfigBed.Snapshot(bed.R);

        long framesDuringFetch = RemoteConfigBed.RunUntilFetched(bed);
        // Runs on for half a second to catch a change that would arrive late.
        bed.Host.Seconds(0.5f);

        var r = bed.R;
        Assert.True(RemoteConfigBed.HasLineStarting(r, expectedLine), string.Join("\n", r.Log.Lines.Select(l => l.Text)));
        // Decides which pair of log lines is expected: a failed fetch logs the error line once and
        // no completion, a bad record the reverse.
        bool fetchFailed = fault is not (Fault.MalformedRecord or Fault.WrongTypes);
        Assert.Equal(fetchFailed ? 1 : 0, RemoteConfigBed.Lines(r, "Fetch encountered an error."));
        Assert.Equal(fetchFailed ? 0 : 1, RemoteConfigBed.Lines(r, "Fetch completed successfully!"));
        Assert.Equal(0, RemoteConfigBed.Lines(r, "thanh cong roi"));
        Assert.False(bed.S.Bootstrap.ischeckS3);
        Assert.Equal(7, bed.S.Bootstrap.levelAllowADS);
        Assert.Equal(before, RemoteConfigBed.Snapshot(r));
        Assert.Empty(CrossPromotionController.instance.videoURLList);
        if (fault == Fault.Stall)
        {
            // The game went on stepping while the request hung.
            Assert.True(framesDuringFetch > 5, $"only {framesDuringFetch} frames ran during the stalled fetch");
        }
    }

    /// <summary>
    /// Missing members read as 0, so the first case turns the marker level 9 into 0 and the second
    /// sets the interval to 0. A showadsAoa of 2 does not count as on; only the third case, with 1,
    /// switches app-open ads on.
    /// </summary>
    [Theory]
    [InlineData("{\"timeIntersitialDefault\": 30}", 0, 30f, false)]
    [InlineData("{\"LevelAllowADS\": 2, \"showadsAoa\": 2}", 2, 0f, false)]
    [InlineData("{\"LevelAllowADS\": 2, \"showadsAoa\": 1, \"timeIntersitialDefault\": 0}", 2, 0f, true)]
    public void RecordEdges_MissingLevelReadsZero_OnlyOneMeansAppOpen_ZeroRemovesTheInterval(string record, int level, float interval, bool aoa)
    {
        Server.Put("config.json", RemoteConfigBed.Document(record));
        var bed = RemoteConfigBed.Start(Http());
        bed.S.Bootstrap.levelAllowADS = 9;

        RemoteConfigBed.RunUntilFetched(bed);

        Assert.Equal(level, bed.S.Bootstrap.levelAllowADS);
        Assert.Equal(interval, bed.Max.TimeShowAdDefault);
        Assert.Equal(aoa, bed.Bridge.CanShowAdsAOA);
        if (interval == 0f)
        {
            // With an interval of 0 no waiting time is left, so the check must allow an ad
            // straight away once startShow is set.
            bed.Max.startShow = true;
            Assert.True(bed.Max.isCheckTimeShowInter());
        }
    }

    /// <summary>
    /// Negative values are refused one by one, unlike a wrong type, which drops the whole record.
    /// Here level -2 leaves the marker 3 and interval -5 writes no preference, while firstTime 0
    /// from the same record is still applied.
    /// </summary>
    [Fact]
    public void OutOfRangeValues_AreNotApplied_AndNamed()
    {
        Server.Put("config.json", RemoteConfigBed.Document("{\"LevelAllowADS\": -2, \"timeIntersitialDefault\": -5, \"firstTime\": 0, \"showadsAoa\": 2}"));
        var bed = RemoteConfigBed.Start(Http());
        bed.S.Bootstrap.levelAllowADS = 3;

        RemoteConfigBed.RunUntilFetched(bed);

        var r = bed.R;
        Assert.Equal(3, bed.S.Bootstrap.levelAllowADS);
        Assert.False(r.Prefs.Has(PlayerPrefsKeys.TimeShowAdDefault));
        Assert.Equal(0, bed.Max.OpenAdsOnAwake);
        Assert.False(bed.Bridge.CanShowAdsAOA);
        Assert.True(RemoteConfigBed.HasLineStarting(r, "Remote configuration: timeIntersitialDefault -5 is negative"));
        Assert.True(RemoteConfigBed.HasLineStarting(r, "Remote configuration: LevelAllowADS -2 is negative"));
    }

    [Fact]
    public async Task KeptDocument_IsInForceFromLaunch_AndA304ConfirmsIt()
    {
        string data = Path.Combine(Dir, "data");
        Directory.CreateDirectory(data);
        Server.Put("config.json", RemoteConfigBed.Document("{\"LevelAllowADS\": 6}"));
        // The first source fetches and activates the document, which stores it in the data folder.
        // It is disposed before the second source opens the same folder.
        using (var first = Http(dataDir: data))
        {
            await first.FetchAsync(TimeSpan.Zero);
            Assert.True(await first.ActivateAsync());
        }

        using var second = Http(dataDir: data);
        // Read before the second source has fetched anything, so the value can only come from the
        // kept document.
        Assert.Equal("{\"LevelAllowADS\": 6}", second.GetString("mobile_ads_android"));
        var bed = RemoteConfigBed.Start(second);
        RemoteConfigBed.RunUntilFetched(bed);

        // One request comes from each source. The first has no tag to send, while the second sends
        // the tag of the kept document, and an unchanged answer has to count as a success.
        var requests = Server.Requests;
        Assert.Equal(2, requests.Count);
        Assert.Null(requests[0].IfNoneMatch);
        Assert.Equal(second.KeptEtag, requests[1].IfNoneMatch);
        Assert.Equal(FetchStatus.Success, second.Info.LastFetchStatus);
        Assert.Equal(6, bed.S.Bootstrap.levelAllowADS);
    }

    [Fact]
    public void EmptyValue_AfterACompletedFetch_IsReadAgainEveryThreeSeconds()
    {
        Server.Put("config.json", "{\"other\": \"x\"}");
        var bed = RemoteConfigBed.Start(Http());
        RemoteConfigBed.RunUntilFetched(bed);
        Assert.Equal(1, RemoteConfigBed.Lines(bed.R, "Load Again"));

        // The first read happened as the fetch ended, so the next is due about three seconds
        // later. The extra 0.05 seconds carries the check past that moment, and the following 3
        // seconds keep the same margin for the third read.
        bed.Host.Seconds(3.05f);
        Assert.Equal(2, RemoteConfigBed.Lines(bed.R, "Load Again"));
        bed.Host.Seconds(3f);
        Assert.Equal(3, RemoteConfigBed.Lines(bed.R, "Load Again"));
        Assert.Equal(0, RemoteConfigBed.Lines(bed.R, "Dont Load"));
    }

    [Fact]
    public void ShippedDocument_Applies_AndMatchesTheStoreDefaults()
    {
        // Reads the configuration file in the shipped content folder, so a change to that file can
        // break this test.
        var bed = RemoteConfigBed.Start(new FileRemoteConfig(Path.Combine(Scenes.TestContent.Shipped, RemoteConfigOptions.DefaultFileName)));

        RemoteConfigBed.RunUntilFetched(bed);

        Assert.True(bed.S.Bootstrap.ischeckS3, string.Join("\n", bed.R.Log.Lines.Select(l => l.Text)));
        // A fresh machine plays as if no configuration had come: the shipped record holds the defaults.
        Assert.Equal(bed.R.Prefs.Get(PlayerPrefsKeys.TimeShowAdDefault), new Engine.Prefs.MemoryPrefs().Get(PlayerPrefsKeys.TimeShowAdDefault));
        Assert.Equal(1, bed.Max.OpenAdsOnAwake);
        Assert.True(bed.Bridge.CanShowAdsAOA);
        Assert.Equal(0, bed.S.Bootstrap.levelAllowADS);
        Assert.False(CrossPromotionController.instance.EnableCrossPromotion);
    }

    /// <summary>
    /// CommandLineOverSettings supplies both a command line file and a settings address, to show
    /// which one wins. OtherScheme and BadSettings each supply a source that cannot be used.
    /// </summary>
    public enum Choice
    {
        None,
        CommandLineUrl,
        CommandLineFile,
        SettingsUrl,
        CommandLineOverSettings,
        OtherScheme,
        BadSettings,
    }

    [Theory]
    [InlineData(Choice.None, "shipped")]
    [InlineData(Choice.CommandLineUrl, "http")]
    [InlineData(Choice.CommandLineFile, "file")]
    [InlineData(Choice.SettingsUrl, "http")]
    [InlineData(Choice.CommandLineOverSettings, "file")]
    [InlineData(Choice.OtherScheme, "shipped")]
    [InlineData(Choice.BadSettings, "shipped")]
    public void Source_IsChosenByCommandLine_ThenSettings_ThenTheShippedFile(Choice choice, string expected)
    {
        string data = Path.Combine(Dir, "data");
        Directory.CreateDirectory(data);
        // The file is not created, because the test only asks which source is picked and does not
        // fetch from it.
        string file = Path.Combine(Dir, "mine.json");
        // Stays null for the settings cases and for None, so that the choice falls through to the
        // settings file or the shipped one.
        string? option = choice switch
        {
            Choice.CommandLineUrl => Server.Url("config.json"),
            Choice.CommandLineFile or Choice.CommandLineOverSettings => file,
            Choice.OtherScheme => "ftp://127.0.0.1/config.json",
            _ => null,
        };
        if (choice is Choice.SettingsUrl or Choice.CommandLineOverSettings)
        {
            File.WriteAllText(Path.Combine(data, RemoteConfigOptions.SettingsFileName), $"{{\"remoteConfig\": \"{Server.Url("config.json")}\"}}");
        }
        if (choice == Choice.BadSettings)
        {
            // A number where a text is expected makes the setting unusable, and the shipped file
            // must be taken instead.
            File.WriteAllText(Path.Combine(data, RemoteConfigOptions.SettingsFileName), "{\"remoteConfig\": 5}");
        }
        var runtime = TestKit.HeadlessBed.NewRuntime(new Engine.RuntimeOptions { DataDir = data, ContentDir = Scenes.TestContent.Shipped });
        runtime.Services.Set(new RemoteConfigOptions { Source = option });

        var source = RemoteConfigOptions.CreateFor(runtime);

        // The arm for the shipped path must come before the general file arm, which would
        // otherwise match it too and report "file".
        string kind = source switch
        {
            HttpRemoteConfig => "http",
            FileRemoteConfig f when f.Source == Path.Combine(Scenes.TestContent.Shipped, RemoteConfigOptions.DefaultFileName) => "shipped",
            FileRemoteConfig => "file",
            _ => "other",
        };
        Assert.Equal(expected, kind);
        // Falling back from an unusable source must log an error, whereas using the shipped file
        // because nothing was chosen must not.
        Assert.Equal(choice is Choice.OtherScheme or Choice.BadSettings, runtime.Log.Lines.Any(l => l.Level == Engine.LogLevel.Error));
        (source as IDisposable)?.Dispose();
    }
}
