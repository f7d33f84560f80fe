using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Game.meta;
using Game.platform;
using Game.services;

namespace Game.Scenes;

/// <summary>
/// Builds the boot scene (build index 0): the service objects that live for the whole run (the facade, the bootstrap
/// with the ad wrapper) and the loading screen, whose load of the gameplay scene the ad wrapper starts once the ad
/// network has started.
/// </summary>
public static class BootSceneBuilder
{
    public static readonly Color Background = GameLook.LoadingBackground;

    /// <summary>The objects a test needs to reach.</summary>
    public sealed record Handles(GameServices.Handles Services, LoadingDemo Loader);

    /// <summary>Builds the scene into <paramref name="scene"/> (the scene manager's build action).</summary>
    public static void Build(GameScene scene) => BuildWithHandles(scene);

    public static Handles BuildWithHandles(GameScene scene, AdsConfig? config = null)
    {
        var kept = ServiceController.instance;
        var services = GameServices.Install(scene, config);
        if (!ReferenceEquals(kept, services.Bootstrap))
        {
            // A new bootstrap starts from the scene's value; a kept one holds what the remote configuration set.
            services.Bootstrap.levelAllowADS = SceneSettings.levelAllowADS;
        }

        var cameraObj = scene.Create("Main Camera");
        cameraObj.Position = new Vector3(0f, 3f, -10f);
        var camera = cameraObj.AddComponent<Camera>();
        camera.Background = Background;

        var root = scene.Create("LoadingCanvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.MatchWidthOrHeight = 1f;
        var loader = LoadingScreenView.BuildBoot(root);
        root.AddComponent<LoadingPreload>();
        return new Handles(services, loader);
    }
}
