/*
 * Checks reading plain data records from JSON, where a file holds a list or a single object and
 * there is no scene tree. Good files are compared member by member, including the defaults for
 * omitted members; broken ones must name the file, the list index and the field. Unlike the
 * template Load, the record calls report failure by throwing ContentException.
 */
using System.Numerics;
using Engine.Content;

namespace Engine.Tests.Content;

public sealed class ContentRecordTests : IDisposable
{
    private readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void LoadRecords_ReadsAListOrOneObject_WithDefaultsForOptionalMembers()
    {
        content.Write("shop", """
            [
              { "tag": "", "gold": 0 },
              { "tag": "ball1", "gold": 250, "Tint": "#ff0000", "Where": [1, 2, 3], "Material": { "Bounciness": 0.5 }, "Steps": [4, 5], "Mode": "Spin" }
            ]
            """);
        // Holds a bare object; LoadRecords turns it into a list of one, and LoadRecord returns it
        // directly.
        content.Write("one", """{ "tag": "solo", "gold": 7 }""");

        var list = content.Library.LoadRecords<ProbeRecord>("shop");
        var one = content.Library.LoadRecords<ProbeRecord>("one");

        Assert.Equal(new[] { "", "ball1" }, list.Select(r => r.tag));
        // The first entry has no "Tint" or "Material", so the property initialiser gives white and
        // the nullable record stays null.
        Assert.Equal(Color.White, list[0].Tint);
        Assert.Null(list[0].Material);
        var b = list[1];
        // The JSON sets just Bounciness, so the Friction of 0.6 comes from ProbeMaterial's field
        // initialiser.
        Assert.Equal((250, new Color(1f, 0f, 0f), new Vector3(1, 2, 3), 0.5f, 0.6f, ProbeMode.Spin), (b.gold, b.Tint, b.Where, b.Material!.Bounciness, b.Material.Friction, b.Mode));
        Assert.Equal(new[] { 4, 5 }, b.Steps);
        Assert.Equal("solo", Assert.Single(one).tag);
        Assert.Equal(7, content.Library.LoadRecord<ProbeRecord>("one").gold);
    }

    /// <summary>
    /// Positions read as "[index].Field", with the index counted from zero. In the first row entry
    /// 0 is fine and entry 1 fails on `Gold`, which shows that member names are case-sensitive:
    /// `gold` was accepted just before it. `Anchor` is refused even as `@`, because a record has no
    /// root object for a reference to start from.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "[{`tag`:``,`gold`:0},{`tag`:`b`,`gold`:1,`Gold`:2}]", "Bad.json: [1].Gold: unknown field of ProbeRecord" },
        { "[{`tag`:`b`,`gold`:`many`}]", "Bad.json: [0].gold: expected a whole number (int), got `many`" },
        { "[{`tag`:`b`}]", "Bad.json: [0].gold: missing: a ProbeRecord needs it" },
        { "[{`tag`:`b`,`gold`:1,`Material`:{`Bouncyness`:1}}]", "Bad.json: [0].Material.Bouncyness: unknown field of ProbeMaterial" },
        { "[{`tag`:`b`,`gold`:1,`Steps`:[1,`x`]}]", "Bad.json: [0].Steps[1]: expected a whole number" },
        { "[{`tag`:`b`,`gold`:1,`Tint`:[2,0,0]}]", "Bad.json: [0].Tint: colour components are 0..1" },
        { "[{`tag`:`b`,`gold`:1,`gold`:2}]", "Bad.json: [0].gold: key appears twice" },
        { "[{`tag`:`b`,`gold`:1,`Anchor`:`@`}]", "Bad.json: [0].Anchor: a record cannot refer to scene objects" },
        { "[3]", "Bad.json: [0]: expected an object with the fields of ProbeRecord, got 3" },
        { "`text`", "Bad.json: expected a list of ProbeRecord records or one record" },
        { "[{`tag`:`b`,", "Bad.json: line 1, " },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void LoadRecords_RejectsBrokenFile_NamingFilePathAndField(string json, string message)
    {
        content.Write("Bad", json.Replace('`', '"'));

        // One bad entry fails the whole file; no partial list comes back.
        var ex = Assert.Throws<ContentException>(() => content.Library.LoadRecords<ProbeRecord>("Bad"));

        Assert.Contains(message.Replace('`', '"'), ex.Message);
    }

    [Fact]
    public void LoadRecord_WantsOneObject_AndNamesAMissingFile()
    {
        content.Write("list", """[{ "tag": "a", "gold": 1 }]""");

        // A list is refused even when it holds a single record, although LoadRecords accepts both
        // shapes.
        Assert.Contains("list.json: expected one ProbeRecord record (a JSON object)", Assert.Throws<ContentException>(() => content.Library.LoadRecord<ProbeRecord>("list")).Message);
        // A missing record file throws as well, so callers get no null to check for.
        Assert.Contains("nothing.json: no such record file", Assert.Throws<ContentException>(() => content.Library.LoadRecord<ProbeRecord>("nothing")).Message);
    }
}
