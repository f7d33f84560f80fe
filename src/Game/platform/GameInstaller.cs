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
    /// Has the code of play compiled in the background while the loading screen shows, so the first level build, the
    /// first steps of its bodies and the first throw do not stall a frame: a small physics world holding every collider
    /// pair, one detached build of every level template (content in <paramref name="contentDir"/>), then every method
    /// of the game's assemblies and <paramref name="assemblies"/>, then the library code that play reaches late, then the
    /// runtime's cast cache to its full size. Nothing waits for it: code that runs first compiles
    /// itself, as it would have anyway. Each part that fails is logged as a warning and the rest goes on.
    /// </summary>
    public static Task WarmUp(Engine.Logger log, string? contentDir, IEnumerable<System.Reflection.Assembly> assemblies, CancellationToken stop = default)
    {
        ArgumentNullException.ThrowIfNull(log);
        var all = new List<System.Reflection.Assembly> { typeof(GameInstaller).Assembly, typeof(Runtime).Assembly, Engine.Physics.PhysicsWarmUp.LibraryAssembly };
        all.AddRange(assemblies.Where(a => !all.Contains(a)));
        return Task.Run(() =>
        {
            Part(log, "physics", () => Engine.Physics.PhysicsWarmUp.Run());
            Part(log, "level", () => ContentWarmUp.Levels(contentDir, stop));
            Part(log, "code", () => CodeWarmUp.Run(all, stop));
            Part(log, "library", () => LibraryWarmUp.Run());
            // Last of the parts that meet new types: the runtime's cast cache grows to its full size here, not in play.
            Part(log, "casts", () => CastCacheWarmUp.Run(all, stop));
            // Once more, now that nothing else compiles: methods called often enough move on to optimised code in
            // the background, instead of being recompiled mid-loop on the frame's thread later.
            if (!stop.IsCancellationRequested)
            {
                Part(log, "physics", () => Engine.Physics.PhysicsWarmUp.Run());
            }
            // The warm-up's garbage and what it left behind are collected now, behind the loading screen: otherwise the
            // first collection of play (the first frame of the gameplay scene) carries them, 10 ms here.
            if (!stop.IsCancellationRequested)
            {
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            }
        }, CancellationToken.None);
    }

    private static void Part(Engine.Logger log, string what, Action part)
    {
        try
        {
            part();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Warning($"The {what} warm-up stopped on an error (play is not affected): {e.Message}");
        }
    }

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
