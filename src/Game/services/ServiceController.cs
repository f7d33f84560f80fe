using System.Collections.Concurrent;
using Game.platform;
using Engine.Prefs;
using Engine;
using Engine.Scene;
using Engine.Services.Analytics;
using Engine.Services.Device;
using Engine.Services.RemoteConfig;

namespace Game.services;

/// <summary>
/// The services bootstrap: kept across scene loads, holds the ad wrapper, the community controller and the social
/// network wrapper on its children. It checks that analytics and the remote configuration can run, reports the app
/// opening, switches the facade's analytics on, fetches the remote configuration and applies its record on the main
/// thread.
/// </summary>
public sealed class ServiceController : Behaviour
{
    public enum DependencyStatus
    {
        Available,
        UnavailableMissing,
        UnavailableOther,
    }

    /// <summary>Seconds between two reads of an empty configuration value.</summary>
    public const float RetrySeconds = 3f;

    public static ServiceController instance = null!;

    public FileData? s3Data;
    public bool ischeckS3;
    public bool isCheckRemote;
    public string s3ShowAOA = "showads_aoa_android";
    public string remoteConfigString = "mobile_ads_android";
    public bool isloadDataComplete;
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    public int levelAllowADS;

    /// <summary>The remote configuration; the runtime's registered one, or the source its options choose, when left null.</summary>
    public IRemoteConfig? RemoteConfig;

    // The fetch's continuation runs on a worker thread, where neither the log nor the scheduler may be touched:
    // its log lines and its retry wait here, in order, for the next frame.
    private readonly ConcurrentQueue<Action> mainThreadWork = new();
    private int mainThreadId;

    /// <summary>The ad wrapper on a child of the bootstrap.</summary>
    public MaxController? Max => Object.GetComponentInChildren<MaxController>(true);

    /// <summary>The community controller on a child of the bootstrap.</summary>
    public CommunityController? Communnity => Object.GetComponentInChildren<CommunityController>(true);

    /// <summary>The social network wrapper on a child of the bootstrap.</summary>
    public FacebookController? Facebook => Object.GetComponentInChildren<FacebookController>(true);

    /// <summary>The last fetch's task (its continuation included), for tools and tests that wait on it.</summary>
    public Task? FetchTask { get; private set; }

    protected override void OnCreate()
    {
        if (!Singleton.Claim(ref instance, this))
        {
            return;
        }
        mainThreadId = Environment.CurrentManagedThreadId;
        Runtime.KeepAcrossLoads(Object);
        InitServices();
    }

    protected override void OnDestroy()
    {
        Singleton.Release(ref instance, this);
    }

    protected override void OnFirstFrame()
    {
        var device = Runtime.Services.Get<IDevice>();
        if (device != null)
        {
            device.TargetFrameRate = 60;
        }
    }

    protected override void OnFrame()
    {
        while (mainThreadWork.TryDequeue(out var work))
        {
            work();
        }
        if (Volatile.Read(ref isloadDataComplete))
        {
            Volatile.Write(ref isloadDataComplete, false);
            Runtime.Log.Info("thanh cong roi");
            SetUpAds(s3Data!);
        }
    }

    public void InitServices()
    {
        Runtime.Log.Info("Services: starting");
        RemoteConfig ??= Runtime.Services.Get<IRemoteConfig>() ?? RemoteConfigOptions.CreateFor(Runtime);
        // Both services here are local: they can run exactly when the host has them.
        bool available = Runtime.Services.Get<IAnalytics>() != null && RemoteConfig != null;
        OnDependencies(available ? DependencyStatus.Available : DependencyStatus.UnavailableMissing);
    }

    private void OnDependencies(DependencyStatus status)
    {
        dependencyStatus = status;
        if (status != DependencyStatus.Available)
        {
            Runtime.Log.Error("Could not resolve all service dependencies: " + status);
            return;
        }
        Runtime.Services.Get<IAnalytics>()!.LogEvent(IAnalytics.AppOpenEvent);
        if (BridgeController.instance != null)
        {
            BridgeController.instance.isCheckAnalytics = true;
        }
        FetchDataAsync();
    }

    public void InitializeServices() => FetchDataAsync();

