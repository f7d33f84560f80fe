using Engine;
using Engine.Scene;
using Engine.Services.Clock;
using Engine.Services.Ads;
using Engine.Services.Analytics;
using Engine.Services.Downloads;
using Engine.Services.Review;

namespace Game.services;

/// <summary>
/// Puts the outside services into a runtime: the analytics sink (analytics.jsonl in the data folder, in memory without
/// one), the local ad network, the downloads and the review stand-in unless the host registered its own, then the
/// service objects that live for the whole run: the cross promotion data, the rating controller, the facade, and the
/// bootstrap with the ad wrapper, the community controller and the social network wrapper on its children. The boot
/// scene does this; so may a test or a tool that starts straight in the gameplay scene.
/// </summary>
public static class GameServices
{
    /// <summary>The service objects made (or found) by <see cref="Install"/>.</summary>
    public sealed record Handles(BridgeController Bridge, ServiceController Bootstrap, MaxController Max, IAdNetwork Network, IAnalytics Analytics);

    /// <summary>
    /// Installs the services for <paramref name="scene"/>; their objects go straight to the kept-across-loads scene.
    /// <paramref name="config"/> defaults to <c>ads.json</c> of the data folder. With <paramref name="loadGameWhenStarted"/>
    /// false the ad wrapper does not start the game scene's load (the caller is already there).
    /// </summary>
    public static Handles Install(GameScene scene, AdsConfig? config = null, bool loadGameWhenStarted = true)
    {
        var runtime = scene.Runtime;
        config ??= AdsConfig.Load(runtime.DataDir, runtime.Log);
        var analytics = runtime.Services.Get<IAnalytics>();
        if (analytics == null)
        {
            var localClock = runtime.Services.Require<ILocalClock>();
            Func<DateTime> clock = () => localClock.Now;
            analytics = runtime.DataDir != null
                ? JsonLinesAnalytics.InFolder(runtime.DataDir, runtime.Log, clock)
                : new MemoryAnalytics(clock);
            runtime.Services.Set(analytics);
        }
        var network = runtime.Services.Get<IAdNetwork>();
        if (network == null)
        {
            network = new LocalAdNetwork(runtime, config.Network);
            runtime.Services.Set(network);
        }

        if (runtime.Services.Get<IDownloads>() == null)
        {
            runtime.Services.Set<IDownloads>(new HttpDownloads());
        }
        if (runtime.Services.Get<IReviewService>() == null)
        {
            runtime.Services.Set<IReviewService>(new LocalReviewService());
        }

        if (Live(CrossPromotionController.instance, runtime) == null)
        {
            var crossObj = new SceneObject("CrossPromotionController");
            crossObj.AddComponent<CrossPromotionController>();
            Keep(runtime, crossObj);
        }
        if (Live(RateController.instance, runtime) == null)
        {
            var rateObj = new SceneObject("RateController");
            rateObj.AddComponent<RateController>();
            rateObj.AddComponent<AppTrackingTransparencyController>();
            Keep(runtime, rateObj);
        }

        var bridge = Live(BridgeController.instance, runtime);
        if (bridge == null)
        {
            var bridgeObj = new SceneObject("BridgeController");
            bridge = bridgeObj.AddComponent<BridgeController>();
            Keep(runtime, bridgeObj);
        }

        var bootstrap = Live(ServiceController.instance, runtime);
        MaxController? max;
        if (bootstrap == null)
        {
            // The ad wrapper's child exists before the bootstrap starts, as in a scene made in an editor.
            var root = new SceneObject("ServiceController");
            var maxObj = new SceneObject("MaxController");
            maxObj.SetParent(root, false);
            max = maxObj.AddComponent<MaxController>();
            max.Config = config;
            max.isTestMediation = config.TestMediation;
            max.Network = network;
            max.startGameLoad = loadGameWhenStarted;
            var communityObj = new SceneObject("CommunityController");
            communityObj.SetParent(root, false);
            communityObj.AddComponent<CommunityController>();
            var facebookObj = new SceneObject("FacebookController");
            facebookObj.SetParent(root, false);
            facebookObj.AddComponent<FacebookController>();
            root.AddComponent<VibrationShake>();
            bootstrap = root.AddComponent<ServiceController>();
            Keep(runtime, root);
        }
        else
        {
            max = bootstrap.Max ?? throw new InvalidOperationException("the service bootstrap has no ad wrapper on its children");
        }
        return new Handles(bridge, bootstrap, max, network, analytics);
    }

    // Straight into the kept scene: a behaviour under an object that moves scenes in the middle of its own creation
    // would otherwise stay registered with the scene it left and never get its frames.
    private static void Keep(Runtime runtime, SceneObject root) => runtime.Persistent.Add(root);

    // An instance left over from another runtime (an earlier test) does not count.
    private static T? Live<T>(T? c, Runtime runtime) where T : Component =>
        c != null && c.IsAttached && !c.Object.Destroyed && c.RuntimeOrNull == runtime ? c : null;
}
