using Game.platform;
using Engine.Scene;
using Engine.Services.Analytics;
using Engine.Services.Device;
using Game.gameplay;

namespace Game.services;

/// <summary>
/// The services bootstrap: kept across scene loads, holds the ad wrapper on a child, checks that analytics can run,
/// reports the app opening and switches the facade's analytics on. Its minimum level for interstitials is a scene setting.
/// </summary>
public sealed class ServiceController : Behaviour
{
    public enum DependencyStatus
    {
        Available,
        UnavailableMissing,
        UnavailableOther,
    }

    public static ServiceController instance = null!;

    public bool ischeckS3;
    public bool isCheckRemote;
    public string s3ShowAOA = "showads_aoa_android";
    public string remoteConfigString = "mobile_ads_android";
    public bool isloadDataComplete;
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    public int levelAllowADS;

    /// <summary>The ad wrapper on a child of the bootstrap.</summary>
    public MaxController? Max => Object.GetComponentInChildren<MaxController>(true);

    protected override void OnCreate()
    {
        if (!Singleton.Claim(ref instance, this))
        {
            return;
        }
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

    public void InitServices()
    {
        Runtime.Log.Info("Services: starting");
        // The analytics service here is local: it can run exactly when the host registered one.
        OnDependencies(Runtime.Services.Get<IAnalytics>() != null ? DependencyStatus.Available : DependencyStatus.UnavailableMissing);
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
    }
}
