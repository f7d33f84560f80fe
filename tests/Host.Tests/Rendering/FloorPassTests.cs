using System.Numerics;
using Engine;
using Engine.Raylib;
using Engine.Rendering;
using TestKit;
using RL = Raylib_cs.Raylib;

namespace Host.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class FloorPassTests : IDisposable
{
    private readonly TempFolder dir = new("floor");

    public FloorPassTests(DisplayFixture display) => _ = display;

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// A level-like view: the eye 4 above a floor of 10 x 10 tiles in two tones (30 wide, 120 long) under a sky
    /// fading to the top, a red box standing on it sunk half a unit into it, a blue ball in front, and the floor's
    /// far edge in view short of the horizon.
    /// </summary>
    private static Runtime BuildScene(bool ground, bool hole = false)
    {
        var runtime = HeadlessBed.NewRuntime();
        var scene = runtime.NewScene("floor", 1);
        var cam = scene.Create("Camera");
        cam.Position = new Vector3(0f, 4f, -8f);
        cam.EulerAngles = new Vector3(8f, 0f, 0f);
        var camera = cam.AddComponent<Engine.Rendering.Camera>();
        camera.BackgroundTop = new Color(0.2f, 0.4f, 0.9f);
        var floor = scene.Create("Floor");
        int n = 0;
        for (float x = -10f; x <= 10f; x += 10f)
        {
            for (float z = -5f; z <= 105f; z += 10f)
            {
                if (hole && x == 0f && z == 25f)
                {
                    continue;
                }
                var tile = scene.Create("Tile" + n, floor);
                tile.Position = new Vector3(x, 0f, z);
                var r = tile.AddComponent<MeshRenderer>();
                r.Mesh = MeshKind.Plane;
                r.Size = new Vector3(10f, 1f, 10f);
                r.Color = n++ % 2 == 0 ? new Color(0.5f, 0.75f, 0.4f) : new Color(0.45f, 0.7f, 0.35f);
                r.Ground = ground;
            }
        }
        var box = scene.Create("Box");
        box.Position = new Vector3(-1f, 0.5f, 6f);
        var boxMesh = box.AddComponent<MeshRenderer>();
        boxMesh.Size = new Vector3(2f, 2f, 2f);
        boxMesh.Color = new Color(0.9f, 0.1f, 0.1f);
        boxMesh.CastShadow = true;
        var ball = scene.Create("Ball");
        ball.Position = new Vector3(1.5f, 1f, 3f);
        var ballMesh = ball.AddComponent<MeshRenderer>();
        ballMesh.Mesh = MeshKind.Sphere;
        ballMesh.Size = new Vector3(1f);
        ballMesh.Color = new Color(0.1f, 0.2f, 0.9f);
        return runtime;
    }

    // Draws one frame over a screen filled with magenta in both buffers, so any pixel the frame leaves shows.
    private string Shot(Runtime runtime, string name, out bool cleared)
    {
        using var host = new WindowHost(runtime, new WindowOptions { Hidden = true, TargetFps = 0, FixedFrameTime = 1f / 60f });
        host.Open();
        host.Step();
        for (int i = 0; i < 2; i++)
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(255, 0, 255, 255));
            RL.EndDrawing();
        }
        var path = dir.Combine(name);
        host.DrawFrame(path);
        cleared = host.Renderer!.LastCleared;
        return path;
    }

    // With the floor marked as ground the frame skips its clear, yet every pixel comes out as in the frame drawn
    // the plain way (floor depth-tested with the rest, after a clear): sky, far edge, box sunk into the floor.
    [WindowFact]
    public void Draw_AFloorThatFillsThePicture_LeavesOutTheClear_AndDrawsTheSamePicture()
    {
        var plain = Shot(BuildScene(ground: false), "plain.png", out bool plainCleared);
        var floor = Shot(BuildScene(ground: true), "floor.png", out bool floorCleared);

        Assert.True(plainCleared);
        Assert.False(floorCleared);
        var a = RL.LoadImage(plain);
        var b = RL.LoadImage(floor);
        try
        {
            int differing = 0;
            for (int y = 0; y < a.Height; y++)
            {
                for (int x = 0; x < a.Width; x++)
                {
                    var p = RL.GetImageColor(a, x, y);
                    var q = RL.GetImageColor(b, x, y);
                    Assert.False(q.R == 255 && q.G == 0 && q.B == 255, $"pixel {x},{y} was left undrawn");
                    if (Math.Abs(p.R - q.R) > 2 || Math.Abs(p.G - q.G) > 2 || Math.Abs(p.B - q.B) > 2)
                    {
                        differing++;
                    }
                }
            }
            Assert.Equal(0, differing);
        }
        finally
        {
            RL.UnloadImage(a);
            RL.UnloadImage(b);
        }
    }

    // A floor with a hole cannot stand in for the clear.
    [WindowFact]
    public void Draw_AFloorWithAHole_IsDrawnAfterAClear()
    {
        var path = Shot(BuildScene(ground: true, hole: true), "hole.png", out bool cleared);

        Assert.True(cleared);
        var image = RL.LoadImage(path);
        try
        {
            for (int y = 0; y < image.Height; y += 3)
            {
                for (int x = 0; x < image.Width; x += 3)
                {
                    var c = RL.GetImageColor(image, x, y);
                    Assert.False(c.R == 255 && c.G == 0 && c.B == 255, $"pixel {x},{y} was left undrawn");
                }
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
