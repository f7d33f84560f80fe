using Engine;
using Game.actors;
using Game.gameplay;

namespace Game.Scenes;

/// <summary>The game's component types that level templates may name.</summary>
public static class GameContent
{
    /// <summary>Makes the game's behaviours known to <paramref name="runtime"/>'s content library (idempotent).</summary>
    public static void Register(Runtime runtime)
    {
        var registry = runtime.Content.Components;
        if (registry.TryResolve(nameof(LevelControl), out _))
        {
            return;
        }
        registry.Register<LevelControl>();
        registry.Register<GoalControll>();
        registry.Register<EnemyControll>();
        registry.Register<EnemyGroupControll>();
        registry.Register<DroneController>();
        registry.Register<KeyControll>();
        registry.Register<ModelLook>();
    }
}
