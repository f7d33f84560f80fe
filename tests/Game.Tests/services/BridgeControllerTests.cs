/*
 * Exercises the bridge facade through a ServiceBed, which starts a host whose ad network,
 * preferences, log and analytics can be read back. A test starts the bed, storing preferences from
 * the setup callback where it needs them, then calls the facade and checks callbacks, log lines
 * and analytics records. Advertisement refusals, social and rating calls, event tracking with its
 * parameter conversion, and the developer wipe key are covered. Tracking depends on the facade's
 * isCheckAnalytics flag, which start-up turns on and some tests set by hand.
 */
using Engine.Input;
using Engine.Prefs;
using Engine.Services.Analytics;
using Game.meta;
using Game.services;

namespace Game.Tests.services;

public class BridgeControllerTests
{
    // Every path on which no advertisement shows: the callback has run when the call returns.
    public enum NoAdPath
    {
        LevelBelowThreshold,
        TooSoonAfterLaunch,
        InterstitialNotLoaded,
        RewardedNotLoaded,
        RewardedInterstitialNotConfigured,
        NoAdWrapper,
    }

    [Theory]
    [InlineData(NoAdPath.LevelBelowThreshold)]
    [InlineData(NoAdPath.TooSoonAfterLaunch)]
    [InlineData(NoAdPath.InterstitialNotLoaded)]
    [InlineData(NoAdPath.RewardedNotLoaded)]
    [InlineData(NoAdPath.RewardedInterstitialNotConfigured)]
    [InlineData(NoAdPath.NoAdWrapper)]
    public void ShowCalls_NoAdShown_RunTheCloseCallbackInsideTheCall(NoAdPath path)
    {
        // A fill of 0.0 leaves the network without an ad to load, which the two not-loaded paths
        // need. The other paths keep the normal fill so that their own condition causes the
        // refusal.
        var settings = path is NoAdPath.InterstitialNotLoaded or NoAdPath.RewardedNotLoaded ? ServiceBed.Quick with { Fill = 0.0 } : ServiceBed.Quick;
        var bed = ServiceBed.Start(settings, waitLoaded: false, setup: r =>
        {
            if (path == NoAdPath.TooSoonAfterLaunch)
            {
                // With the first-show rule off, an interstitial has to wait out the interval, so
                // the two seconds run below are too few.
                r.Prefs.Set(PlayerPrefsKeys.OpenAdsOnAwake, 0);
            }
        });
        bed.Host.Seconds(2f);
        if (path == NoAdPath.NoAdWrapper)
        {
            bed.R.DestroyImmediate(bed.S.Bootstrap.Object);
        }
        if (path == NoAdPath.LevelBelowThreshold)
        {
            // Nothing here stores a level, so a threshold of 3 puts the player below it.
            bed.Bridge.levelAllowADS = 3;
        }
        int closed = 0;
        int rewarded = 0;
        int linesBefore = bed.R.Log.Lines.Count;

        // The default arm serves four paths, the ones that ask for a plain interstitial: low
        // level, too soon, not loaded and no wrapper.
        bool shown = path switch
        {
            NoAdPath.RewardedNotLoaded => bed.Bridge.ShowRewardedAd(() => rewarded++, () => closed++),
            NoAdPath.RewardedInterstitialNotConfigured => bed.Bridge.ShowIntersitialRewardedAd(() => rewarded++, () => closed++),
            _ => bed.Bridge.ShowIntersitialAd(() => closed++),
        };

        Assert.False(shown);
        // Checked before another frame runs, so a callback deferred to a later frame would fail
        // here.
        Assert.Equal(1, closed);
        Assert.Equal(0, rewarded);
        if (path == NoAdPath.LevelBelowThreshold)
        {
            // A refusal for the level is silent: it adds no log line.
            Assert.Equal(linesBefore, bed.R.Log.Lines.Count);
        }
        // Three more seconds give a late ad or a second callback time to show up, so the count
        // must still be 1.
        bed.Host.Seconds(3f);
        Assert.Equal(1, closed);
        Assert.False(bed.Network.IsShowingFullscreen);
    }

    [Fact]
    public void ShowRewardedAd_NotLoadedAndNoCloseCallback_ChangesNothing()
    {
        var bed = ServiceBed.Start(ServiceBed.Quick with { Fill = 0.0 }, waitLoaded: false);
        int rewarded = 0;

        Assert.False(bed.Bridge.ShowRewardedAd(() => rewarded++, null));

        Assert.Equal(0, rewarded);
        Assert.Equal(1, bed.LogCount("=====Rewarded Show success!====="));
        Assert.Equal(1, bed.LogCount("Rewarded ad not ready"));
    }

