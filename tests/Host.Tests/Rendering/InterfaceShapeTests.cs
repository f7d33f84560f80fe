using System.Numerics;
using Engine;
using Engine.Raylib;
using Engine.Scene;
using Engine.UI;
using TestKit;
using RL = Raylib_cs.Raylib;

namespace Host.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class InterfaceShapeTests : IDisposable
{
    private static readonly Color Sky = new(0.56f, 0.78f, 0.95f);
    private readonly TempFolder dir = new("shapes");

    public InterfaceShapeTests(DisplayFixture display) => _ = display;

    public void Dispose() => dir.Dispose();

    // On the 1080 x 1920 reference canvas, placed by the top-left corner: the 540 x 960 screen shows it at half size.
    private static SceneObject Box(SceneObject canvas, string name, float x, float y, float w, float h)
    {
        var o = new SceneObject(name);
        o.SetParent(canvas, false);
        o.AddComponent<RectTransform>().Place(new Vector2(0f, 1f), new Vector2(x, -y), new Vector2(w, h), new Vector2(0f, 1f));
        return o;
    }

    private static void Picture(SceneObject canvas, string name, float x, float y, float w, float h, string sprite, float radius, Color color)
    {
        var image = Box(canvas, name, x, y, w, h).AddComponent<Image>();
        image.Sprite = sprite;
        image.CornerRadius = radius;
        image.Color = color;
    }

    private static void Text(SceneObject canvas, string name, float x, float y, float w, float h)
    {
        var label = Box(canvas, name, x, y, w, h).AddComponent<Label>();
        label.Text = "HELD TEXT";
        label.FontSize = 110f;
        label.Bold = true;
        label.Color = new Color(0.05f, 0.05f, 0.05f);
    }

