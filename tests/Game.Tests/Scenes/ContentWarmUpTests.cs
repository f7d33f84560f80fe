/*
 * Tests ContentWarmUp, which builds level templates and reads record files ahead of play. Levels
 * returns the names of the templates it built, and these are compared with the JSON files found on
 * disk. Damaged or missing content goes into temporary folders and must be skipped without an
 * exception.
 */
using Game.gameplay;
using Game.Scenes;
using Game.services;
using TestKit;

namespace Game.Tests.Scenes;

public class ContentWarmUpTests
{
    /// <summary>
    /// Turns paths into template names in the form Levels returns: relative to the content folder,
    /// with forward slashes and no extension, such as Level/Level30. Ordinal sorting on both sides
    /// makes the comparison independent of file system order.
    /// </summary>
    private static string[] TemplatesIn(string contentDir) => ContentWarmUp.Folders
        .SelectMany(f => Directory.GetFiles(Path.Combine(contentDir, f), "*.json", SearchOption.AllDirectories))
        .Select(f => Path.GetRelativePath(contentDir, f).Replace(Path.DirectorySeparatorChar, '/')[..^".json".Length])
        .Order(StringComparer.Ordinal)
        .ToArray();

    [Fact]
    public void Levels_BuildsEveryShippedTemplate_WithoutStartingAGame()
    {
        // This test makes no host of its own, so slots filled by an earlier test must be emptied
        // here or the null checks below would see them.
        HeadlessBed.ResetStatics();

        var built = ContentWarmUp.Levels(TestContent.Shipped);

        Assert.Equal(TemplatesIn(TestContent.Shipped), built.Order(StringComparer.Ordinal));
        Assert.Contains("Level/Level30", built);
        Assert.Contains("Challenge/ChallengeLevel1", built);
        // The copies never joined a scene: no behaviour took a static slot.
        Assert.Null(GamePlaycontroll.Instance);
        Assert.Null(ServiceController.instance);
    }

    [Fact]
    public void Levels_ATemplateThatCannotBeRead_IsPassedOver_AndTheRestAreBuilt()
    {
        using var temp = new TempFolder("warm-up");
        string dir = temp.Path;
        Directory.CreateDirectory(Path.Combine(dir, "Level"));
        // Cut off in the middle of the object, so parsing fails; the intact copy beside it must
        // still be built.
        File.WriteAllText(Path.Combine(dir, "Level", "Level1.json"), "{ \"name\": ");
        File.Copy(Path.Combine(TestContent.Dir, "Level", "Level1.json"), Path.Combine(dir, "Level", "Level2.json"));

        var built = ContentWarmUp.Levels(dir);

        Assert.Equal(["Level/Level2"], built);
    }

    [Fact]
    public void Levels_Stopped_BuildsNothing()
    {
        // The token is cancelled before the call, so not even the first template may be built.
        Assert.Empty(ContentWarmUp.Levels(TestContent.Shipped, new CancellationToken(canceled: true)));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("broken")]
    public void Records_AFolderWithoutUsableRecords_IsPassedOverQuietly(string kind)
    {
        using var temp = new TempFolder("warm-up");
        string dir = temp.Path;
        if (kind == "broken")
        {
            // Valid JSON with text in place of a number, so the failure comes from reading the
            // record, not from parsing the file.
            File.WriteAllText(Path.Combine(dir, "scene.json"), "{ \"maxGoal\": \"three\" }");
        }

        var e = Record.Exception(() => ContentWarmUp.Records(dir));

        Assert.Null(e);
    }
}
