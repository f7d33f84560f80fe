/*
 * Checks the mission list read from missions.json, both the shipped file and deliberately broken
 * ones. MissionContent.Load either returns records or throws a ContentException that names the
 * file and the field or line. The shipped list is also tested for balance, and a last case shows
 * that the gameplay scene logs a broken file and carries on with no missions. Broken documents are
 * written to temporary folders.
 */
using Engine;
using Engine.Content;
using Game.meta;
using Game.Tests.Scenes;
using TestKit;

namespace Game.Tests.meta;

public class MissionContentTests
{
    private static IReadOnlyList<MissionRecord> Shipped() =>
        MissionContent.Load(HeadlessBed.NewHost(new RuntimeOptions { ContentDir = TestContent.Shipped }).Runtime);

    [Fact]
    public void ShippedMissions_CoverEveryType_WithRisingTargets_RewardsFrom50To1000_AndUniqueTitles()
    {
        var missions = Shipped();
        Assert.True(missions.Count >= 12, $"only {missions.Count} missions");
        // Compares the sorted enum values with the sorted distinct types in the file, so a new
        // mission type without a mission fails here.
        Assert.Equal(Enum.GetValues<Missiontype>().Order(), missions.Select(m => m.type).Distinct().Order());
        foreach (var group in missions.GroupBy(m => m.type))
        {
            var targets = group.Select(m => m.Target).ToList();
            // Pairs each target with the one after it in file order: 5, 10, 20 gives (5, 10) and
            // (10, 20), and the second must be larger. A type with a single mission has no pairs
            // and passes.
            Assert.True(targets.Zip(targets.Skip(1)).All(p => p.Second > p.First), $"{group.Key} targets do not rise: {string.Join(", ", targets)}");
        }
        Assert.Equal(50, missions.Min(m => m.coin));
        Assert.Equal(1000, missions.Max(m => m.coin));
        Assert.Equal(missions.Count, missions.Select(m => m.namemission).Distinct(StringComparer.Ordinal).Count());
    }

    /// <summary>
    /// Each row holds one kind of mistake and the path expected in the error. The needed value
    /// depends on the type, so a coinmission that only sets goalAttackValue is reported for
    /// coinAttackValue. Rows count from 0, which makes a bad second mission missions[1], and a
    /// misspelled key is reported under its own name.
    /// </summary>
    [Theory]
    [InlineData("""{ "missions": [ { "namemission": "A", "type": "goalmission", "goalAttackValue": 0, "coin": 5 } ] }""", "missions[0].goalAttackValue")]
    [InlineData("""{ "missions": [ { "namemission": "A", "type": "coinmission", "goalAttackValue": 5, "coin": 5 } ] }""", "missions[0].coinAttackValue")]
    [InlineData("""{ "missions": [ { "namemission": "A", "type": "levelmission", "levelAttackValue": 2, "coin": -1 } ] }""", "missions[0].coin")]
    [InlineData("""{ "missions": [ { "namemission": "", "type": "levelmission", "levelAttackValue": 2 } ] }""", "missions[0].namemission")]
    [InlineData("""{ "missions": [ { "namemission": "A", "type": "levelmission", "levelAttackValue": 2 }, { "namemission": "B", "type": "dunkmission", "coin": 5 } ] }""", "missions[1].type")]
    [InlineData("""{ "missions": [ { "namemission": "A", "type": "goalmission", "goalAttack": 2 } ] }""", "missions[0].goalAttack")]
    [InlineData("""{ "missions": [ { "namemission": "A", "goalAttackValue": 2 } ] }""", "missions[0].type")]
    [InlineData("""{ "missions": [ { "namemission": "A", "type": "goalmission", "goalAttackValue": "many" } ] }""", "missions[0].goalAttackValue")]
    [InlineData("""{ "mission": [] }""", "mission")]
    public void MalformedMissions_AreRejected_NamingFileRowAndField(string json, string field)
    {
        var e = Assert.Throws<ContentException>(() => Parse(json));
        Assert.Equal("missions.json", e.File);
        Assert.Equal(field, e.Field);
        // The message begins with file and field so that a log line alone locates the mistake; the
        // scene test below searches the log for this same form.
        Assert.StartsWith("missions.json: " + field + ": ", e.Message);
    }

    [Fact]
    public void BrokenJson_IsRejectedWithItsLine()
    {
        var e = Assert.Throws<ContentException>(() => Parse("{ \"missions\": [\n  { \"namemission\": \"A\" \n"));
        Assert.Equal("missions.json", e.File);
        // The text breaks off after its first mission line, so the error has to point at the
        // second line or later.
        Assert.True(e.Line >= 2);
    }

    [Fact]
    public void GameplayScene_WithABrokenMissionsFile_LogsItAndStartsWithoutMissions()
    {
        using var temp = new TempFolder("missions");
        string dir = temp.Path;
        // The whole content folder is copied first because the scene needs the other files too;
        // only missions.json is then overwritten, with a goalmission that lacks its target.
        CopyDir(TestContent.Dir, dir);
        File.WriteAllText(Path.Combine(dir, "missions.json"), """{ "missions": [ { "namemission": "A", "type": "goalmission" } ] }""");
        var w = GameWorld.Start(contentDir: dir);
        Assert.Contains(w.R.Log.Lines, l => l.Text.Contains("missions.json: missions[0].goalAttackValue: ", StringComparison.Ordinal));
        Assert.Empty(DailymissionPanelViewRows(w));
    }

    // The document as the content folder's missions.json, read through the content library.
    private static IReadOnlyList<MissionRecord> Parse(string json)
    {
        using var temp = new TempFolder("missions");
        string dir = temp.Path;
        File.WriteAllText(Path.Combine(dir, MissionContent.File), json);
        return MissionContent.Load(HeadlessBed.NewHost(new RuntimeOptions { ContentDir = dir }).Runtime);
    }

    private static IEnumerable<Engine.Scene.SceneObject> DailymissionPanelViewRows(GameWorld w)
    {
        // The panel is opened before its rows are read, so the empty list is what a player would
        // see there.
        w.H.Canvas.Find("DailymissionPanel")!.SetActive(true);
        return w.H.Canvas.Find("DailymissionPanel/Box/Missions")!.Children;
    }

    private static void CopyDir(string from, string to)
    {
        // Rebuilds the folder tree below the target, creating each directory first because
        // File.Copy does not. File.Copy also throws when the file already exists, so the target
        // must not hold any of these files yet.
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
