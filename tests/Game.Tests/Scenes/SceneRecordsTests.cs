using System.Numerics;
using Engine;
using Engine.Content;
using Game.Scenes;
using Game.shop;
using TestKit;

namespace Game.Tests.Scenes;

public sealed class SceneRecordsTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "hoopshot-records-" + Guid.NewGuid().ToString("N"));

    public SceneRecordsTests()
    {
        Directory.CreateDirectory(dir);
        foreach (var f in new[] { "scene.json", "shop.json" })
        {
            File.Copy(Path.Combine(TestContent.Shipped, f), Path.Combine(dir, f));
        }
    }

    public void Dispose() => Directory.Delete(dir, true);

    private ContentLibrary Library => HeadlessBed.NewRuntime(new RuntimeOptions { ContentDir = dir }).Content;

    [Fact]
    public void ShippedScene_LoadsTheValuesTheSceneWasTunedWith()
    {
        var d = SceneData.Load(Library);

        Assert.Equal((new Vector3(0f, 4.2f, -8f), new Vector3(12f, 0f, 0f), 70f, new Color(0.62f, 0.82f, 0.98f)),
            (d.Camera.LocalPosition, d.Camera.LocalEuler, d.Camera.FieldOfView, d.Camera.Sky));
        Assert.Equal((1, 1, 1, 3), (d.Pools.Ball, d.Pools.Impact, d.Pools.WinEffect, d.Pools.GiftEffect));
        Assert.Equal(("Ball", 0.55f, 0.4f), (d.Ballbounciness.Name, d.Ballbounciness.Bounciness, d.Ballbounciness.Friction));
        Assert.Equal((6f, 10, 3f, 8f, 30, 5f, 0), (d.TimedelayLost, d.maxGoal, d.hightGoal, d.Targetz, d.lineSegment, d.ScreenWorldHeight, d.levelAllowADS));
    }

    [Fact]
    public void ShippedShop_ListsEachSkinOnce_StartingSkinFirst()
    {
        var c = ShopCatalogue.Load(Library);

        Assert.Equal(new[] { ("", 0), ("ball1", 250), ("ball2", 500), ("ball3", 800) }, c.Balls.Select(b => (b.tag, b.gold)));
        Assert.Equal(new Color(0.95f, 0.45f, 0.1f), c.Balls[0].Color);
        Assert.Equal(new[] { ("", 0), ("human1", 300), ("human2", 600), ("human3", 1000) }, c.Humans.Select(h => (h.tag, h.gold)));
    }

    [Fact]
    public void SceneSettings_ServeTheShippedRecords()
    {
        Assert.Equal(SceneData.Load(Library).lineSegment, SceneSettings.lineSegment);
        Assert.Equal(ShopCatalogue.Load(Library).Humans.Count, SceneSettings.Humans.Length);
        Assert.Equal(("ball1", 250), (SceneSettings.Balls[1].Tag, SceneSettings.Balls[1].Gold));
    }

    public static TheoryData<string, string, string, string> Malformed => new()
    {
        { "scene.json", "\"maxGoal\": 10", "\"maxGoal\": \"ten\"", "scene.json: maxGoal: expected a whole number (int), got \"ten\"" },
        { "scene.json", "\"FieldOfView\": 70", "\"FieldOfVeiw\": 70", "scene.json: Camera.FieldOfVeiw: unknown field of CameraPlacement" },
        { "scene.json", "\"LocalEuler\": [12, 0, 0]", "\"LocalEuler\": [12, 0]", "scene.json: Camera.LocalEuler: expected [x, y, z]" },
        { "scene.json", "  \"TimedelayLost\": 6,\n", "", "scene.json: TimedelayLost: missing: a SceneData needs it" },
        { "scene.json", "\"Ball\": 1,", "\"Ball\": 2,", "scene.json: Pools.Ball: must be 1" },
        { "scene.json", "\"lineSegment\": 30", "\"lineSegment\": 0", "scene.json: lineSegment: must be at least 1 (got 0)" },
        { "scene.json", "\"Sky\": [0.62, 0.82, 0.98]", "\"Sky\": \"blue\"", "scene.json: Camera.Sky: expected a colour" },
        { "shop.json", "\"gold\": 250", "\"gold\": 250.5", "shop.json: Balls[1].gold: " },
        { "shop.json", "\"tag\": \"ball1\", \"gold\": 250", "\"tag\": \"ball1\", \"price\": 250", "shop.json: Balls[1].price: unknown field of ShopBallEntry" },
        { "shop.json", "{ \"tag\": \"human2\", \"gold\": 600 }", "{ \"tag\": \"human2\" }", "shop.json: Humans[2].gold: missing: a ShopHumanEntry needs it" },
        { "shop.json", "\"tag\": \"ball3\"", "\"tag\": \"ball1\"", "shop.json: Balls[3].tag: tag \"ball1\" appears twice (also at Balls[1])" },
        { "shop.json", "{ \"tag\": \"\", \"gold\": 0 },", "{ \"tag\": \"human0\", \"gold\": 0 },", "shop.json: Humans: needs one entry with the empty tag" },
        { "shop.json", "\"Humans\": [", "\"Humans\": [,", "shop.json: line 8, " },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void MalformedCopy_IsRejected_NamingTheFileAndField(string file, string find, string replace, string message)
    {
        string path = Path.Combine(dir, file);
        string text = File.ReadAllText(path);
        Assert.Contains(find, text);
        File.WriteAllText(path, text.Replace(find, replace));

        var ex = Assert.Throws<ContentException>(() => SceneSettings.Load(Library));

        Assert.Contains(message, ex.Message);
    }
}
