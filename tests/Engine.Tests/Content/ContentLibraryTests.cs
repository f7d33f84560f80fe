/*
 * Checks the library around the parsing itself: caching, templates registered from code, listing
 * and validating a folder, and finding the content folder on disk. Each test writes small files
 * into its own temporary folder and then asks the library about them. Since loaded templates are
 * cached by path, a file rewritten during a test is not read again until the cache is cleared.
 */
using Engine.Content;
using Engine.Scene;

namespace Engine.Tests.Content;

public sealed class ContentLibraryTests : IDisposable
{
    private readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void Load_CachesTheParsedFile_UntilTheCacheIsCleared()
    {
        content.Write("Level/Level1", """{ "name": "First" }""");
        var t = content.Library.Load("Level/Level1");
        content.Write("Level/Level1", """{ "name": "Second" }""");

        // The file on disk already says "Second", so getting the same object proves that it was
        // not read again.
        Assert.Same(t, content.Library.Load("Level/Level1"));
        content.Library.ClearCache();
        Assert.Equal("Second", content.Library.Load("Level/Level1")!.Name);
    }

    [Fact]
    public void Register_CodeTemplate_WinsOverAFileOfTheSamePath()
    {
        content.Write("Level/Level1", "{}");
        var code = new CodeTemplate("Made", _ => new SceneObject());
        content.Library.Register("Level/Level1", code);

        // The file exists too, so this shows precedence and not a fallback for a missing file.
        Assert.Same(code, content.Library.Load("Level/Level1"));
        Assert.True(content.Library.Exists("Level/Level1"));
    }

    [Fact]
    public void TemplatePaths_ListsEveryFileOfTheFolder_InNaturalOrder()
    {
        // Written out of order on purpose; a plain text sort would give 1, 10, 2, 21, while the
        // natural order compares the numbers.
        foreach (var n in new[] { 10, 2, 1, 21 })
        {
            content.Write($"Level/Level{n}", "{}");
        }
        content.Write("Challenge/ChallengeLevel1", "{}");

        Assert.Equal(new[] { "Level/Level1", "Level/Level2", "Level/Level10", "Level/Level21" }, content.Library.TemplatePaths("Level"));
        // A folder that does not exist lists as empty, whereas ValidateFolder below reports it as
        // one error.
        Assert.Empty(content.Library.TemplatePaths("Nothing"));
    }

    [Fact]
    public void ValidateFolder_ReportsEachBrokenTemplate_AndPassesSoundOnes()
    {
        // Level1 is sound and the others fail at different stages: Level2 while its component is
        // resolved, Level3 through the template its field names, Level4 when a copy is built.
        content.Write("Level/Level1", """{ "components": [ { "$type": "ProbeBehaviour", "Count": 1 } ] }""");
        content.Write("Level/Level2", """{ "components": [ { "$type": "NoSuchThing" } ] }""");
        content.Write("Level/Level3", """{ "components": [ { "$type": "ProbeBehaviour", "Spawn": "Parts/Broken" } ] }""");
        content.Write("Level/Level4", """{ "children": [ { "components": [ { "$type": "Exploding" } ] } ] }""");
        content.Write("Parts/Broken", "{ oops");
        content.Library.Components.Register<Exploding>();

        var errors = content.Library.ValidateFolder("Level");

        // Demands exactly three errors in path order, so it also proves that Level1 passed. The
        // last one must show the constructor's own exception type and text.
        Assert.Collection(errors,
            e => Assert.StartsWith("Level/Level2.json: Level2: components[0]: unknown component type 'NoSuchThing'", e.Message),
            e => Assert.Contains("Level/Level3.json: names template \"Parts/Broken\"", e.Message),
            e => Assert.Contains("Level/Level4.json: Level4: building a copy failed: InvalidOperationException: boom", e.Message));
        Assert.Null(content.Library.Validate("Level/Level1"));
        Assert.Single(content.Library.ValidateFolder("Missing"));
    }

    [Fact]
    public void FindContentDir_WalksUpFromTheStartFolder()
    {
        var start = Path.Combine(content.Dir, "a", "b");
        Directory.CreateDirectory(start);
        // The start folder "a/b" has no "content" inside it, so the search has to step up to "a"
        // to find one.
        Directory.CreateDirectory(Path.Combine(content.Dir, "a", "content"));

        Assert.Equal(Path.Combine(content.Dir, "a", "content"), ContentLibrary.FindContentDir(start));
    }

    /// <summary>A component whose setter fails, as a faulty component would.</summary>
    public sealed class Exploding : Component
    {
        /// <summary>
        /// Throws from the constructor, so the template parses and the failure appears when
        /// validation builds a copy.
        /// </summary>
        public Exploding() => throw new InvalidOperationException("boom");
    }
}
