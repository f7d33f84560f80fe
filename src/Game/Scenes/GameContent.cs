using Engine;
using Game.actors;
using Game.gameplay;

namespace Game.Scenes;

/// <summary>The game's component types that level templates may name.</summary>
public static class GameContent
{
    /// <summary>
    /// Makes the game's behaviours known to <paramref name="runtime"/>'s content library and loads the scene's records
    /// (content/scene.json, content/shop.json) (idempotent). Throws <see cref="Engine.Content.ContentException"/> naming
    /// the file and field when a record is broken.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        var registry = runtime.Content.Components;
        if (registry.TryResolve(nameof(LevelControl), out _))
        {
            return;
        }
        // The scene's records load once, before anything is built from them; a broken file stops the start here.
        SceneSettings.Load(runtime.Content);
        RegisterComponents(registry);
    }

    /// <summary>Makes the game's behaviours known to <paramref name="registry"/>, without loading any record.</summary>
    public static void RegisterComponents(Engine.Content.ComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register<LevelControl>();
        registry.Register<GoalControll>();
        registry.Register<EnemyControll>();
        registry.Register<EnemyGroupControll>();
        registry.Register<DroneController>();
        registry.Register<KeyControll>();
        registry.Register<ModelLook>();
    }
}
