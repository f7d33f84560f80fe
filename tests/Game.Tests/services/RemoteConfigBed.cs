using System.Text.Json;
using Engine;
using Engine.Services.RemoteConfig;
using Game.meta;

namespace Game.Tests.services;

/// <summary>The service bed with a chosen remote configuration source, and helpers to wait for its fetch.</summary>
internal static class RemoteConfigBed
{
    /// <summary>Keys a configuration record writes.</summary>
    public static readonly string[] RecordKeys =
    [
        PlayerPrefsKeys.TimeShowAdDefault.Name, PlayerPrefsKeys.OpenAdsOnAwake.Name, PlayerPrefsKeys.CanShowAdsAOA.Name,
        PlayerPrefsKeys.EnableVideoOnStart.Name, PlayerPrefsKeys.EnableVideoOnEndgame.Name, PlayerPrefsKeys.EnableIconOnMenu.Name,
        PlayerPrefsKeys.EnableBannerOnSetting.Name, PlayerPrefsKeys.EnableBannerOnEndGame.Name,
    ];

    public static ServiceBed Start(IRemoteConfig remote, Action<Runtime>? setup = null) =>
        ServiceBed.Start(waitLoaded: false, setup: r =>
        {
            r.Services.Set(remote);
            setup?.Invoke(r);
        });

    /// <summary>
    /// Steps frames until the fetch and its continuation ended (wall-clock bound), then two more so the hand-over is
    /// applied. Returns the frames stepped while the fetch was out.
    /// </summary>
    public static long RunUntilFetched(ServiceBed bed, double maxWallSeconds = 20)
    {
        var task = bed.S.Bootstrap.FetchTask;
        Assert.NotNull(task);
        long start = bed.R.Clock.FrameCount;
        Assert.True(bed.RunUntilReal(() => task!.IsCompleted, maxWallSeconds), "the fetch did not end");
        long during = bed.R.Clock.FrameCount - start;
        bed.Host.Frames(2);
        return during;
    }

    /// <summary>A configuration document whose "mobile_ads_android" holds <paramref name="record"/> as text.</summary>
    public static string Document(string record) => JsonSerializer.Serialize(new Dictionary<string, string> { ["mobile_ads_android"] = record });

    /// <summary>A document holding the record made of <paramref name="fields"/>.</summary>
    public static string Document(object fields) => Document(JsonSerializer.Serialize(fields));

    /// <summary>The record keys' stored values, as one comparable text.</summary>
    public static string Snapshot(Runtime r) => string.Join("|", RecordKeys.Select(k => r.Prefs.HasKey(k) ? k + "=" + r.Prefs.GetString(k, "") + r.Prefs.GetInt(k, -99) + r.Prefs.GetFloat(k, -99f) : k + " absent"));

    public static int Lines(Runtime r, string line) => r.Log.Lines.Count(l => l.Text == line);

    public static bool HasLineStarting(Runtime r, string start) => r.Log.Lines.Any(l => l.Text.StartsWith(start, StringComparison.Ordinal));
}
