/*
 * Checks how the main camera is picked and how world points land on the screen. Each test starts a
 * headless host, makes its cameras in the load callback through MakeCamera, then queries them
 * directly without running a frame. The projection tests use a picture of 540 by 960 pixels, so
 * the view axis meets it at (270, 480) and y grows downwards from the top edge.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using TestKit;

namespace Engine.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(GameScene scene, string name, Vector3 pos, Vector3 euler)
    {
        var o = scene.Create(name);
        o.Position = pos;
        o.EulerAngles = euler;
        return o.AddComponent<Camera>();
    }

    [Fact]
    public void Main_IsTheFirstEnabledMainCameraOnAnActiveObject()
    {
        var host = HeadlessBed.NewHost();
        Camera a = null!, b = null!, c = null!;
        host.Load("test", 1, scene =>
        {
            a = MakeCamera(scene, "A", Vector3.Zero, Vector3.Zero);
            b = MakeCamera(scene, "B", Vector3.Zero, Vector3.Zero);
            c = MakeCamera(scene, "C", Vector3.Zero, Vector3.Zero);
        });
        // IsMain is cleared only on a, so the next result relies on a new camera counting as main;
        // b wins over c because it was created first.
        a.IsMain = false;
        Assert.Same(b, Camera.Main(host.Runtime));
        b.Object.SetActive(false);
        Assert.Same(c, Camera.Main(host.Runtime));
        c.Enabled = false;
        Assert.Null(Camera.Main(host.Runtime));
        b.Object.SetActive(true);
        Assert.Same(b, Camera.Main(host.Runtime));
        host.Runtime.DestroyImmediate(b.Object);
        // Nothing qualifies now: a is enabled but not main, c is main but disabled, and b is gone.
        Assert.Null(Camera.Main(host.Runtime));
    }

    // +x of the camera is the right of the picture, +y its top, whatever way the camera is turned.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 5f, 270f, 480f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 5f, 999f, 480f)]
    [InlineData(0f, 0f, 0f, 0f, 1f, 5f, 270f, -999f)]
    [InlineData(0f, 90f, 0f, 5f, 0f, -1f, 999f, 480f)]
    [InlineData(0f, 180f, 0f, 1f, 0f, -5f, -999f, 480f)]
    [InlineData(30f, 0f, 0f, 0f, 0f, 5f, 270f, -999f)]
    public void WorldToScreen_KeepsRightAndUp_ForTurnedCameras(float pitch, float yaw, float roll, float x, float y, float z, float sx, float sy)
    {
        var host = HeadlessBed.NewHost();
        Camera cam = null!;
        // A yaw of 90 degrees turns the view axis to +x and the camera's right to -z, so the point
        // (5, 0, -1) has depth 5 and lands right of centre.
        host.Load("test", 1, scene => cam = MakeCamera(scene, "Cam", Vector3.Zero, new Vector3(pitch, yaw, roll)));
        var p = cam.WorldToScreen(new Vector3(x, y, z), new Vector2(540, 960), out bool inFront);
        Assert.True(inFront);
        AssertSide(sx, p.X, 270f);
        AssertSide(sy, p.Y, 480f);
    }

    /// <summary>
    /// Values beyond 900 either way are markers that check only the side, by more than one pixel;
    /// others are compared to two decimals. With centre 480, -999 accepts 478 but not 479.5.
    /// </summary>
    private static void AssertSide(float expected, float actual, float centre)
    {
        if (expected > 900f)
        {
            Assert.True(actual > centre + 1f, $"{actual} should be past {centre}");
        }
        else if (expected < -900f)
        {
            Assert.True(actual < centre - 1f, $"{actual} should be before {centre}");
        }
        else
        {
            Assert.Equal(expected, actual, 2);
        }
    }

    [Fact]
    public void WorldToScreen_PutsTheFieldOfViewEdgeAtTheScreenEdge()
    {
        var host = HeadlessBed.NewHost();
        Camera cam = null!;
        // The camera stands off the origin so that its position has to be subtracted: (1, 6, -6)
        // becomes 4 up and 4 ahead.
        host.Load("test", 1, scene => cam = MakeCamera(scene, "Cam", new Vector3(1f, 2f, -10f), Vector3.Zero));
        cam.FieldOfView = 90f;
        // tan(45 degrees) = 1: a point as high above the axis as it is far away sits on the top edge.
        var top = cam.WorldToScreen(new Vector3(1f, 2f + 4f, -6f), new Vector2(540, 960), out _);
        Assert.Equal(0f, top.Y, 2);
        Assert.Equal(270f, top.X, 2);
        // One unit behind the camera at z = -10, so only the inFront flag is meaningful here.
        cam.WorldToScreen(new Vector3(1f, 2f, -11f), new Vector2(540, 960), out bool inFront);
        Assert.False(inFront);
    }
}