    public Task FetchDataAsync()
    {
        Runtime.Log.Info("Fetching data...");
        var remote = RemoteConfig!;
        var fetch = remote.FetchAsync(TimeSpan.Zero);
        FetchTask = fetch.ContinueWith(FetchComplete, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        return FetchTask;
    }

    /// <summary>Runs when the fetch ended, possibly on a worker thread: it touches only the service, the log hand-over and the record.</summary>
    public void FetchComplete(Task fetchTask)
    {
        var remote = RemoteConfig!;
        if (fetchTask.IsCanceled)
        {
            Say(LogLevel.Info, "Fetch canceled.");
        }
        else if (fetchTask.IsFaulted)
        {
            Say(LogLevel.Info, "Fetch encountered an error.");
        }
        else if (fetchTask.IsCompleted)
        {
            isCheckRemote = true;
            Say(LogLevel.Info, "Fetch completed successfully!");
        }
        var info = remote.Info;
        switch (info.LastFetchStatus)
        {
            case FetchStatus.Success:
                _ = remote.ActivateAsync();
                GetData();
                break;
            case FetchStatus.Failure:
                if (info.Problem.Length > 0)
                {
                    Say(LogLevel.Warning, "Remote configuration: " + info.Problem);
                }
                switch (info.LastFetchFailureReason)
                {
                    case FetchFailureReason.Throttled:
                        Say(LogLevel.Info, "Fetch throttled until " + info.ThrottledEndTime);
                        break;
                    case FetchFailureReason.Error:
                        Say(LogLevel.Info, "Fetch failed for unknown reason");
                        break;
                    default:
                        break;
                }
                break;
            case FetchStatus.Pending:
                Say(LogLevel.Info, "Latest Fetch call still pending.");
                break;
            default:
                break;
        }
    }

    public void GetData()
    {
        string text = RemoteConfig!.GetString(remoteConfigString);
        Say(LogLevel.Info, text);
        if (string.IsNullOrEmpty(text))
        {
            if (isCheckRemote)
            {
                OnMain(() => Invoke(GetData, RetrySeconds));
                Say(LogLevel.Info, "Load Again");
            }
            else
            {
                Say(LogLevel.Info, "Dont Load");
            }
            return;
        }
        try
        {
            s3Data = FileData.Parse(text);
            // Set only once the record is whole: the main thread reads s3Data after it sees the flag.
            Volatile.Write(ref isloadDataComplete, true);
        }
        catch (FileDataException e)
        {
            Say(LogLevel.Error, e.Message);
        }
    }

    /// <summary>Applies a configuration record. Main thread only.</summary>
    public void SetUpAds(FileData model)
    {
        ischeckS3 = true;
        var max = Max;
        // A value out of range is not applied: a negative interval would show interstitials back to back forever
        // after, a negative level means nothing.
        if (model.timeIntersitialDefault < 0)
        {
            Runtime.Log.Warning($"Remote configuration: timeIntersitialDefault {model.timeIntersitialDefault} is negative; the interval is not applied");
            if (max != null)
            {
                max.OpenAdsOnAwake = model.firstTime;
            }
        }
        else if (max != null)
        {
            max.SetAdsData(model.timeIntersitialDefault, model.firstTime);
        }
        if (max == null)
        {
            Runtime.Log.Error("ServiceController: no ad wrapper on the bootstrap's children; the interval and first-show rule are not applied");
        }
        if (BridgeController.instance != null)
        {
            BridgeController.instance.CanShowAdsAOA = model.showadsAoa == 1;
        }
        else
        {
            Runtime.Prefs.Set(meta.PlayerPrefsKeys.CanShowAdsAOA, model.showadsAoa == 1 ? 1 : 0);
        }
        if (model.LevelAllowADS < 0)
        {
            Runtime.Log.Warning($"Remote configuration: LevelAllowADS {model.LevelAllowADS} is negative; levelAllowADS stays {levelAllowADS}");
        }
        else
        {
            levelAllowADS = model.LevelAllowADS;
        }
        var cross = CrossPromotionController.instance;
        if (cross == null)
        {
            Runtime.Log.Error("ServiceController: no cross promotion controller; the cross promotion set-up is not applied");
            return;
        }
        cross.SetUrl(model.iconUrl, model.bannerUrl, model.videoUrl, model.androidApp, model.iosApp, model.startShowVideo, model.endgameShowVideo,
            model.menuShowIcon, model.endgameShowIcon, model.settingShowBanner, model.endgameShowBanner, model.enableCrossPromotion);
    }

    private bool OnMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    private void Say(LogLevel level, string text)
    {
        if (OnMainThread)
        {
            Runtime.Log.Write(level, text);
        }
        else
        {
            var log = Runtime.Log;
            mainThreadWork.Enqueue(() => log.Write(level, text));
        }
    }

    private void OnMain(Action action)
    {
        if (OnMainThread)
        {
            action();
        }
        else
        {
            mainThreadWork.Enqueue(action);
        }
    }
}
