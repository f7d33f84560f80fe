using System.Numerics;
using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Prefs;
using Engine.Services.Clock;
using Game.gameplay;
using Game.meta;
using Game.Scenes;
using Game.services;

namespace Bench;

/// <summary>
/// One frame of steady play on a built level of the shipped game, started as the launcher starts it: with the pointer
/// held and moving (the preview arc and the tilt change every frame), and with nothing touched (hoops, defenders,
/// interface tweens, the ad banner). Both should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SteadyFrameBench
{
    private static readonly Vector2 Screen = new(1080f, 1920f);

    // On the play field, clear of the interface.
    private static readonly Vector2 PressPoint = new(540f, 620f);

    // One game per process: the game's single instances are static, so each benchmark sets up only its own.
    private HeadlessHost host = null!;

    [Params(1, 10)]
    public int Level { get; set; }

    [GlobalSetup(Target = nameof(AimingFrame))]
    public void SetupAiming()
    {
        var pointer = new CirclingPointer();
        host = StartLevel(Level, pointer);
        pointer.Held = true;
        // Warm up: the first frames of a drag make the tilt tweens the later ones reuse.
        host.Frames(240);
        if (!PlayerControll.Intance.clicked || !PlayerControll.Intance.Swiped)
        {
            throw new InvalidOperationException("the held pointer did not start aiming");
        }
    }

    [GlobalSetup(Target = nameof(IdleFrame))]
    public void SetupIdle()
    {
        host = StartLevel(Level, new IdlePointer());
        host.Frames(240);
    }

    [Benchmark]
    public void AimingFrame() => host.Frame();

    [Benchmark]
    public void IdleFrame() => host.Frame();

    private static HeadlessHost StartLevel(int level, IInputSource pointer)
    {
        var host = new HeadlessHost(new RuntimeOptions { Seed = 7, ContentDir = ShippedContent() });
        var rt = host.Runtime;
        rt.Input.Source = pointer;
        rt.Ui.ScreenSize = Screen;
        rt.Prefs.Set(PlayerPrefsKeys.Level, level);
        // Claimed today already: the daily calendar does not cover the play field.
        rt.Prefs.Set(PlayerPrefsKeys.Daydaily, rt.Services.Require<ILocalClock>().Now.DayOfYear);
        // Each host runs its own services; the previous host's registrations do not count.
        BridgeController.instance = null!;
        ServiceController.instance = null!;
        GameScenes.Register(rt);
        rt.Scenes.Load(GameScenes.Boot);
        bool ready = host.RunUntil(
            () => GamePlaycontroll.Instance is { } gp && gp.CurrentLevel != null && !gp.LoadPanel.ActiveSelf && !gp.lockGamePlay, 30f);
        if (!ready)
        {
            throw new InvalidOperationException($"level {level} did not become playable");
        }
        // Settled: the level was built more than 90 frames ago.
        host.Frames(120);
        return host;
    }

    // The benchmark runs from a generated folder: the shipped content is found from this source file instead.
    private static string ShippedContent([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "content"));

    /// <summary>
    /// Once <see cref="Held"/>, a pointer pressed on the play field and then moved round a loop, a little each frame,
    /// never released. Until then, no pointer.
    /// </summary>
    private sealed class CirclingPointer : IInputSource
    {
        private long samples;

        public bool Held { get; set; }

        public void Sample(InputFrame frame)
        {
            frame.ScreenSize = Screen;
            if (!Held)
            {
                frame.PointerPosition = PressPoint;
                return;
            }
            samples++;
            float t = samples;
            var position = samples == 1 ? PressPoint : PressPoint + new Vector2(180f * MathF.Sin(t * 0.05f), 160f + 120f * MathF.Cos(t * 0.07f));
            frame.PointerIsDown = true;
            frame.PointerPressed = samples == 1;
            frame.PointerPosition = position;
            frame.AddTouch(0, position);
        }
    }

    /// <summary>No pointer at all.</summary>
    private sealed class IdlePointer : IInputSource
    {
        public void Sample(InputFrame frame)
        {
            frame.PointerPosition = PressPoint;
            frame.ScreenSize = Screen;
        }
    }
}
