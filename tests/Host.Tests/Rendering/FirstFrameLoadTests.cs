/*
 * Checks when a WindowHost with LoadAfterFirstFrame set loads its fonts and 3D renderer. Scene
 * builds a camera, a label and, if asked, a red box; each test opens a host on it, requests a
 * screenshot before each Step and looks at the pixels once the host is disposed. Without a mesh,
 * loading comes after the first frame is drawn, so that frame lacks its text. With a mesh, the
 * renderer must load in time for that same frame.
 */
using System.Numerics;
using Engine;
using Engine.Raylib;
using Engine.Rendering;
using Engine.UI;
using Host.Tests.Screens;
using TestKit;

namespace Host.Tests.Rendering;

/// <summary>A window that shows its first frame before the fonts and the 3D shaders load.</summary>
[Collection(WindowCollection.Name)]
public sealed class FirstFrameLoadTests : IDisposable
{
    private static readonly Color Back = new(0.2f, 0.3f, 0.6f);
    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own folder, deleted by Dispose.
    /// </summary>
    private readonly TempFolder dir = new("first");

    public FirstFrameLoadTests(DisplayFixture display) => _ = display;

    public void Dispose() => dir.Dispose();

    // A camera on a plain background and a dark label across the top; with a red box in the middle when asked.
    private static Runtime Scene(bool box)
    {
        var runtime = HeadlessBed.NewRuntime();
        var scene = runtime.NewScene("first", 1);
        var cam = scene.Create("Camera");
        cam.Position = new Vector3(0f, 0f, -6f);
        cam.AddComponent<Engine.Rendering.Camera>().Background = Back;
        if (box)
        {
            var mesh = scene.Create("Box").AddComponent<MeshRenderer>();
            mesh.Size = new Vector3(1.2f);
            mesh.Color = new Color(0.9f, 0.1f, 0.1f);
        }
        var canvas = scene.Create("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var title = scene.Create("Title", canvas);
        // At half scale these 800 x 200 units, 200 below the top edge, become the 400 x 100 pixels
        // from y 100 that LabelBox covers.
        title.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(800f, 200f));
        var label = title.AddComponent<Label>();
        label.Text = "HOOP SHOT";
        label.FontSize = 110f;
        label.Color = new Color(0.05f, 0.05f, 0.05f);
        return runtime;
    }

    /// <summary>
    /// Hidden keeps the window off the screen, and the fixed frame time makes a step independent of
    /// the machine's speed.
    /// </summary>
    private static WindowOptions Options() => new() { Hidden = true, TargetFps = 0, FixedFrameTime = 1f / 60f, LoadAfterFirstFrame = true };

    // The label's box on the 540 x 960 screen, and its pixels darker than the background.
    private static readonly UiRect LabelBox = new(70f, 100f, 400f, 100f);

    /// <summary>
    /// The label's colour is about 13 in each channel, a sum near 38, while the background sums to
    /// about 280, so a limit of 120 tells them apart.
    /// </summary>
    private static int TextPixels(Picture shot) => shot.Count(LabelBox, c => c.Sum < 120);

    [WindowFact]
    public void AFirstFrameOfNothing3D_IsTheBackgroundWithoutText_ThenTheFontsAndShadersLoadForTheNext()
    {
        string first = dir.Combine("first.png");
        string second = dir.Combine("second.png");
        using (var host = new WindowHost(Scene(box: false), Options()))
        {
            host.Open();
            // Opening alone must load neither the renderer nor the fonts.
            Assert.Null(host.Renderer);
            Assert.False(host.Interface!.IsLoaded);

            host.RequestScreenshot(first);
            Assert.True(host.Step());
            // Both are loaded by the time the first Step returns, though the picture of that frame
            // must still show no text.
            Assert.NotNull(host.Renderer);
            Assert.True(host.Interface.IsLoaded);

            host.RequestScreenshot(second);
            Assert.True(host.Step());
        }

        var firstShot = Picture.Load(first);
        var secondShot = Picture.Load(second);
        var back = firstShot.At(10, 10);
        // Back is 0.2, 0.3 and 0.6 of 255, that is 51, 76.5 and 153; the ranges leave about 3 for
        // rounding.
        Assert.InRange(back.R, 48, 54);
        Assert.InRange(back.G, 74, 80);
        Assert.InRange(back.B, 150, 156);
        Assert.Equal(0, TextPixels(firstShot));
        Assert.True(TextPixels(secondShot) > 400, "the second frame shows no text");
        // The background must not change colour when the renderer takes over from the first, bare
        // frame.
        Assert.Equal(back, secondShot.At(10, 10));
    }

    [WindowFact]
    public void AFirstFrameWithAMesh_LoadsTheRendererForIt()
    {
        string first = dir.Combine("first.png");
        using (var host = new WindowHost(Scene(box: true), Options()))
        {
            host.Open();
            Assert.Null(host.Renderer);

            host.RequestScreenshot(first);
            Assert.True(host.Step());
        }

        // The box stands at the origin, straight ahead of the camera, so it covers the middle of
        // the 540 x 960 picture.
        var centre = Picture.Load(first).At(270, 480);
        // Comparing red with the other channels allows for shading, which may darken the box but
        // should leave it clearly red.
        Assert.True(centre.R > 60 && centre.R > 2 * centre.G && centre.R > 2 * centre.B, $"the box's pixel {centre} is not red");
    }
}
