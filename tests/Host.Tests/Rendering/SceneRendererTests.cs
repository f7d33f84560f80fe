using System.Numerics;
using Engine;
using Engine.Raylib;
using Engine.Rendering;
using Engine.UI;
using TestKit;
using RL = Raylib_cs.Raylib;

namespace Host.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class SceneRendererTests : IDisposable
{
    private static readonly Color Sky = new(0.56f, 0.78f, 0.95f);
    private readonly TempFolder dir = new("render");

    public SceneRendererTests(DisplayFixture display) => _ = display;

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Camera 6 units in front of the origin looking along +z (138.6 pixels a unit at depth 0, origin at 270,480):
    /// a red box turned 45 degrees casting a shadow on a grey floor, a green ball up right, a yellow particle up left,
    /// and a dark label near the top.
    /// </summary>
    private static Runtime BuildScene()
    {
        var runtime = HeadlessBed.NewRuntime();
        var scene = runtime.NewScene("render", 1);
        var cam = scene.Create("Camera");
        cam.Position = new Vector3(0f, 0f, -6f);
        var camera = cam.AddComponent<Engine.Rendering.Camera>();
        camera.Background = Sky;

        var floor = scene.Create("Floor");
        floor.Position = new Vector3(0f, -1.5f, 0f);
        var floorMesh = floor.AddComponent<MeshRenderer>();
        floorMesh.Mesh = MeshKind.Plane;
        floorMesh.Size = new Vector3(40f, 1f, 40f);
        floorMesh.Color = new Color(0.6f, 0.6f, 0.6f);

        var box = scene.Create("Box");
        box.EulerAngles = new Vector3(0f, 45f, 0f);
        var boxMesh = box.AddComponent<MeshRenderer>();
        boxMesh.Size = new Vector3(1.2f);
        boxMesh.Color = new Color(0.9f, 0.1f, 0.1f);
        boxMesh.CastShadow = true;

        // A composite: the ball is the child part of an empty holder.
        var holder = scene.Create("Holder");
        holder.Position = new Vector3(1.5f, 0.8f, 0f);
        var ball = scene.Create("Ball", holder);
        var ballMesh = ball.AddComponent<MeshRenderer>();
        ballMesh.Mesh = MeshKind.Sphere;
        ballMesh.Size = new Vector3(0.6f);
        ballMesh.Color = new Color(0.1f, 0.8f, 0.2f);

        var spark = scene.Create("Spark");
        spark.Position = new Vector3(-1.5f, 1.5f, 0f);
        var fx = spark.AddComponent<ParticleEffect>();
        fx.Kind = ParticleKind.Burst;
        fx.Count = 5;
        fx.Speed = 0f;
        fx.Size = 0.8f;
        fx.Lifetime = 100f;
        fx.LifetimeVariation = 0f;
        fx.Color = new Color(1f, 0.9f, 0f);

        // Interface over the scene: on the 1080 x 1920 reference canvas the label box is 800 x 200 with its top
        // 200 below the top edge, so on the 540 x 960 screen it covers x 70..470, y 100..200.
        var canvasObj = scene.Create("Canvas");
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent<Canvas>();
        var labelObj = scene.Create("Title", canvasObj);
        labelObj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(800f, 200f));
        var label = labelObj.AddComponent<Label>();
        label.Text = "HOOP SHOT";
        label.FontSize = 110f;
        label.Bold = true;
        label.Color = new Color(0.1f, 0.1f, 0.1f);
        return runtime;
    }

    private static (int R, int G, int B) Pixel(Raylib_cs.Image image, int x, int y)
    {
        var c = RL.GetImageColor(image, x, y);
        return (c.R, c.G, c.B);
    }

    private static float Brightness((int R, int G, int B) c) => c.R + c.G + c.B;

    private static int DarkPixels(Raylib_cs.Image image, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                if (Brightness(Pixel(image, x, y)) < 200f)
                {
                    n++;
                }
            }
        }
        return n;
    }

    [WindowFact]
    public void Draw_LitScene_ShowsMeshesShadowParticlesLabelAndSkyWhereExpected()
    {
        var path = dir.Combine("shots", "scene.png");
        var runtime = BuildScene();
        using (var host = new WindowHost(runtime, new WindowOptions
        {
            Hidden = true,
            TargetFps = 0,
            FixedFrameTime = 1f / 60f,
            ScreenshotPath = path,
            ScreenshotFrame = 3,
        }))
        {
            Assert.Equal(3, host.Run());
            Assert.Equal(Path.GetFullPath(path), host.SavedScreenshot);
        }

        var image = RL.LoadImage(path);
        try
        {
            Assert.Equal(540, image.Width);
            Assert.Equal(960, image.Height);

            var sky = Pixel(image, 10, 10);
            Assert.InRange(sky.R, 140, 146);
            Assert.InRange(sky.G, 196, 202);
            Assert.InRange(sky.B, 239, 245);

            // Both visible faces of the box are red; the one turned towards the light (left) is the brighter.
            var left = Pixel(image, 220, 480);
            var right = Pixel(image, 320, 480);
            foreach (var face in new[] { left, right })
            {
                Assert.True(face.R > 60 && face.R > 2 * face.G && face.R > 2 * face.B, $"box face {face} is not red");
            }
            Assert.True(left.R > right.R + 40, $"lit face {left} should be brighter than the face away from the light {right}");

            // The ball sits right of the box: the picture is not mirrored.
            var ball = Pixel(image, 478, 369);
            Assert.True(ball.G > ball.R + 60 && ball.G > ball.B + 60, $"ball pixel {ball} is not green");
            var mirrored = Pixel(image, 62, 369);
            Assert.False(mirrored.G > mirrored.R + 60 && mirrored.G > mirrored.B + 60, "the ball shows up mirrored");

            // The blob shadow darkens the floor under the box, not the floor aside.
            var shadow = Pixel(image, 270, 690);
            var floor = Pixel(image, 40, 690);
            Assert.True(floor.R > 60 && Math.Abs(floor.R - floor.B) < 20, $"floor {floor} is not grey");
            Assert.True(Brightness(shadow) < 0.8f * Brightness(floor), $"shadow {shadow} is not darker than floor {floor}");

            // The label's text is drawn over the scene inside its box, and nowhere else in the sky.
            Assert.True(DarkPixels(image, 70, 100, 470, 200) > 400, "no text pixels in the label's box");
            Assert.Equal(0, DarkPixels(image, 0, 0, 540, 90));
            Assert.Equal(0, DarkPixels(image, 0, 210, 540, 250));

            // The particles face the camera (a culled billboard would leave sky here).
            var spark = Pixel(image, 62, 272);
            Assert.True(spark.R > 200 && spark.G > 170 && spark.B < 120, $"particle pixel {spark} is not yellow");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    // Level camera: the horizon runs across the middle (y 480); the floor's far edge comes into view at y 528.
    [WindowFact]
    public void Draw_SkyWithATopColour_FadesDownToTheHorizon_AndIsPlainBelowIt()
    {
        var top = new Color(0.1f, 0.2f, 0.6f);
        var runtime = BuildScene();
        runtime.ActiveScene.Find("Camera")!.GetComponent<Engine.Rendering.Camera>()!.BackgroundTop = top;
        using var host = new WindowHost(runtime, new WindowOptions { Hidden = true, TargetFps = 0, FixedFrameTime = 1f / 60f });
        host.Open();
        host.Step();
        var path = dir.Combine("sky.png");
        host.DrawFrame(path);

        var image = RL.LoadImage(path);
        try
        {
            static void Near((int R, int G, int B) c, Color want, string where)
            {
                var (r, g, b) = ((int)(want.R * 255f), (int)(want.G * 255f), (int)(want.B * 255f));
                Assert.True(Math.Abs(c.R - r) <= 8 && Math.Abs(c.G - g) <= 8 && Math.Abs(c.B - b) <= 8, $"{where}: {c} is not near {want}");
            }
            Near(Pixel(image, 10, 1), top, "top of the sky");
            Near(Pixel(image, 10, 477), Sky, "just above the horizon");
            Near(Pixel(image, 530, 505), Sky, "between the horizon and the floor's far edge");
            var middle = Pixel(image, 10, 240);
            Assert.True(middle.B > 160 && middle.B < 235 && middle.G > 60 && middle.G < 190, $"half way up {middle} is not between the two colours");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private static bool IsGreen((int R, int G, int B) c) => c.G > c.R + 60 && c.G > c.B + 60;

    // The renderer keeps each mesh in world space between frames: a part that moves, or whose parent moves, must be
    // drawn where it is now, and one that leaves the view must vanish.
    [WindowFact]
    public void Draw_AfterAMeshMoves_ShowsItWhereItIsNow()
    {
        var runtime = BuildScene();
        var holder = runtime.ActiveScene.Find("Holder")!;
        using var host = new WindowHost(runtime, new WindowOptions { Hidden = true, TargetFps = 0, FixedFrameTime = 1f / 60f });
        host.Open();
        host.Step();
        var shots = new[] { "before.png", "moved.png", "gone.png" };
        host.DrawFrame(dir.Combine(shots[0]));
        holder.Position = new Vector3(-1.5f, -0.4f, 0f);
        host.DrawFrame(dir.Combine(shots[1]));
        holder.Position = new Vector3(40f, 0.8f, 0f);
        host.DrawFrame(dir.Combine(shots[2]));

        var images = shots.Select(name => RL.LoadImage(dir.Combine(name))).ToArray();
        try
        {
            Assert.True(IsGreen(Pixel(images[0], 478, 369)), "ball not drawn at its first place");
            Assert.False(IsGreen(Pixel(images[1], 478, 369)), "ball still drawn at its old place");
            Assert.True(IsGreen(Pixel(images[1], 62, 535)), "ball not drawn at its new place");
            for (int x = 0; x < 540; x += 6)
            {
                for (int y = 0; y < 960; y += 6)
                {
                    Assert.False(IsGreen(Pixel(images[2], x, y)), $"ball out of view still drawn at {x},{y}");
                }
            }
        }
        finally
        {
            foreach (var image in images)
            {
                RL.UnloadImage(image);
            }
        }
    }

    // Where a mesh is placed and how finely it is cut are kept between frames while its matrix and the eye stand
    // still: a mesh made larger, or of another kind, must show so in the very next frame.
    [WindowTheory]
    [InlineData("larger", 418, 369)]
    [InlineData("box", 514, 333)]
    public void Draw_AfterAStillMeshChangesSizeOrKind_ShowsItsNewShapeAtOnce(string change, int x, int y)
    {
        var runtime = BuildScene();
        var ball = runtime.ActiveScene.Find("Holder")!.GetChild(0).GetComponent<MeshRenderer>()!;
        using var host = new WindowHost(runtime, new WindowOptions { Hidden = true, TargetFps = 0, FixedFrameTime = 1f / 60f });
        host.Open();
        host.Step();
        var shots = new[] { "before.png", "after.png" };
        host.DrawFrame(dir.Combine(shots[0]));
        host.DrawFrame();
        if (change == "larger")
        {
            ball.Size = new Vector3(1.2f);
        }
        else
        {
            ball.Mesh = MeshKind.Box;
        }
        host.DrawFrame(dir.Combine(shots[1]));

        var images = shots.Select(name => RL.LoadImage(dir.Combine(name))).ToArray();
        try
        {
            Assert.True(IsGreen(Pixel(images[0], 478, 369)), "ball not drawn at first");
            Assert.False(IsGreen(Pixel(images[0], x, y)), $"{x},{y} is green before the ball changed");
            Assert.True(IsGreen(Pixel(images[1], x, y)), $"{x},{y} {Pixel(images[1], x, y)} is not green once the ball is {change}");
        }
        finally
        {
            foreach (var image in images)
            {
                RL.UnloadImage(image);
            }
        }
    }

    private static bool IsBlue((int R, int G, int B) c) => c.B > c.R + 60 && c.B > c.G + 40;

    // What a mesh sends is kept between frames while nothing changes: a new colour must show at once, and so must the
    // sides that turn towards the eye when the eye goes round the mesh (and the sides that turned away must go).
    [WindowFact]
    public void Draw_AfterAColourOrTheEyeChanges_ShowsTheNewColourAndTheSidesNowFacingTheEye()
    {
        var runtime = BuildScene();
        var box = runtime.ActiveScene.Find("Box")!;
        var cam = runtime.ActiveScene.Find("Camera")!;
        using var host = new WindowHost(runtime, new WindowOptions { Hidden = true, TargetFps = 0, FixedFrameTime = 1f / 60f });
        host.Open();
        host.Step();
        var shots = new[] { "red.png", "blue.png", "behind.png" };
        host.DrawFrame(dir.Combine(shots[0]));
        box.GetComponent<MeshRenderer>()!.Color = new Color(0.1f, 0.2f, 0.9f);
        host.DrawFrame(dir.Combine(shots[1]));
        // Round to the other side, looking back along -z: the box's far sides face the eye now.
        cam.Position = new Vector3(0f, 0f, 6f);
        cam.EulerAngles = new Vector3(0f, 180f, 0f);
        host.DrawFrame(dir.Combine(shots[2]));

        var images = shots.Select(name => RL.LoadImage(dir.Combine(name))).ToArray();
        try
        {
            var red = Pixel(images[0], 220, 480);
            Assert.True(red.R > 2 * red.B, $"box face {red} is not red at first");
            foreach (var (image, name) in new[] { (images[1], "after the colour changed"), (images[2], "seen from behind") })
            {
                foreach (int x in new[] { 220, 320 })
                {
                    var face = Pixel(image, x, 480);
                    Assert.True(IsBlue(face), $"box face at {x},480 {face} is not blue {name}");
                }
            }
        }
        finally
        {
            foreach (var image in images)
            {
                RL.UnloadImage(image);
            }
        }
    }

    // The benchmark's counter sees every GL draw of a frame, the interface's as well as the scene's, and stops
    // counting once removed.
    [WindowFact]
    public void DrawCallCounter_CountsTheSceneAndTheInterfaceDraws()
    {
        using var host = new WindowHost(BuildScene(), new WindowOptions { Hidden = true, TargetFps = 0, FixedFrameTime = 1f / 60f });
        host.Open();
        host.Step();
        Assert.True(Engine.Raylib.Rendering.DrawCallCounter.Install());
        try
        {
            host.DrawFrame();
        }
        finally
        {
            Engine.Raylib.Rendering.DrawCallCounter.Uninstall();
        }
        long calls = Engine.Raylib.Rendering.DrawCallCounter.Calls;
        long triangles = Engine.Raylib.Rendering.DrawCallCounter.Triangles;
        var scene = host.Renderer!;
        Assert.True(calls > scene.LastDrawCalls, $"{calls} calls counted, the scene alone made {scene.LastDrawCalls}");
        // The label's glyphs are two triangles each on top of the scene's.
        Assert.True(triangles >= scene.LastTriangles + 2 * "HOOPSHOT".Length, $"{triangles} triangles counted, the scene drew {scene.LastTriangles}");
        host.DrawFrame();
        Assert.Equal(calls, Engine.Raylib.Rendering.DrawCallCounter.Calls);
    }

    [WindowFact]
    public void Open_WithoutAReachableDisplay_ThrowsWithAdviceInsteadOfCrashing()
    {
        string display = DisplayCheck.GetNativeEnvironment("DISPLAY") ?? "";
        try
        {
            foreach (var bad in new[] { "", ":4242" })
            {
                DisplayCheck.SetNativeEnvironment("DISPLAY", bad);
                using var host = new WindowHost(HeadlessBed.NewRuntime(), new WindowOptions { Hidden = true });
                var e = Assert.Throws<DisplayUnavailableException>(host.Open);
                Assert.Contains("xvfb-run", e.Message);
                Assert.Contains("--headless", e.Message);
                Assert.False(host.IsOpen);
            }
        }
        finally
        {
            DisplayCheck.SetNativeEnvironment("DISPLAY", display);
        }
    }
}
