using Game.platform;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Game.meta;
using Game.services;
using static Game.Scenes.UiKit;

namespace Game.Scenes;

/// <summary>
/// Builds the boot scene (build index 0): the service objects that live for the whole run (the facade, the bootstrap
/// with the ad wrapper) and the loading screen, whose load of the gameplay scene the ad wrapper starts once the ad
/// network has started.
/// </summary>
public static class BootSceneBuilder
{
    public static readonly Color Background = new(0.1f, 0.14f, 0.28f);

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
        var screen = Fill(root, "LoadingScreen");
        Image(screen, "square", Background);
        var loader = screen.AddComponent<LoadingDemo>();

        var ball = Rect(screen, "Ball", Center, new Vector2(0f, 260f), new Vector2(300f, 300f));
        Image(ball, "ball", Engine.Color.White);
        Text(screen, "Title", "HOOP SHOT", Center, new Vector2(0f, 10f), new Vector2(1000f, 170f), 130f, Engine.Color.White, bold: true);
        Text(screen, "Subtitle", "Drag, aim, swish!", Center, new Vector2(0f, -110f), new Vector2(1000f, 80f), 52f, new Color(1f, 1f, 1f, 0.7f));
        var track = Rect(screen, "Track", Center, new Vector2(0f, -300f), new Vector2(700f, 48f));
        Image(track, "bar", new Color(1f, 1f, 1f, 0.2f));
        var bar = Rect(track, "Bar", Center, Vector2.Zero, new Vector2(700f, 48f));
        var fill = Image(bar, "bar", Accent);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        loader.imageProcess = fill;
        loader.textProcess = Text(screen, "Percent", "0%", Center, new Vector2(0f, -390f), new Vector2(400f, 90f), 56f, Engine.Color.White, bold: true);
        return new Handles(services, loader);
    }
}
