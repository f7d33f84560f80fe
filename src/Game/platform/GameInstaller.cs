using Engine;
using Engine.Services.Device;
using Game.Scenes;
using Game.services;

namespace Game.platform;

/// <summary>
/// The one place the game goes into a runtime: its device, its services, its sounds and its scenes. A host makes the
/// runtime, calls <see cref="Install"/>, then <see cref="Start"/> (a bot stores its first levels in between).
/// </summary>
public static class GameInstaller
{
    /// <summary>
    /// Starts synthesising the sounds in the background; <see cref="Install"/> waits for them. Worth calling first,
    /// while the store and the window open.
    /// </summary>
    public static Task WarmUpSounds() => Task.Run(GameSounds.Synthesize);

    /// <summary>
    /// Has the physics compiled in the background while the loading screen shows, so the first level's first steps
    /// do not stall a frame. Nothing waits for it: a step that comes first compiles what it needs itself.
    /// </summary>
    public static Task WarmUpPhysics(Engine.Logger log) => Task.Run(() =>
    {
        try
        {
            Engine.Physics.PhysicsWarmUp.Run();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Warning($"The physics warm-up stopped on an error (play is not affected): {e.Message}");
        }
    });

    /// <summary>
    /// Sets the device and the developer options of <paramref name="setup"/> and registers the sounds. Returns the
    /// device, for the host to follow its frame rate.
    /// </summary>
    public static IDevice Install(Runtime runtime, GameSetup setup)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(setup);
        var device = setup.Device ?? new DesktopDevice(runtime.Log) { ScreenSizeSource = () => runtime.Input.ScreenSize };
        runtime.Services.Set(device);
        runtime.Services.Set(new DeveloperOptions { DevKeys = setup.DevKeys });
        runtime.Services.Set(new RemoteConfigOptions { Source = setup.RemoteConfig });
        GameSounds.Register(runtime.Audio);
        return device;
    }

    /// <summary>
    /// Builds the game's scenes into <paramref name="runtime"/> and loads the first: the boot scene, which starts the
    /// ad, analytics and link services and loads the gameplay scene.
    /// </summary>
    public static void Start(Runtime runtime)
    {
        GameScenes.Register(runtime);
        runtime.Scenes.Load(GameScenes.Boot);
    }
}
