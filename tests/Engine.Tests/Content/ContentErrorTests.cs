/*
 * Checks that a faulty template is refused with a message precise enough to find the mistake:
 * file, object path, component, field and often a suggestion. The large table feeds one theory,
 * which runs each broken text through the throwing load and then the logging one. The remaining
 * tests cover missing files, paths that leave the content folder, include cycles and a content
 * folder that does not exist. They share the per-test temporary folder and read the runtime's log,
 * so the order of loads and log checks matters.
 */
using Engine.Content;
using TestKit;

namespace Engine.Tests.Content;

public sealed class ContentErrorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees files, cached
    /// templates or log lines of another.
    /// </summary>
    private readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    /// <summary>A root "L" with hoops Goal1 and Goal2 and a probe on the root carrying <paramref name="fields"/>.</summary>
    private static string Probe(string fields) =>
        "{`name`:`L`,`children`:[{`name`:`Hoops`,`children`:[{`name`:`Goal1`},{`name`:`Goal2`}]}]," +
        "`components`:[{`$type`:`ProbeBehaviour`," + fields + "}]}";

    public static TheoryData<string, string[]> Broken => new()
    {
        { "{`name`:`L`,`children`:[{`name`:`Hoops`,`children`:[{`name`:`Goal2`,`components`:[{`$type`:`ProbeBehavior`}]}]}]}",
            new[] { "Level/Bad.json: L/Hoops/Goal2: components[0]: unknown component type 'ProbeBehavior'", "did you mean 'ProbeBehaviour'" } },
        { "{`name`:`L`,`components`:[{`Count`:1}]}", new[] { "Level/Bad.json: L: components[0]: ", "needs `$type`" } },
        { "{`name`:`L`,`children`:[{`name`:`A`,`components`:[{`type`:`ProbeBehaviour`}]}]}",
            new[] { "Level/Bad.json: L/A: components[0]: a component needs `$type`", "write `$type`: `ProbeBehaviour` instead of `type`" } },
        { "{`name`:`L`,`components`:[{`$type`:3}]}", new[] { "Level/Bad.json: L: components[0].$type: expected a component type name, got 3" } },
        { Probe("`ModeMove`:true"), new[] { "Level/Bad.json: L: ProbeBehaviour.ModeMove: unknown field", "did you mean 'modemove'" } },
        { Probe("`ReadOnlyValue`:1"), new[] { "L: ProbeBehaviour.ReadOnlyValue: unknown field" } },
        { Probe("`Count`:`three`"), new[] { "Level/Bad.json: L: ProbeBehaviour.Count: expected a whole number (int), got `three`" } },
        { Probe("`Count`:1.5"), new[] { "L: ProbeBehaviour.Count: ", "not a whole number" } },
        { Probe("`Count`:null"), new[] { "L: ProbeBehaviour.Count: null is not a int" } },
        { Probe("`modemove`:1"), new[] { "L: ProbeBehaviour.modemove: expected true or false, got 1" } },
        { Probe("`CamPos`:[1,2]"), new[] { "L: ProbeBehaviour.CamPos: expected [x, y, z]" } },
        { Probe("`Steps`:[1,`x`]"), new[] { "L: ProbeBehaviour.Steps[1]: expected a whole number" } },
        { Probe("`Tint`:[255,0,0]"), new[] { "L: ProbeBehaviour.Tint: colour components are 0..1" } },
        { Probe("`Tint`:`red`"), new[] { "L: ProbeBehaviour.Tint: expected a colour" } },
        { Probe("`Material`:{`Bouncyness`:1}"), new[] { "L: ProbeBehaviour.Material.Bouncyness: unknown field of ProbeMaterial", "did you mean 'Bounciness'" } },
        { Probe("`Mode`:`slide`"), new[] { "L: ProbeBehaviour.Mode: unknown ProbeMode value `slide`", "did you mean 'Slide'", "Still, Slide, Spin" } },
        { Probe("`Mode`:3"), new[] { "L: ProbeBehaviour.Mode: 3 is not a value of ProbeMode" } },
        { Probe("`Frozen`:`X, W`"), new[] { "L: ProbeBehaviour.Frozen: unknown ProbeFlags value `W`" } },
        { Probe("`Target`:`@Hoops/Goal3`"), new[] { "L: ProbeBehaviour.Target: bad reference `@Hoops/Goal3`: 'L/Hoops' has no child named 'Goal3'" } },
        { Probe("`Target`:`@0/2`"), new[] { "L: ProbeBehaviour.Target: bad reference `@0/2`: 'L/Hoops' has 2 children, no child 2" } },
        { Probe("`Target`:`@0//1`"), new[] { "L: ProbeBehaviour.Target: bad reference `@0//1`: empty step" } },
        { Probe("`Target`:`Hoops`"), new[] { "L: ProbeBehaviour.Target: expected a reference to an object" } },
        { Probe("`Targets`:[`@0`,`@Nope`]"), new[] { "L: ProbeBehaviour.Targets[1]: bad reference `@Nope`" } },
        { Probe("`TargetComponent`:`@0/0`"), new[] { "L: ProbeBehaviour.TargetComponent: bad reference `@0/0`: 'L/Hoops/Goal1' has no ProbeTarget" } },
        { "{`name`:`L`,`children`:[{`name`:`A`},{`name`:`A`}],`components`:[{`$type`:`ProbeBehaviour`,`Target`:`@A`}]}",
            new[] { "L: ProbeBehaviour.Target: bad reference `@A`: 'L' has 2 children named 'A'; use the child index" } },
        { Probe("`Spawn`:`Level/Nope`"), new[] { "L: ProbeBehaviour.Spawn: no template at resource path `Level/Nope`" } },
        { "{`name`:`L`,`children`:[{`name`:`A`,`postion`:[0,0,0]}]}", new[] { "Level/Bad.json: L/A: postion: unknown key", "did you mean 'position'" } },
        { "{`name`:`L`,`tag`:`a`,`tag`:`b`}", new[] { "Level/Bad.json: L: tag: key appears twice" } },
        { "{`name`:`L`,`children`:[{`name`:`A`,`active`:`yes`}]}", new[] { "L/A: active: expected true or false" } },
        { "{`name`:`L`,`rotation`:[0,90]}", new[] { "L: rotation: expected Euler degrees [x, y, z]" } },
        { "{`name`:`L`,`children`:{}}", new[] { "L: children: expected a list" } },
        { "{`name`:`L`,`override`:[]}", new[] { "L: override: only an object built from a `template`" } },
        { "{`name`:`L`,`children`:[{`template`:`Level/Missing`}]}", new[] { "L/Object: template: cannot include `Level/Missing`", "no such template" } },
        { "[1, 2]", new[] { "Level/Bad.json: a template is a JSON object" } },
        { "{\n  `name`: `L`,\n  `children`: [ }\n}", new[] { "Level/Bad.json: line 3, byte 17: malformed JSON" } },
        { "{ `name`: `L` ", new[] { "Level/Bad.json: line 1, ", "malformed JSON" } },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Load_RejectsBrokenTemplate_WithFileObjectPathAndField(string json, string[] fragments)
    {
        // Restores the real quotes; the fragments below get the same replacement so that quoted
        // values still match.
        content.Write("Level/Bad", json.Replace('`', '"'));

        // LoadOrThrow already fails here, so these errors come up while loading and not first when
        // a copy is built.
        var ex = Assert.Throws<ContentException>(() => content.Library.LoadOrThrow("Level/Bad"));
        // Fragments are looked for one by one, so a row can skip the wording between them, such as
        // the parser's own text for malformed JSON.
        foreach (var f in fragments)
        {
            Assert.Contains(f.Replace('`', '"'), ex.Message);
        }

        // The non-throwing load writes exactly that message as one error line and gives nothing.
        content.Runtime.Log.Clear();
        // Loads the same path again after the failure above; the earlier attempt must not leave a
        // half-read template that this call would return.
        Assert.Null(content.Library.Load("Level/Bad"));
        var line = Assert.Single(content.Runtime.Log.Lines);
        // Compares the whole text, so any prefix or suffix added by the logging path breaks the
        // test.
        Assert.Equal((LogLevel.Error, ex.Message), line);
    }

    [Fact]
    public void Load_MissingTemplate_LogsOneErrorAndReturnsNull()
    {
        // No file was written, so the failure is the plain missing one; Load reports it through
        // the log instead of throwing.
        Assert.Null(content.Library.Load("Level/Level99"));

        var line = Assert.Single(content.Runtime.Log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("Level/Level99.json: no such template", line.Text);
        Assert.False(content.Library.Exists("Level/Level99"));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("Level/../../outside")]
    [InlineData("/etc/hostname")]
    [InlineData("Level//Level1")]
    [InlineData("")]
    public void Load_PathLeavingTheContentFolder_IsRefused(string path)
    {
        // A file that a path escaping the folder would reach.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(content.Dir)!, "outside.json"), "{}");
        // Makes "Level//Level1" a path the file system would resolve, as doubled separators are
        // tolerated there. A null result therefore shows that the path's form was refused, not
        // that the file was missing.
        content.Write("Level/Level1", "{}");

        Assert.Null(content.Library.Load(path));
        // This wording tells a refused path from a missing file, whose message says "no such
        // template".
        Assert.Contains("resource path", Assert.Single(content.Runtime.Log.Lines).Text);
        Assert.False(content.Library.Exists(path));
    }

    [Fact]
    public void Load_TemplateIncludingItself_IsRejectedWithTheChain()
    {
        // The two parts include each other, so loading either would recurse without end if the
        // chain were not tracked.
        content.Write("Parts/A", """{ "children": [ { "template": "Parts/B" } ] }""");
        content.Write("Parts/B", """{ "children": [ { "template": "Parts/A" } ] }""");

        var ex = Assert.Throws<ContentException>(() => content.Library.LoadOrThrow("Parts/A"));
        Assert.Contains("Parts/A -> Parts/B -> Parts/A", ex.Message);
        // The message starts at the file that was asked for and the include that led into the
        // cycle. Neither object has a name, so the root takes "A" from the file name and the child
        // falls back to "Object", giving "A/Object".
        Assert.StartsWith("Parts/A.json: A/Object: template: cannot include \"Parts/B\"", ex.Message);
    }

    [Fact]
    public void Load_WithoutContentFolder_LogsAndReturnsNull()
    {
        // Uses a second runtime whose folder is never created; constructing it must succeed, and
        // the trouble shows up at the first load as an ordinary missing template.
        var runtime = HeadlessBed.NewRuntime(new RuntimeOptions { ContentDir = Path.Combine(content.Dir, "absent") });

        Assert.Null(runtime.Content.Load("Level/Level1"));
        Assert.Contains("Level/Level1.json: no such template", Assert.Single(runtime.Log.Lines).Text);
    }
}
