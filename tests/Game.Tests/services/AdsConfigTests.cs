/*
 * Checks how the ad settings are read from the data folder and how the services use them. The
 * first tests write a file, load it, and compare the result and the log: a bad or unreadable file
 * gives the defaults and one error, a missing one gives them silently. Two tests then make sure
 * that the key and the ad units show up neither in the log nor in the printed settings. The last
 * one runs the services against the same kind of folder and reads the analytics file they write.
 */
using System.Text.Json;
using Engine;
using Engine.Services.Clock;
using Engine.Services.Ads;
using Engine.Services.Analytics;
using Game.services;
using TestKit;

namespace Game.Tests.services;

public sealed class AdsConfigTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and disposes it afterwards, so every
    /// case has its own folder.
    /// </summary>
    private readonly TempFolder dir = new("ads");

    public void Dispose() => dir.Dispose();

    [Fact]
    public void Load_FullFile_ReadsEveryMember()
    {
        // The comment line and the comma after the last network member are part of the test:
        // strict JSON would refuse both.
        File.WriteAllText(dir.Combine(AdsConfig.FileName), """
            {
              // comments and trailing commas are fine
              "sdkKey": "abc",
              "bannerAdUnitId": "b1", "interstitialAdUnitId": "i1", "rewardedAdUnitId": "r1",
              "rewardedInterstitialAdUnitId": "ri1", "testMediation": true,
              "network": { "initDelay": 0.2, "loadDelay": 3, "fill": 0.5, "loadFailure": 0.25, "loadErrorCode": "NoNetwork",
                           "displayFailure": 0.1, "displayErrorCode": "FullscreenAdNotReady", "interstitialSeconds": 4,
                           "rewardedSeconds": 8, "consentRegion": "gdpr", "userConsent": false, "countryCode": "DE",
                           "pauseGame": false, "seed": 9, },
            }
            """);
        var log = new Logger();

        var c = AdsConfig.Load(dir.Path, log);

        Assert.Equal(("abc", "b1", "i1", "r1", "ri1", true), (c.SdkKey, c.BannerAdUnitId, c.InterstitialAdUnitId, c.RewardedAdUnitId, c.RewardedInterstitialAdUnitId, c.TestMediation));
        var n = c.Network;
        // The network members are compared in groups as tuples, so a failure shows the whole group
        // with its values.
        Assert.Equal((0.2f, 3f, 0.5, 0.25, AdErrorCode.NoNetwork), (n.InitDelay, n.LoadDelay, n.Fill, n.LoadFailure, n.LoadErrorCode));
        Assert.Equal((0.1, AdErrorCode.FullscreenAdNotReady, 4f, 8f), (n.DisplayFailure, n.DisplayErrorCode, n.InterstitialSeconds, n.RewardedSeconds));
        Assert.Equal((ConsentRegion.Gdpr, false, "DE", false, 9), (n.ConsentRegion, n.UserConsent, n.CountryCode, n.PauseGame, n.Seed));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("{ \"network\": { \"fill\": 2 } }", "network.fill")]
    [InlineData("{ \"network\": { \"loadDelay\": -1 } }", "network.loadDelay")]
    [InlineData("{ \"network\": { \"loadErrorCode\": \"Oops\" } }", "network.loadErrorCode")]
    [InlineData("{ \"network\": { \"consentRegion\": 3 } }", "network.consentRegion")]
    [InlineData("{ \"network\": [] }", "network")]
    [InlineData("{ \"sdkKey\": 5 }", "sdkKey")]
    [InlineData("{ \"testMediation\": \"yes\" }", "testMediation")]
    [InlineData("{ \"sdkKey\": \"a\",\n  \"fill\" 1 }", "line 2")]
    [InlineData("[1, 2]", "the top level")]
    public void Load_BadFile_LogsFileAndMemberAndUsesDefaults(string json, string member)
    {
        string path = dir.Combine(AdsConfig.FileName);
        File.WriteAllText(path, json);
        var log = new Logger();

        var c = AdsConfig.Load(dir.Path, log);

        // Nothing of a bad file is kept: in the broken-syntax case the sdkKey on the first line is
        // fine, yet the result equals the defaults.
        Assert.Equal(new AdsConfig(), c);
        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        // The message starts with the full path and then the member, so the user knows which file
        // to open and where to look.
        Assert.StartsWith(path + ": " + member, error.Text);
    }

    /// <summary>
    /// Each entry pairs the expected wording with an action that creates the obstacle at the given
    /// path. The blanks alone fill MaxFileBytes, so the 17 characters of the object put the file
    /// just over the limit.
    /// </summary>
    public static TheoryData<string, Action<string>> UnreadableFiles => new()
    {
        { "is a folder", path => Directory.CreateDirectory(path) },
        // Valid JSON, just too much of it: a blank run after a good object.
        { "is larger than 1 MB", path => File.WriteAllText(path, "{ \"sdkKey\": \"a\" }" + new string(' ', AdsConfig.MaxFileBytes)) },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void Load_FolderOrOversizedFile_IsRefusedInOneLineAndGivesTheDefaults(string problem, Action<string> make)
    {
        string path = dir.Combine(AdsConfig.FileName);
        make(path);
        var log = new Logger();

        var c = AdsConfig.Load(dir.Path, log);

        Assert.Equal(new AdsConfig(), c);
        // Exactly one line of any level is allowed, so the refusal must not be followed by a
        // second message from the parser.
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Equal($"{path}: {problem}; the default ad settings are used", line.Text);
    }

    [Fact]
    public void Load_NoFile_GivesTheLocalDefaultsQuietly()
    {
        var log = new Logger();

        var c = AdsConfig.Load(dir.Path, log);

        Assert.Equal(new AdsConfig(), c);
        Assert.Equal("", c.RewardedInterstitialAdUnitId);
        // Having no file is a normal state, so not even an info line is written.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Services_ConfiguredKeyAndAdUnits_NeverReachTheLog()
    {
        string key = new string('K', 40) + new string('7', 46);
        // The short delays and one-second ads let the test pass through a whole ad of each kind in
        // a few simulated seconds.
        File.WriteAllText(dir.Combine(AdsConfig.FileName), JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["sdkKey"] = key,
            ["bannerAdUnitId"] = "0123456789abcdef",
            ["interstitialAdUnitId"] = "fedcba9876543210",
            ["rewardedAdUnitId"] = "00112233aabbccdd",
            ["testMediation"] = true,
            ["network"] = new Dictionary<string, object> { ["initDelay"] = 0.1, ["loadDelay"] = 0.2, ["interstitialSeconds"] = 1, ["rewardedSeconds"] = 1 },
        }));
        var host = HeadlessBed.NewHost(new RuntimeOptions { DataDir = dir.Path });
        var rt = host.Runtime;
        GameServices.Handles? s = null;
        // Install gets no settings here, so it has to read them from the data folder; that makes
        // this a test of the whole way from file to log.
        host.Load("Boot", 0, scene => s = GameServices.Install(scene, loadGameWhenStarted: false));
        Assert.True(host.RunUntil(() => s!.Max.IsInterstitialAvailable() && s.Max.IsRewardVideoAvailable(), 5f));

        s!.Bridge.ShowIntersitialAd(null);
        // Outlasts the one-second ad before it is closed by hand.
        host.Seconds(1.5f);
        ((LocalAdNetwork)s.Network).CloseFullscreen();
        s.Bridge.ShowRewardedAd(null, null);
        host.Seconds(1.5f);
        ((LocalAdNetwork)s.Network).CloseFullscreen();
        // A few frames let the dismissal reach the listeners and the log before it is searched.
        host.Frames(3);

        // Shows that the file was really used: had the key not arrived, its absence from the log
        // would prove nothing.
        Assert.Equal(key, s.Max.SdkKey);
        // The testMediation switch asks for the debugger once.
        Assert.Equal(1, ((LocalAdNetwork)s.Network).DebuggerRequests);
        foreach (string secret in new[] { key, "0123456789abcdef", "fedcba9876543210", "00112233aabbccdd" })
        {
            Assert.DoesNotContain(rt.Log.Lines, l => l.Text.Contains(secret, StringComparison.Ordinal));
        }
        // These two lines prove that the ads were logged, so the search above did not run over an
        // empty log.
        Assert.True(rt.Log.Contains("Interstitial dismissed"));
        Assert.True(rt.Log.Contains("Rewarded ad dismissed"));
    }

    [Fact]
    public void AdsConfig_PrintableForm_HidesTheKeyAndAdUnits()
    {
        string key = new string('Q', 43) + new string('9', 43);
        // With two dollar signs only double braces insert a value, so the single braces of the
        // JSON can stand as they are.
        var c = AdsConfig.Parse($$"""{ "sdkKey": "{{key}}", "bannerAdUnitId": "0123456789abcdef", "interstitialAdUnitId": "fedcba9876543210", "rewardedAdUnitId": "00112233aabbccdd", "testMediation": true }""", "ads.json");

        string text = c.ToString();

        foreach (string secret in new[] { key, "0123456789abcdef", "fedcba9876543210", "00112233aabbccdd" })
        {
            Assert.DoesNotContain(secret, text, StringComparison.Ordinal);
        }
        // The printed form must still be useful: a setting that is not secret stays readable.
        Assert.Contains("TestMediation = True", text, StringComparison.Ordinal);
    }

    [Fact]
    public void Analytics_DataFolder_AppendsOneJsonLinePerCall()
    {
        // A clock that stands still lets the recorded time be compared exactly.
        var clock = new SettableLocalClock(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Local));
        var host = HeadlessBed.NewHost(new RuntimeOptions { DataDir = dir.Path, LocalClock = clock });
        GameServices.Handles? s = null;
        host.Load("Boot", 0, scene => s = GameServices.Install(scene, new AdsConfig(), loadGameWhenStarted: false));

        // One parameter each of text, whole number and fraction; 0.5 is exact in binary, so it
        // survives the change from float to double.
        s!.Bridge.TrackingDataGame("ad_inter_fail", new List<Parameter> { new("inter", "NoFill"), new("n", 3), new("x", 0.5f) });
        s.Bridge.UserPropertyData("skin", "gold \"ball\"");

        // Read while the host is still alive, so each call must have put its line on disk by the
        // time it returns.
        var lines = File.ReadAllLines(dir.Combine(JsonLinesAnalytics.FileName));
        // The first line comes from the start of the services, the other two from the calls above,
        // in that order.
        Assert.Equal(3, lines.Length);
        using var open = JsonDocument.Parse(lines[0]);
        Assert.Equal(IAnalytics.AppOpenEvent, open.RootElement.GetProperty("event").GetString());
        using var evt = JsonDocument.Parse(lines[1]);
        var p = evt.RootElement.GetProperty("parameters");
        Assert.Equal("ad_inter_fail", evt.RootElement.GetProperty("event").GetString());
        Assert.Equal(("NoFill", 3L, 0.5), (p.GetProperty("inter").GetString(), p.GetProperty("n").GetInt64(), p.GetProperty("x").GetDouble()));
        // The members must keep the order in which the parameters were passed.
        Assert.Equal(new[] { "inter", "n", "x" }, p.EnumerateObject().Select(m => m.Name));
        // Parsing with the offset and turning back to local time makes the check independent of
        // the machine's time zone.
        Assert.Equal(clock.Now, DateTimeOffset.Parse(evt.RootElement.GetProperty("time").GetString()!).LocalDateTime);
        using var prop = JsonDocument.Parse(lines[2]);
        // The quotes inside the value must be escaped in the file, or the line would not parse as
        // JSON.
        Assert.Equal(("skin", "gold \"ball\""), (prop.RootElement.GetProperty("user_property").GetString(), prop.RootElement.GetProperty("value").GetString()));
    }
}
