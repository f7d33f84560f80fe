using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Game.meta;
using Game.platform;

namespace Game.Scenes;

/// <summary>
/// Builds the home scene (build index 2), the way back from a level: a loading screen whose slider follows the
/// staged load of the gameplay scene.
/// </summary>
public static class HomeSceneBuilder
{
    /// <summary>Builds the scene into <paramref name="scene"/> (the scene manager's build action).</summary>
    public static void Build(GameScene scene) => BuildWithLoader(scene);

    public static GameLoader BuildWithLoader(GameScene scene)
    {
        var cameraObj = scene.Create("Main Camera");
        cameraObj.Position = new Vector3(0f, 3f, -10f);
        cameraObj.AddComponent<Camera>().Background = GameLook.LoadingBackground;
        var root = scene.Create("HomeCanvas");
        root.AddComponent<Canvas>().MatchWidthOrHeight = 1f;
        return LoadingScreenView.BuildHome(root, GameScenes.Gameplay);
    }
}
