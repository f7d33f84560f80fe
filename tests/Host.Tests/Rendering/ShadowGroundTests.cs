/*
 * Builds a small scene in code, draws it once in a hidden window, and judges the shadows from the
 * saved picture instead of from renderer state. Mesh adds the objects, WindowHost draws and saves,
 * and the test then projects chosen world points to pixels and compares their brightness through
 * Brightness. The comparisons are ratios between lit and shaded points of equally coloured
 * surfaces, so they don't depend on an exact light level.
 */
using System.Numerics;
using Engine;
using Engine.Raylib;
using Engine.Rendering;
using TestKit;
using RL = Raylib_cs.Raylib;

namespace Host.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class ShadowGroundTests : IDisposable
{
    private readonly TempFolder dir = new("shadow");

    public ShadowGroundTests(DisplayFixture display) => _ = display;

    public void Dispose() => dir.Dispose();

    private static MeshRenderer Mesh(Engine.Scene.GameScene scene, string name, Vector3 at, MeshKind kind, Vector3 size, Color color)
    {
        var o = scene.Create(name);
        o.Position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = kind;
        r.Size = size;
        r.Color = color;
        return r;
    }

    private static float Brightness(Raylib_cs.Image image, Vector2 at)
    {
        // The casts drop the fraction, and the sum runs from 0 for black to 765 for white.
        var c = RL.GetImageColor(image, (int)at.X, (int)at.Y);
        return c.R + c.G + c.B;
    }

    // A shadow falls on the highest thing under its caster that is broad enough to hold it: a table's top rather than
    // the floor below, but the floor rather than a post too thin for it; and a caster never shadows itself.
    [WindowFact]
    public void Shadow_FallsOnTheHighestBroadEnoughReceiver()
    {
        var runtime = HeadlessBed.NewRuntime();
        var scene = runtime.NewScene("shadows", 1);
        var cam = scene.Create("Camera");
        cam.Position = new Vector3(0f, 9f, -6f);
        cam.EulerAngles = new Vector3(50f, 0f, 0f);
        var camera = cam.AddComponent<Engine.Rendering.Camera>();
        Mesh(scene, "Floor", Vector3.Zero, MeshKind.Plane, new Vector3(30f, 1f, 30f), new Color(0.8f, 0.8f, 0.8f));
        var white = new Color(0.9f, 0.9f, 0.9f);
        Mesh(scene, "Table", new Vector3(-1.5f, 0.5f, 0f), MeshKind.Box, new Vector3(2f, 1f, 2f), white);
        Mesh(scene, "Post", new Vector3(1.5f, 0.5f, 0f), MeshKind.Box, new Vector3(0.1f, 1f, 0.1f), white);
        Mesh(scene, "OverTable", new Vector3(-1.5f, 2.5f, 0f), MeshKind.Box, new Vector3(0.8f, 0.1f, 0.8f), white).CastShadow = true;
        Mesh(scene, "OverPost", new Vector3(1.5f, 2.5f, 0f), MeshKind.Box, new Vector3(0.8f, 0.1f, 0.8f), white).CastShadow = true;

        var path = dir.Combine("shadows.png");
        using (var host = new WindowHost(runtime, new WindowOptions { Hidden = true, TargetFps = 0, FixedFrameTime = 1f / 60f }))
        {
            host.Open();
            host.Step();
            host.DrawFrame(path);
        }
        // Vector4.Transform multiplies a row vector, so the view matrix has to come first. The
        // aspect ratio must match the 540 x 960 picture.
        var viewProjection = camera.ViewMatrix() * camera.ProjectionMatrix(540f / 960f);
        Vector2 Screen(Vector3 p)
        {
            var c = Vector4.Transform(new Vector4(p, 1f), viewProjection);
            // Dividing by W gives -1..1 on both axes, and Y is flipped because picture rows count
            // downwards. The centre (0, 0) lands on pixel (270, 480).
            return new Vector2((c.X / c.W + 1f) * 270f, (1f - c.Y / c.W) * 480f);
        }
        var image = RL.LoadImage(path);
        try
        {
            // Under each caster, against the same surface a little aside, out of the shadow's reach.
            float tableShade = Brightness(image, Screen(new Vector3(-1.5f, 1f, -0.1f)));
            // The caster covers z -0.4 to 0.4 and the table's top reaches z -1, so -0.9 is still
            // on the table but outside the shadow.
            float tableLit = Brightness(image, Screen(new Vector3(-1.5f, 1f, -0.9f)));
            float floorUnderTable = Brightness(image, Screen(new Vector3(-1.5f, 0f, -1.05f)));
            // The post reaches only 0.05 from its centre and the caster 0.4, so z -0.2 is bare
            // floor beneath the caster.
            float floorShade = Brightness(image, Screen(new Vector3(1.5f, 0f, -0.2f)));
            float floorLit = Brightness(image, Screen(new Vector3(3.2f, 0f, -0.2f)));
            Assert.True(tableShade < 0.85f * tableLit, $"no shadow on the table's top ({tableShade} against {tableLit})");
            Assert.True(floorUnderTable > 0.9f * floorLit, $"the table's caster shadows the floor below it ({floorUnderTable} against {floorLit})");
            Assert.True(floorShade < 0.85f * floorLit, $"no shadow on the floor by the post ({floorShade} against {floorLit})");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
