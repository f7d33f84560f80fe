/*
 * Checks the records read from scene.json and shop.json: the shipped values, the rules the shop
 * list must keep, and the error text a malformed file gives. The constructor copies both shipped
 * files into a temp folder and Library reads from that folder, so a test can edit its copy and
 * leave the real content alone. The rows of Malformed drive the last test, which edits one copy
 * first and then loads it through SceneSettings.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Game.Scenes;
using Game.shop;
using TestKit;

namespace Game.Tests.Scenes;

public sealed class SceneRecordsTests : IDisposable
{
    private readonly TempFolder temp = new("records");

    public SceneRecordsTests()
    {
        // xUnit builds a new instance for each test case, so an edit made by one case does not
        // carry into the next. File.Copy runs without overwrite and throws if the name is already
        // there.
        foreach (var f in new[] { "scene.json", "shop.json" })
        {
            File.Copy(Path.Combine(TestContent.Shipped, f), temp.Combine(f));
        }
    }

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Builds a new runtime on each read, so edit the files before reading it.
    /// </summary>
    private ContentLibrary Library => HeadlessBed.NewRuntime(new RuntimeOptions { ContentDir = temp.Path }).Content;

    [Fact]
    public void ShippedScene_LoadsTheValuesTheSceneWasTunedWith()
    {
        var d = SceneData.Load(Library);

        // The tuples compare exactly, with no tolerance, so retuning a shipped number means
        // changing it here as well.
        Assert.Equal((new Vector3(0f, 6.5f, -14f), new Vector3(25f, 0f, 0f), 70f, new Color(0.62f, 0.82f, 0.98f)),
            (d.Camera.LocalPosition, d.Camera.LocalEuler, d.Camera.FieldOfView, d.Camera.Sky));
        Assert.Equal((1, 1, 1, 3), (d.Pools.Ball, d.Pools.Impact, d.Pools.WinEffect, d.Pools.GiftEffect));
        Assert.Equal(("Ball", 0.55f, 0.4f), (d.Ballbounciness.Name, d.Ballbounciness.Bounciness, d.Ballbounciness.Friction));
        Assert.Equal((6f, 10, 3f, 8f, 30, 5f, 0), (d.TimedelayLost, d.maxGoal, d.hightGoal, d.Targetz, d.lineSegment, d.ScreenWorldHeight, d.levelAllowADS));
    }

    [Fact]
    public void ShippedShop_ListsEachSkinOnce_StartingSkinFirst()
    {
        var c = ShopCatalogue.Load(Library);

        // The counts include the starting entry: 12 + 1 balls and 8 + 1 throwers.
        Assert.True(c.Balls.Count >= 13 && c.Humans.Count >= 9, "at least 12 balls and 8 throwers on sale besides the starting ones");
        Assert.Equal(("", 0), (c.Balls[0].tag, c.Balls[0].gold));
        Assert.Equal(("", 0), (c.Humans[0].tag, c.Humans[0].gold));
        // Skip(1) drops the starting entry, whose price of 0 would fail the 100 to 200 check on
        // prices[0].
        foreach (var prices in new[] { c.Balls.Skip(1).Select(b => b.gold).ToList(), c.Humans.Skip(1).Select(h => h.gold).ToList() })
        {
            // Sorting alone would let equal prices through; with the Distinct check below, prices
            // must strictly rise.
            Assert.Equal(prices.OrderBy(p => p), prices);
            Assert.Equal(prices.Count, prices.Distinct().Count());
            Assert.InRange(prices[0], 100, 200);
            Assert.InRange(prices[^1], 4000, 6000);
        }
        // Each ball its own colour, and no two with the same pattern in the same colours and trail.
        Assert.Equal(c.Balls.Count, c.Balls.Select(b => b.Color).Distinct().Count());
        Assert.Equal(c.Balls.Count, c.Balls.Select(b => (b.Pattern, b.PatternColor, b.TrailColor)).Distinct().Count());
        // Two throwers may share a shirt or pants, but not both.
        Assert.Equal(c.Humans.Count, c.Humans.Select(h => (h.Shirt, h.Pants)).Distinct().Count());
        Assert.True(c.Humans.Select(h => h.Skin).Distinct().Count() >= 5, "skin tones vary");
        Assert.True(c.Humans.Select(h => (h.HairStyle, h.Hair)).Distinct().Count() >= 6, "hair varies");
    }

    [Fact]
    public void SceneSettings_ServeTheShippedRecords()
    {
        Assert.Equal(SceneData.Load(Library).lineSegment, SceneSettings.lineSegment);
        Assert.Equal(ShopCatalogue.Load(Library).Humans.Count, SceneSettings.Humans.Length);
        // Index 1 is the first skin with a price, because index 0 holds the starting one.
        Assert.Equal(("ball1", 100), (SceneSettings.Balls[1].Tag, SceneSettings.Balls[1].Gold));
        Assert.Equal(DailyGiftList.Days, SceneSettings.DailyGifts.Gifts.Count);
    }

    /// <summary>
    /// Each row gives the file, the text to find, its replacement and a part of the expected
    /// message. Indexes in the messages count from 0, so Balls[1] is the second ball. Messages that
    /// stop after a colon or comma pin only the place, leaving the remaining wording free. The "[,"
    /// row breaks the JSON syntax itself, so it is reported by line instead of by field.
    /// </summary>
    public static TheoryData<string, string, string, string> Malformed => new()
    {
        { "scene.json", "\"maxGoal\": 10", "\"maxGoal\": \"ten\"", "scene.json: maxGoal: expected a whole number (int), got \"ten\"" },
        { "scene.json", "\"FieldOfView\": 70", "\"FieldOfVeiw\": 70", "scene.json: Camera.FieldOfVeiw: unknown field of CameraPlacement" },
        { "scene.json", "\"LocalEuler\": [25, 0, 0]", "\"LocalEuler\": [25, 0]", "scene.json: Camera.LocalEuler: expected [x, y, z]" },
        { "scene.json", "  \"TimedelayLost\": 6,\n", "", "scene.json: TimedelayLost: missing: a SceneData needs it" },
        { "scene.json", "\"Ball\": 1,", "\"Ball\": 2,", "scene.json: Pools.Ball: must be 1" },
        { "scene.json", "\"lineSegment\": 30", "\"lineSegment\": 0", "scene.json: lineSegment: must be at least 1 (got 0)" },
        { "scene.json", "\"Sky\": [0.62, 0.82, 0.98]", "\"Sky\": \"blue\"", "scene.json: Camera.Sky: expected a colour" },
        { "shop.json", "\"gold\": 100", "\"gold\": 100.5", "shop.json: Balls[1].gold: " },
        { "shop.json", "{\"tag\": \"ball1\", \"gold\": 100", "{\"tag\": \"ball1\", \"price\": 100", "shop.json: Balls[1].price: unknown field of ShopBallEntry" },
        { "shop.json", "{\"tag\": \"human2\", \"gold\": 300, ", "{\"tag\": \"human2\", ", "shop.json: Humans[2].gold: missing: a ShopHumanEntry needs it" },
        { "shop.json", "\"tag\": \"ball3\"", "\"tag\": \"ball1\"", "shop.json: Balls[3].tag: tag \"ball1\" appears twice (also at Balls[1])" },
        { "shop.json", "{\"tag\": \"\", \"gold\": 0, \"Skin\"", "{\"tag\": \"human0\", \"gold\": 0, \"Skin\"", "shop.json: Humans: needs one entry with the empty tag" },
        { "shop.json", "\"Humans\": [", "\"Humans\": [,", "shop.json: line 18, " },
        { "shop.json", "\"Pattern\": \"band\"", "\"Pattern\": \"stripes\"", "shop.json: Balls[1].Pattern: " },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void MalformedCopy_IsRejected_NamingTheFileAndField(string file, string find, string replace, string message)
    {
        string path = temp.Combine(file);
        string text = File.ReadAllText(path);
        // Replace returns the text unchanged when nothing matches, and the test would then fail
        // for a misleading reason. This stops earlier when a shipped file no longer holds the
        // row's text, line ending included for the TimedelayLost row.
        Assert.Contains(find, text);
        File.WriteAllText(path, text.Replace(find, replace));

        // Assert.Throws wants exactly ContentException; a derived type or a raw parser exception
        // fails the test.
        var ex = Assert.Throws<ContentException>(() => SceneSettings.Load(Library));

        Assert.Contains(message, ex.Message);
    }
}