    [Theory]
    [InlineData("ShareGame", "=====Share Success=====")]
    [InlineData("ShowTwitter", "=====Show Twitter Success=====")]
    [InlineData("ShowFacebook", "=====Show Facebook Success=====")]
    [InlineData("ShowInstagram", "=====Show Instagram Success=====")]
    [InlineData("RateGame", "=====Rate Success=====")]
    public void CallbackOperations_LogTheirLineAndRunTheCallbackAtOnce(string operation, string line)
    {
        // A stored rate of 1 keeps RateGame from raising a review request, so its row tests the
        // callback and the log line alone.
        var bed = ServiceBed.Start(waitLoaded: false, setup: r => r.Prefs.Set(PlayerPrefsKeys.Rate, 1));
        int called = 0;
        Action callback = () => called++;

        switch (operation)
        {
            case "ShareGame": bed.Bridge.ShareGame(callback); break;
            case "ShowTwitter": bed.Bridge.ShowTwitter(callback); break;
            case "ShowFacebook": bed.Bridge.ShowFacebook(callback); break;
            case "ShowInstagram": bed.Bridge.ShowInstagram(callback); break;
            // RateGame is the fallback, so a new row needs its own case: otherwise it runs
            // RateGame and fails on the log line.
            default: bed.Bridge.RateGame(callback); break;
        }

        Assert.Equal(1, called);
        Assert.Equal(1, bed.LogCount(line));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void RateGame_StoredRate_DecidesWhetherAReviewIsRequested(int rate, bool requested)
    {
        var bed = ServiceBed.Start(waitLoaded: false, setup: r => r.Prefs.Set(PlayerPrefsKeys.Rate, rate));
        int requests = 0;
        bed.Bridge.RateRequested += () => requests++;

        bed.Bridge.RateGame(null);

        Assert.Equal(requested ? 1 : 0, requests);
    }

    [Fact]
    public void LoggingOperations_WriteTheirLinesExactly()
    {
        var bed = ServiceBed.Start(waitLoaded: false);
        var b = bed.Bridge;

        b.ShowNative();
        b.HideNative();
        b.LoadNative(0);
        b.PublishHighScore(42);
        b.ShowWebsite();
        b.ShowLeaderBoard();
        b.CheckTutComplete(1);
        b.Moregames();

        string[] expected =
        [
            "NATIVE -----x- show", "NATIVE -----x- hide", "NATIVE -----x- load0", "=====Publish Score:42Success=====",
            "=====Show Website success!=====", "=====Show Leaderboard success!=====", "=====Tuturial success!=====",
            "=====Show Moregames success!=====",
        ];
        var lines = bed.R.Log.Lines.Select(l => l.Text).ToList();
        // Lines logged earlier are skipped by starting at the first expected one. The eight lines
        // must then follow in a row, so an extra line between two of them breaks the match.
        int at = lines.IndexOf(expected[0]);
        Assert.True(at >= 0);
        Assert.Equal(expected, lines.Skip(at).Take(expected.Length));
    }

    [Fact]
    public void TrackingDataGame_BeforeAnalyticsIsReady_IsDroppedWithoutATrace()
    {
        var bed = ServiceBed.Start(waitLoaded: false);
        // Start-up has already switched the flag on, so it is cleared to stand for the time before
        // analytics is ready.
        bed.Bridge.isCheckAnalytics = false;

        bed.Bridge.TrackingDataGame("Level_2");
        bed.Bridge.TrackingDataGame("custom", new List<Parameter> { new("a", "b") });
        bed.Bridge.UserPropertyData("skin", "red");
        Assert.Equal(0, bed.EventCount("Level_2"));
        Assert.Equal(0, bed.EventCount("custom"));
        Assert.DoesNotContain(bed.Analytics.Records, r => r.IsUserProperty);
        Assert.False(bed.R.Log.Contains("TrackingDataGame"));

        bed.Bridge.isCheckAnalytics = true;
        bed.Bridge.TrackingDataGame("Level_2");
        bed.Bridge.UserPropertyData("skin", "red");
        // One event, not two: the call made while the flag was off was dropped, not queued for
        // later.
        Assert.Equal(1, bed.EventCount("Level_2"));
        Assert.Equal(1, bed.LogCount("=====TrackingDataGame success! =====Level_2"));
        var property = Assert.Single(bed.Analytics.Records, r => r.IsUserProperty);
        Assert.Equal(("skin", "red"), (property.Name, property.PropertyValue));
    }

    [Fact]
    public void TrackingDataGame_OfAPreparedEvent_LogsTheSameLine_AndAnotherEventItsOwn()
    {
        var bed = ServiceBed.Start(waitLoaded: false);
        bed.Bridge.isCheckAnalytics = true;
        bed.Bridge.PrepareTracking("Level_3");

        bed.Bridge.TrackingDataGame("Level_2");
        bed.Bridge.TrackingDataGame("Level_3");
        // Equal text in another string: still the prepared event, which the one sent between did not replace.
        bed.Bridge.TrackingDataGame(string.Concat("Level_", "3"));

        Assert.Equal(1, bed.EventCount("Level_2"));
        Assert.Equal(2, bed.EventCount("Level_3"));
        Assert.Equal(1, bed.LogCount("=====TrackingDataGame success! =====Level_2"));
        Assert.Equal(2, bed.LogCount("=====TrackingDataGame success! =====Level_3"));
    }

    [Fact]
    public void StartUp_AnalyticsAvailable_SendsAppOpenAndEnablesTheFacade()
    {
        var bed = ServiceBed.Start(waitLoaded: false);

        Assert.True(bed.Bridge.isCheckAnalytics);
        Assert.Equal(1, bed.EventCount(IAnalytics.AppOpenEvent));
        Assert.Equal(ServiceController.DependencyStatus.Available, bed.S.Bootstrap.dependencyStatus);
    }

    /// <summary>
    /// Each row gives a parameter, the kind it should be sent as and its text. Text is tried first,
    /// then the integer, then the float; an empty string, -1 and -1f do not count. So text "s" with
    /// integer 3 goes out as Text "s", and integer 3 with float 4 as Integer "3". A null kind means
    /// the parameter is left out.
    /// </summary>
    public static TheoryData<Parameter, AnalyticsValueKind?, string> Conversions => new()
    {
        { new Parameter("k", "text"), AnalyticsValueKind.Text, "text" },
        { new Parameter("k", ""), null, "" },
        { new Parameter("k", 7), AnalyticsValueKind.Integer, "7" },
        { new Parameter("k", -1), null, "" },
        { new Parameter("k", 2.5f), AnalyticsValueKind.Double, "2.5" },
        { new Parameter("k", -1f), null, "" },
        { new Parameter { key = "k", string_value = "s", int_value = 3 }, AnalyticsValueKind.Text, "s" },
        { new Parameter { key = "k", int_value = 3, float_value = 4f }, AnalyticsValueKind.Integer, "3" },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void TrackingDataGame_Parameters_ConvertByTheFirstValueThatCounts(Parameter parameter, AnalyticsValueKind? kind, string value)
    {
        var bed = ServiceBed.Start(waitLoaded: false);

        // The leading parameter is valid in each row, so a row whose own parameter is dropped
        // still shows that the event goes out with the rest.
        bed.Bridge.TrackingDataGame("evt", new List<Parameter> { new("first", 1), parameter });

        var e = Assert.Single(bed.Analytics.Events("evt"));
        Assert.Equal("first", e.Parameters[0].Name);
        if (kind == null)
        {
            Assert.Single(e.Parameters);
        }
        else
        {
            Assert.Equal(2, e.Parameters.Count);
            Assert.Equal(kind, e.Parameters[1].Kind);
            Assert.Equal(value, e.Parameters[1].ValueText);
        }
        // The overload with parameters sends the event without writing the success line that the
        // plain overload logs.
        Assert.False(bed.R.Log.Contains("=====TrackingDataGame success! =====evt"));
    }

    /// <summary>
    /// Of the three rows, just the keypad Enter with developer keys on wipes the store; the main
    /// Enter, or the keypad key without the option, leaves it alone.
    /// </summary>
    [Theory]
    [InlineData(false, Key.KeypadEnter, true)]
    [InlineData(true, Key.Enter, true)]
    [InlineData(true, Key.KeypadEnter, false)]
    public void DebugKey_WipesTheStoreOnlyWithDeveloperKeysOn(bool devKeys, Key key, bool kept)
    {
        var bed = ServiceBed.Start(waitLoaded: false, setup: r =>
        {
            r.Services.Set(new DeveloperOptions { DevKeys = devKeys });
            r.Prefs.Set(PlayerPrefsKeys.coin, 345f);
            r.Prefs.Set(PlayerPrefsKeys.Level, 12);
        });

        bed.Pointer.PressKey(key);
        bed.Host.Frames(3);

        Assert.Equal(kept, bed.R.Prefs.Has(PlayerPrefsKeys.coin));
        Assert.Equal(kept ? 12 : 0, bed.R.Prefs.Get(PlayerPrefsKeys.Level));
    }
}
