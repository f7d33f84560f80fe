using Engine.Scene;

namespace Engine.Hosting;

/// <summary>
/// Runs a game without a window: builds a scene, steps frames on the fixed 1/60 s clock.
/// Used by every game test and by the headless bot.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>The fixed frame length.</summary>
    public const float FrameSeconds = 1f / 60f;

    public HeadlessHost(RuntimeOptions? options = null)
    {
        Runtime = new Runtime(options);
        // Headless runs have no phone and no desktop: a recording device keeps vibration and links observable.
        if (Runtime.Services.Get<Services.Device.IDevice>() == null)
        {
            Device = new Services.Device.TestDevice();
            Runtime.Services.Set<Services.Device.IDevice>(Device);
        }
        // Every headless run sees the same day unless its options name a clock (the command line does).
        if (options?.LocalClock == null)
        {
            LocalClock = new Services.Clock.SettableLocalClock(StartDate);
            Runtime.Services.Set<Services.Clock.ILocalClock>(LocalClock);
        }
    }

    /// <summary>The local date and time a headless run starts at when its options name no clock.</summary>
    public static readonly DateTime StartDate = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    /// <summary>The settable local clock registered when the options named none.</summary>
    public Services.Clock.SettableLocalClock? LocalClock { get; }

    /// <summary>The recording device registered when the runtime had none.</summary>
    public Services.Device.TestDevice? Device { get; }

    /// <summary>The runtime being driven.</summary>
    public Runtime Runtime { get; }

    /// <summary>Replaces the active scene with one made by <paramref name="build"/>.</summary>
    public GameScene Load(string name, int buildIndex, Action<GameScene> build)
    {
        var scene = Runtime.NewScene(name, buildIndex);
        build(scene);
        return scene;
    }

    /// <summary>Runs one frame.</summary>
    public void Frame() => Runtime.Frame(FrameSeconds);

    /// <summary>Runs <paramref name="count"/> frames.</summary>
    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>Runs frames covering <paramref name="seconds"/> of game time (rounded to whole frames).</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / FrameSeconds));

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when <paramref name="maxSeconds"/> passed first.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 60f)
    {
        int max = (int)MathF.Ceiling(maxSeconds / FrameSeconds);
        for (int i = 0; i < max; i++)
        {
            if (condition())
            {
                return true;
            }
            Frame();
        }
        return condition();
    }
}