    /// <summary>
    /// A rounded red square (screen 50..250 both ways, corners of 50 px), a green circle (centre 400,150, radius 100),
    /// a blue ring (centre 150,400, radius 100 outside, 78 inside); a white band (y 550..650) with text over it, and
    /// text (y 700..800) under a white band drawn after it.
    /// </summary>
    // A scene of a camera on the plain sky and an empty canvas over it.
    private static (Runtime Runtime, SceneObject Canvas) SkyAndCanvas(string name)
    {
        var runtime = HeadlessBed.NewRuntime();
        var scene = runtime.NewScene(name, 1);
        var cam = scene.Create("Camera");
        cam.Position = new Vector3(0f, 0f, -6f);
        cam.AddComponent<Engine.Rendering.Camera>().Background = Sky;
        var canvas = scene.Create("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        return (runtime, canvas);
    }

    private static Runtime BuildScene()
    {
        var (runtime, canvas) = SkyAndCanvas("shapes");
        Picture(canvas, "Rounded", 100f, 100f, 400f, 400f, "", 100f, new Color(0.9f, 0.1f, 0.1f));
        Picture(canvas, "Circle", 600f, 100f, 400f, 400f, "circle", 0f, new Color(0.1f, 0.8f, 0.2f));
        Picture(canvas, "Ring", 100f, 600f, 400f, 400f, "ring", 0f, new Color(0.1f, 0.2f, 0.9f));
        Picture(canvas, "Under", 0f, 1100f, 1080f, 200f, "", 0f, Color.White);
        Text(canvas, "Over", 0f, 1100f, 1080f, 200f);
        Text(canvas, "Covered", 0f, 1400f, 1080f, 200f);
        Picture(canvas, "Cover", 0f, 1400f, 1080f, 200f, "", 0f, Color.White);
        return runtime;
    }

    private static (int R, int G, int B) Pixel(Raylib_cs.Image image, int x, int y)
    {
        var c = RL.GetImageColor(image, x, y);
        return (c.R, c.G, c.B);
    }

    private static bool Near((int R, int G, int B) c, Color want) =>
        Math.Abs(c.R - want.R * 255f) <= 10f && Math.Abs(c.G - want.G * 255f) <= 10f && Math.Abs(c.B - want.B * 255f) <= 10f;

    private static int DarkPixels(Raylib_cs.Image image, int y0, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = 0; x < 540; x++)
            {
                var c = Pixel(image, x, y);
                if (c.R + c.G + c.B < 200)
                {
                    n++;
                }
            }
        }
        return n;
    }

    // A button tints its object's image, whichever of the two was added first: an interactable one keeps the colour,
    // one that is not is drawn greyed and half see-through over the sky.
    [WindowTheory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void Draw_ButtonOnAnImage_TintsItByWhetherItCanBePressed(bool interactable, bool buttonFirst)
    {
        var (runtime, canvas) = SkyAndCanvas("button");
        var red = new Color(0.9f, 0.1f, 0.1f);
        var face = Box(canvas, "Face", 100f, 100f, 400f, 400f);
        if (buttonFirst)
        {
            face.AddComponent<Engine.UI.Button>().Interactable = interactable;
        }
        var image = face.AddComponent<Image>();
        image.Color = red;
        if (!buttonFirst)
        {
            face.AddComponent<Engine.UI.Button>().Interactable = interactable;
        }
        using var host = new WindowHost(runtime, new WindowOptions { Hidden = true, TargetFps = 0, FixedFrameTime = 1f / 60f });
        host.Open();
        host.Step();
        var path = dir.Combine("button.png");
        host.DrawFrame(path);
        var picture = RL.LoadImage(path);
        try
        {
            // Greyed: the colour times 0.78 at half its alpha over the sky.
            var want = interactable ? red : new Color(
                0.5f * 0.78f * red.R + 0.5f * Sky.R, 0.5f * 0.78f * red.G + 0.5f * Sky.G, 0.5f * 0.78f * red.B + 0.5f * Sky.B);
            var got = Pixel(picture, 150, 150);
            Assert.True(Near(got, want), $"button face {got}, wanted {want}");
        }
        finally
        {
            RL.UnloadImage(picture);
        }
    }

    // Corners, circles and rings are cut out of their quads: inside is the shape's colour, the quad's corners and a
    // ring's hole show what is under them.
    [WindowFact]
    public void Draw_ShapesCutOutOfTheirQuads_AndTextKeepsItsOrderAgainstShapes()
    {
        using var host = new WindowHost(BuildScene(), new WindowOptions { Hidden = true, TargetFps = 0, FixedFrameTime = 1f / 60f });
        host.Open();
        host.Step();
        var path = dir.Combine("shapes.png");
        host.DrawFrame(path);
        var image = RL.LoadImage(path);
        try
        {
            var red = new Color(0.9f, 0.1f, 0.1f);
            var green = new Color(0.1f, 0.8f, 0.2f);
            var blue = new Color(0.1f, 0.2f, 0.9f);
            var cases = new (int X, int Y, Color Want, string Where)[]
            {
                (150, 150, red, "middle of the rounded square"),
                (55, 150, red, "left edge of the rounded square"),
                (150, 246, red, "bottom edge of the rounded square"),
                (54, 54, Sky, "cut-off corner of the rounded square"),
                (260, 150, Sky, "right of the rounded square"),
                (400, 150, green, "middle of the circle"),
                (400, 56, green, "top of the circle"),
                (306, 56, Sky, "corner of the circle's quad"),
                (150, 400, Sky, "hole of the ring"),
                (150, 311, blue, "top of the ring"),
                (239, 400, blue, "right of the ring"),
                (60, 310, Sky, "corner of the ring's quad"),
            };
            foreach (var (x, y, want, where) in cases)
            {
                Assert.True(Near(Pixel(image, x, y), want), $"{where} ({x},{y}): {Pixel(image, x, y)} is not {want}");
            }
            Assert.True(DarkPixels(image, 550, 650) > 300, "text drawn after a band is not over it");
            Assert.Equal(0, DarkPixels(image, 700, 800));
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    // A panel slid below the screen draws nothing of its own, but a child of it placed back on the screen is drawn,
    // and so are the part of a box that reaches onto the screen from below it and text spilling in from the left.
    [WindowFact]
    public void Draw_PanelOutOfView_StillDrawsItsChildrenInView_AndBoxesHalfInView()
    {
        var (runtime, canvas) = SkyAndCanvas("off-screen");
        var panel = Box(canvas, "Away", 0f, 2400f, 1080f, 300f);
        panel.AddComponent<Image>().Color = Color.White;
        var child = Box(panel, "Back", 100f, -2000f, 400f, 200f).AddComponent<Image>();
        child.Color = new Color(0.9f, 0.1f, 0.1f);
        Picture(canvas, "Edge", 0f, 1880f, 1080f, 400f, "", 0f, new Color(0.1f, 0.2f, 0.9f));
        // Centred on a small rectangle left of the screen, the text spills onto it.
        Text(canvas, "Spill", -160f, 1500f, 100f, 200f);
        using var host = new WindowHost(runtime, new WindowOptions { Hidden = true, TargetFps = 0, FixedFrameTime = 1f / 60f });
        host.Open();
        host.Step();
        var path = dir.Combine("off-screen.png");
        host.DrawFrame(path);
        var image = RL.LoadImage(path);
        try
        {
            Assert.True(Near(Pixel(image, 150, 250), new Color(0.9f, 0.1f, 0.1f)), $"child in view: {Pixel(image, 150, 250)}");
            Assert.True(Near(Pixel(image, 270, 955), new Color(0.1f, 0.2f, 0.9f)), $"box reaching into view: {Pixel(image, 270, 955)}");
            Assert.True(Near(Pixel(image, 270, 900), Sky), $"above the box: {Pixel(image, 270, 900)}");
            Assert.True(DarkPixels(image, 750, 850) > 100, "text spilling into view from a rectangle out of it is not drawn");
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
