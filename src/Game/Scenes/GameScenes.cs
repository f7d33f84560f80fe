using Engine;

namespace Game.Scenes;

/// <summary>
/// The game's scenes by build index: 0 boots the services and loads 1, the gameplay scene; 2, the home scene, is the
/// way back from a level to a fresh gameplay scene.
/// </summary>
public static class GameScenes
{
    public const int Boot = 0;
    public const int Gameplay = 1;
    public const int Home = 2;

    /// <summary>Registers the game's components with the content library and both scenes with the scene manager.</summary>
    public static void Register(Runtime runtime)
    {
        GameContent.Register(runtime);
        runtime.Scenes.Register(Boot, "Boot", BootSceneBuilder.Build);
        runtime.Scenes.Register(Gameplay, "Gameplay", GameplaySceneBuilder.Build);
        runtime.Scenes.Register(Home, "Home", HomeSceneBuilder.Build);
    }
}
