using System.Diagnostics;
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Measures drawing in a hidden 540 x 960 window with no frame cap: a frame of a lit scene of about 60 meshes and
/// 30 interface elements against
/// a frame that only clears, in the same run, each the median of many frames after a warm-up; and the bytes the
/// drawing allocates per frame in steady state (target 0). Draw calls and triangles are those of a whole frame, the
/// interface's included, where the GL calls can be counted; the scene's are the 3D passes alone.
/// </summary>
public static class RenderBenchmark
{
    /// <summary>Runs the measurement; figures are "name: value" pairs (milliseconds end in _ms, bytes in _bytes).</summary>
    /// <param name="frames">Measured frames of each kind.</param>
    /// <param name="warmupFrames">Frames of each kind drawn before measuring.</param>
    /// <param name="screenshotPath">Where to save a PNG of the measured scene (null: none).</param>
    public static IReadOnlyList<(string Name, double Value)> Run(int frames = 600, int warmupFrames = 120, string? screenshotPath = null)
    {
        frames = Math.Max(10, frames);
        var runtime = BuildScene();
        using var host = new WindowHost(runtime, new WindowOptions
        {
            Width = 540,
            Height = 960,
            Hidden = true,
            Resizable = false,
            TargetFps = 0,
            FixedFrameTime = 1f / 60f,
        });
        host.Open();
        // Let the scene's first frames run (lifecycle, particle starts) before drawing it.
        for (int i = 0; i < 3; i++)
        {
            host.Step();
        }

        var sky = Rendering.SceneRenderer.ToRaylib(Rendering.SceneRenderer.DefaultSky);
        var (full, empty, allocated) = Alternate(host, sky, frames, warmupFrames);

        if (screenshotPath != null)
        {
            host.DrawFrame(screenshotPath);
        }
        var figures = new List<(string, double)>
        {
            ("render_frame_ms", Median(full)),
            ("empty_frame_ms", Median(empty)),
            ("render_frame_alloc_bytes", allocated),
        };
        // One more frame, outside the timing, through the GL call counter: the interface's draws are raylib's own.
        if (Rendering.DrawCallCounter.Install())
        {
            try
            {
                host.DrawFrame();
            }
            finally
            {
                Rendering.DrawCallCounter.Uninstall();
            }
            figures.Add(("render_draw_calls", Rendering.DrawCallCounter.Calls));
            figures.Add(("render_triangles", Rendering.DrawCallCounter.Triangles));
        }
        var renderer = host.Renderer!;
        figures.Add(("render_scene_draw_calls", renderer.LastDrawCalls));
        figures.Add(("render_scene_triangles", renderer.LastTriangles));
        return figures;
    }

