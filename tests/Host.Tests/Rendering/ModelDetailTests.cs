using System.Numerics;
using Engine;
using Engine.Raylib;
using Engine.Rendering;
using Engine.Scene;
using Game.actors;
using TestKit;
using RL = Raylib_cs.Raylib;

namespace Host.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class ModelDetailTests : IDisposable
{
    // The camera's pixels a unit one unit in front of it: 60 degrees over 960 rows.
    private const float Focal = 831.4f;
    private static readonly Color Night = new(0.05f, 0.05f, 0.1f);
    private readonly TempFolder dir = new("detail");

    public ModelDetailTests(DisplayFixture display) => _ = display;

    public void Dispose() => dir.Dispose();

    // A hoop's net alone (its rim, board and pole put away) against a dark sky, seen a little from above, at the
    // distance where its rim is rimPixels wide.
    private static (Runtime Runtime, SceneObject Hoop) NetScene(float rimPixels)
    {
        var runtime = HeadlessBed.NewRuntime();
        var scene = runtime.NewScene("detail", 1);
        var cam = scene.Create("Camera");
        cam.AddComponent<Engine.Rendering.Camera>().Background = Night;
        float distance = Focal * 2f * HoopModel.RimRadius / rimPixels;
        var hoop = scene.Create("Hoop");
        hoop.Position = new Vector3(0f, -0.15f * distance, distance);
        HoopModel.Build(hoop);
        foreach (var part in hoop.Children.ToArray())
        {
            part.SetActive(part.Name == "Net");
        }
        return (runtime, hoop);
    }

    // Every part of the model in its full form, whatever its size on screen.
    private static void ForceFull(SceneObject model)
    {
        foreach (var r in model.Descendants().SelectMany(o => o.Components.OfType<MeshRenderer>()))
        {
            if (r.Detail.StandIn)
            {
                r.Enabled = false;
            }
            r.Detail = default;
        }
    }

    // How much light the picture holds above the dark sky, channel by channel: what a far model adds to the eye.
    private static Vector3 Light(string path)
    {
        var image = RL.LoadImage(path);
        try
        {
            var sum = Vector3.Zero;
            var sky = new Vector3(Night.R, Night.G, Night.B) * 255f;
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++)
                {
                    var c = RL.GetImageColor(image, x, y);
                    sum += Vector3.Max(Vector3.Zero, new Vector3(c.R, c.G, c.B) - sky);
                }
            }
            return sum;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    // Below its switch size the net draws its stand-in, which lays as much white on the picture as the full net
    // at that size, for far fewer triangles; from the switch size up it is the full net, pixel for pixel.
    [WindowTheory]
    [InlineData(17f, true)]
    [InlineData(12f, true)]
    [InlineData(8f, true)]
    [InlineData(19f, false)]
    [InlineData(30f, false)]
    public void AFarNet_LooksAsBrightAsTheFullNet_ForFewerTriangles_AndANearOneIsTheFullNet(float rimPixels, bool standIn)
    {
        var (runtime, hoop) = NetScene(rimPixels);
        using var host = new WindowHost(runtime, new WindowOptions { Hidden = true, TargetFps = 0, FixedFrameTime = 1f / 60f });
        host.Open();
        host.Step();
        string chosen = dir.Combine("chosen.png");
        string full = dir.Combine("full.png");
        host.DrawFrame(chosen);
        int chosenTriangles = host.Renderer!.LastTriangles;
        ForceFull(hoop);
        host.DrawFrame(full);
        int fullTriangles = host.Renderer!.LastTriangles;

        var a = Light(chosen);
        var b = Light(full);
        Assert.True(b.X > 500f, $"the net is hardly drawn at {rimPixels} px ({b})");
        if (standIn)
        {
            Assert.True(chosenTriangles < fullTriangles * 0.7f, $"{chosenTriangles} triangles against the full net's {fullTriangles}");
            for (int i = 0; i < 3; i++)
            {
                float ratio = a[i] / b[i];
                Assert.True(ratio > 0.8f && ratio < 1.25f, $"the far net lays {ratio:0.00} of the full net's light at {rimPixels} px");
            }
        }
        else
        {
            Assert.Equal(fullTriangles, chosenTriangles);
            Assert.Equal(b, a);
        }
    }

    // A figure shown in an interface rectangle, as the shop's cells show the thrower: scale canvas units a unit.
    private static (Runtime Runtime, SceneObject Figure) FigureInInterface(float scale)
    {
        var runtime = HeadlessBed.NewRuntime();
        var scene = runtime.NewScene("cell", 1);
        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Engine.UI.RectTransform>();
        canvas.AddComponent<Engine.UI.Canvas>();
        var cell = scene.Create("Cell", canvas);
        cell.AddComponent<Engine.UI.RectTransform>().Stretch();
        cell.AddComponent<Engine.UI.ModelView>();
        var figure = scene.Create("Figure", cell);
        figure.LocalPosition = new Vector3(0f, -0.9f * scale, 0f);
        figure.LocalScale = new Vector3(scale);
        var colors = new FigureColors(new Color(0.9f, 0.7f, 0.55f), new Color(0.15f, 0.3f, 0.85f), new Color(0.1f, 0.1f, 0.2f), Color.White);
        FigureModel.Build(figure, colors, 8);
        return (runtime, figure);
    }

    // In an interface rectangle too, a figure shows its digit's strokes when they are large and the patch alone when
    // they are specks: taking the other form away leaves the picture as it is, taking the shown one away does not.
    [WindowTheory]
    [InlineData(400f, "Body/Number/Stroke0", "Body/Number")]
    [InlineData(24f, "Body/Number", "Body/Number/Stroke0")]
    public void AFigureInTheInterface_DrawsOneFormOfItsDigit(float scale, string shown, string other)
    {
        var (runtime, figure) = FigureInInterface(scale);
        using var host = new WindowHost(runtime, new WindowOptions { Hidden = true, TargetFps = 0, FixedFrameTime = 1f / 60f });
        host.Open();
        host.Step();
        var pictures = new List<Vector3>();
        foreach (var path in new[] { "", other, shown })
        {
            var part = path.Length == 0 ? null : figure.Find(path)!.GetComponent<MeshRenderer>()!;
            if (part != null)
            {
                part.Enabled = false;
            }
            string file = dir.Combine("figure.png");
            host.DrawFrame(file);
            pictures.Add(Light(file));
            if (part != null)
            {
                part.Enabled = true;
            }
        }
        Assert.Equal(pictures[0], pictures[1]);
        Assert.True(pictures[2] != pictures[0], $"{shown} is not drawn at scale {scale}");
    }
}