    /// <summary>
    /// The frame of a real game: runs <paramref name="runtime"/> in a hidden 540 x 960 window until
    /// <paramref name="ready"/> holds (at most <paramref name="maxSetupFrames"/> frames), then times drawing its scene
    /// and interface against a frame that only clears, alternating in blocks as <see cref="Run"/> does. Figures:
    /// render_level_ms, render_level_empty_ms (the clear-only frame of this run) and render_level_alloc_bytes.
    /// </summary>
    public static IReadOnlyList<(string Name, double Value)> RunGame(Runtime runtime, Func<Runtime, bool> ready, int frames = 600, int maxSetupFrames = 60 * 20)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(ready);
        frames = Math.Max(10, frames);
        using var host = new WindowHost(runtime, new WindowOptions
        {
            Width = 540,
            Height = 960,
            Hidden = true,
            Resizable = false,
            TargetFps = 0,
            FixedFrameTime = 1f / 60f,
            WindowInput = false,
        });
        host.Open();
        for (int i = 0; i < maxSetupFrames && !ready(runtime); i++)
        {
            host.Step();
        }
        if (!ready(runtime))
        {
            throw new InvalidOperationException($"the game was not ready to draw after {maxSetupFrames} frames");
        }
        // A few more frames so tweens of the level's entry settle as a player sees them.
        for (int i = 0; i < 30; i++)
        {
            host.Step();
        }
        var sky = Rendering.SceneRenderer.ToRaylib(Rendering.SceneRenderer.DefaultSky);
        var (full, empty, bytes) = Alternate(host, sky, frames, 120);
        return new List<(string, double)>
        {
            ("render_level_ms", Median(full)),
            ("render_level_empty_ms", Median(empty)),
            ("render_level_alloc_bytes", bytes),
        };
    }

    // Blocks of clear-only frames and drawn frames by turns, so that a busy machine weighs on both alike.
    private static (double[] Full, double[] Empty, double AllocPerFrame) Alternate(WindowHost host, Raylib_cs.Color sky, int frames, int warmupFrames)
    {
        var empty = new double[frames];
        var full = new double[frames];
        for (int i = 0; i < warmupFrames; i++)
        {
            EmptyFrame(sky);
            host.DrawFrame();
        }
        const int Block = 50;
        long allocated = 0;
        for (int start = 0; start < frames; start += Block)
        {
            int end = Math.Min(frames, start + Block);
            for (int i = start; i < end; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                EmptyFrame(sky);
                empty[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = start; i < end; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                host.DrawFrame();
                full[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return (full, empty, (double)allocated / frames);
    }

    private static void EmptyFrame(Raylib_cs.Color sky)
    {
        RL.BeginDrawing();
        RL.ClearBackground(sky);
        RL.EndDrawing();
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : 0.5 * (sorted[n / 2 - 1] + sorted[n / 2]);
    }

    /// <summary>
    /// A court-like scene under a sky fading to the top: a floor and 59 meshes of every kind, a third of them casting shadows; over it 15 rounded
    /// panels with a label each.
    /// </summary>
    private static Runtime BuildScene()
    {
        var runtime = new Runtime();
        var scene = runtime.NewScene("RenderBenchmark", 1);
        var cam = scene.Create("Camera");
        cam.Position = new Vector3(0f, 6f, -14f);
        cam.EulerAngles = new Vector3(18f, 0f, 0f);
        // The game's sky fades towards the top: the band above the horizon is filled every frame.
        cam.AddComponent<Camera>().BackgroundTop = new Color(0.25f, 0.5f, 0.9f);

        var floor = scene.Create("Floor");
        var floorMesh = floor.AddComponent<MeshRenderer>();
        floorMesh.Mesh = MeshKind.Plane;
        floorMesh.Size = new Vector3(30f, 1f, 40f);
        floorMesh.Color = new Color(0.55f, 0.6f, 0.52f);
        floorMesh.Ground = true;

        var kinds = new[] { MeshKind.Box, MeshKind.Sphere, MeshKind.Cylinder, MeshKind.Capsule, MeshKind.Torus, MeshKind.Cone };
        var random = new Random(7);
        for (int i = 0; i < 59; i++)
        {
            var o = scene.Create("Mesh" + i);
            o.Position = new Vector3(-6f + (i % 7) * 2f, 0.6f + (i % 3) * 0.8f, -4f + (i / 7) * 2.5f);
            o.EulerAngles = new Vector3(0f, i * 23f, 0f);
            var m = o.AddComponent<MeshRenderer>();
            m.Mesh = kinds[i % kinds.Length];
            m.Size = m.Mesh switch
            {
                MeshKind.Torus => new Vector3(1.2f, 0.12f, 1.2f),
                MeshKind.Capsule => new Vector3(0.6f, 1.4f, 0.6f),
                _ => new Vector3(0.9f),
            };
            m.Color = new Color(0.2f + 0.8f * (float)random.NextDouble(), 0.2f + 0.8f * (float)random.NextDouble(), 0.2f + 0.8f * (float)random.NextDouble());
            m.CastShadow = i % 3 == 0;
        }

        var canvas = scene.Create("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < 15; i++)
        {
            var panel = new SceneObject("Panel" + i);
            panel.SetParent(canvas, false);
            panel.AddComponent<RectTransform>().Place(new Vector2(0f, 1f), new Vector2(40f + (i % 3) * 340f, -80f - (i / 3) * 170f), new Vector2(320f, 140f), new Vector2(0f, 1f));
            var image = panel.AddComponent<Image>();
            image.Color = new Color(0.1f, 0.2f + 0.04f * i, 0.5f, 0.85f);
            image.CornerRadius = 24f;
            var text = new SceneObject("Label" + i);
            text.SetParent(panel, false);
            text.AddComponent<RectTransform>().Stretch();
            var label = text.AddComponent<Label>();
            label.Text = "Level " + (i + 1);
            label.FontSize = 48f;
            label.Color = Color.White;
        }
        return runtime;
    }
}
