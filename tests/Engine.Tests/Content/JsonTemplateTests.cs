/*
 * Checks that a parsed JSON template builds the object tree it describes. One large level text
 * exercises the value kinds and reference forms and is used by three tests: the full read-back,
 * the independence of two copies, and the state seen when on-create runs. The smaller theories
 * parse a single component straight from a string to pin down flags, enums and colours. In these
 * tests Build returns a detached tree, while Instantiate also runs on-create.
 */
using System.Numerics;
using Engine.Content;
using Engine.Scene;

namespace Engine.Tests.Content;

public sealed class JsonTemplateTests : IDisposable
{
    private const string Level = """
    {
      // comments and trailing commas are allowed
      "name": "Level1",
      "components": [ { "$type": "TypedProbe", "type": "Slide", "CoinReward": 40 } ],
      "children": [
        {
          "name": "Hoops",
          "children": [
            { "name": "Goal1", "tag": "Goal", "layer": "Hoop", "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": 2,
              "components": [ { "$type": "ProbeTarget", "Id": 7 } ] },
            { "name": "Goal2", "active": false, "scale": [1, 0.5, 2],
              "components": [ { "$type": "ProbeTarget", "Id": 8 }, { "$type": "ProbeTarget", "Id": 9 } ] },
          ]
        },
        {
          "name": "Thrower",
          "components": [
            { "$type": "ProbeBehaviour",
              "Count": 3, "Speed": 2.5, "Precise": 0.125, "modemove": true, "Label": "hi", "Mode": "Spin",
              "Frozen": "X, Z", "Size2": [4, 5], "CamPos": [0, 8.5, -10], "Turn": [0, 0, 90], "Tint": "#ff800080",
              "Steps": [1, 2, 3], "Weights": [0.5, 1], "Points": [[1, 0, 0], [0, 1, 0]],
              "Target": "@Hoops/Goal2", "Targets": ["@0/0", "@", "@1"], "TargetComponent": "@0/1",
              "Material": { "Bounciness": 0.8 }, "Optional": null, "movetoX": -1.5,
              "Enabled": false }
          ]
        }
      ],
    }
    """;

    private readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void Build_MakesTheDescribedTree_WithObjectsTransformsAndFields()
    {
        content.Write("Level/Level1", Level);
        var root = content.Library.LoadOrThrow("Level/Level1").Build(content.Runtime);

        Assert.Equal("Level1", root.Name);
        // Build does not attach the tree to a scene.
        Assert.Null(root.Scene);
        var level = Assert.IsType<TypedProbe>(Assert.Single(root.Components));
        // The member called "type" is set separately from the "$type" key that picks the class.
        Assert.Equal(ProbeMode.Slide, level.type);
        Assert.Equal(40, level.CoinReward);

        var hoops = root.GetChild(0);
        Assert.Equal(new[] { "Goal1", "Goal2" }, hoops.Children.Select(c => c.Name));
        var goal1 = hoops.GetChild(0);
        Assert.Equal(("Goal", "Hoop", true), (goal1.Tag, goal1.Layer, goal1.ActiveSelf));
        Assert.Equal(new Vector3(1, 2, 3), goal1.LocalPosition);
        Assert.Equal(90f, goal1.LocalEulerAngles.Y, 3);
        // A single number for "scale" applies to all three axes.
        Assert.Equal(new Vector3(2), goal1.LocalScale);
        var goal2 = hoops.GetChild(1);
        // Omitted "tag" and "layer" fall back to these defaults.
        Assert.Equal(("Untagged", "Default", false), (goal2.Tag, goal2.Layer, goal2.ActiveSelf));
        Assert.Equal(new Vector3(1, 0.5f, 2), goal2.LocalScale);
        // Components of the same class keep the order of the file, which decides what
        // TargetComponent gets below.
        Assert.Equal(new[] { 8, 9 }, goal2.GetComponents<ProbeTarget>().Select(t => t.Id));

        var p = root.Find("Thrower")!.GetComponent<ProbeBehaviour>()!;
        Assert.Equal((3, 2.5f, 0.125, true, "hi", ProbeMode.Spin), (p.Count, p.Speed, p.Precise, p.modemove, p.Label, p.Mode));
        // "X, Z" gives 1 | 4 = 5.
        Assert.Equal(ProbeFlags.X | ProbeFlags.Z, p.Frozen);
        Assert.Equal(new Vector2(4, 5), p.Size2);
        Assert.Equal(new Vector3(0, 8.5f, -10), p.CamPos);
        // Turn is stored as a quaternion, so it is turned back into degrees and compared to three
        // decimals to absorb rounding.
        Assert.Equal(90f, MathUtil.ToEuler(p.Turn).Z, 3);
        // With eight hex digits the last pair is alpha: both "80" pairs become 128 / 255.
        Assert.Equal(new Color(1f, 128 / 255f, 0f, 128 / 255f), p.Tint);
        Assert.Equal(new[] { 1, 2, 3 }, p.Steps);
        Assert.Equal(new[] { 0.5f, 1f }, p.Weights);
        Assert.Equal(new[] { Vector3.UnitX, Vector3.UnitY }, p.Points);
        // Name and Friction are absent from the JSON and keep what the constructor and field
        // initialiser gave them.
        Assert.Equal((0.8f, 0.6f, "Material"), (p.Material!.Bounciness, p.Material.Friction, p.Material.Name));
        // Null is accepted because the field is an int?; the same null for the plain int Count is
        // an error.
        Assert.Null(p.Optional);
        Assert.Equal(-1.5f, p.movetoX);
        Assert.False(p.Enabled);

        // Goal2 is inactive, and references still reach it.
        Assert.Same(goal2, p.Target);
        Assert.Equal(new[] { goal1, root, root.GetChild(1) }, p.Targets);
        // Goal2 has two ProbeTarget components, and a component reference takes the first, the one
        // with Id 8.
        Assert.Same(goal2.GetComponents<ProbeTarget>()[0], p.TargetComponent);
    }

    [Fact]
    public void Build_CalledTwice_GivesIndependentTreesWithTheirOwnReferences()
    {
        content.Write("Level/Level1", Level);
        var template = content.Library.LoadOrThrow("Level/Level1");
        // Builds two trees from one template; whatever they shared would show up as a change in
        // the other.
        var a = template.Build(content.Runtime);
        var b = template.Build(content.Runtime);

        var pa = a.Find("Thrower")!.GetComponent<ProbeBehaviour>()!;
        var pb = b.Find("Thrower")!.GetComponent<ProbeBehaviour>()!;
        Assert.NotSame(pa, pb);
        Assert.NotSame(pa.Steps, pb.Steps);
        Assert.NotSame(pa.Material, pb.Material);
        // Each copy must point at its own Goal2, so references are resolved for each build and not
        // once for the template.
        Assert.Same(a.Find("Hoops/Goal2"), pa.Target);
        Assert.Same(b.Find("Hoops/Goal2"), pb.Target);

        // Changes a list, a nested record and a transform in the first copy; the second must keep
        // all three old values.
        pa.Steps.Add(99);
        pa.Material!.Bounciness = 0f;
        a.GetChild(0).GetChild(0).LocalPosition = Vector3.Zero;
        Assert.Equal(new[] { 1, 2, 3 }, pb.Steps);
        Assert.Equal(0.8f, pb.Material!.Bounciness);
        Assert.Equal(new Vector3(1, 2, 3), b.GetChild(0).GetChild(0).LocalPosition);
        // A third build after the change shows that the list was not shared with the template
        // either.
        Assert.Equal(new[] { 1, 2, 3 }, template.Build(content.Runtime).Find("Thrower")!.GetComponent<ProbeBehaviour>()!.Steps);
    }

    [Fact]
    public void Instantiate_RunsOnCreateWithFieldsAndReferencesAlreadySet()
    {
        content.Write("Level/Level1", Level);
        // Instantiate runs on-create, which fills SeenAtCreate; after a plain Build it would be
        // the wrong call to test.
        var copy = content.Runtime.Instantiate(content.Library.Load("Level/Level1")!);
        var p = copy.Find("Thrower")!.GetComponent<ProbeBehaviour>()!;

        // Count is 3, Target is already this copy's Goal2 and Targets holds three objects, so both
        // values and references were in place before on-create.
        Assert.Equal((3, copy.Find("Hoops/Goal2"), 3), p.SeenAtCreate);
    }

    /// <summary>
    /// A null expectation marks a text that must be refused. As a number 6 would be Y | Z, but
    /// inside a string it counts as a name, and no flag has that name.
    /// </summary>
    [Theory]
    [InlineData("X", ProbeFlags.X)]
    [InlineData("X|Y", ProbeFlags.X | ProbeFlags.Y)]
    [InlineData("None", ProbeFlags.None)]
    [InlineData("6", null)]
    public void Build_ReadsFlagsByNames(string text, ProbeFlags? expected)
    {
        // With two dollar signs, single braces are literal JSON and only doubled ones insert a
        // value.
        var json = $$"""{ "components": [ { "$type": "ProbeBehaviour", "Frozen": "{{text}}" } ] }""";
        if (expected == null)
        {
            // A digit string is not a name; integers are written as JSON numbers.
            Assert.Throws<ContentException>(() => content.Library.Parse("T/Flags", json));
            return;
        }
        // Parse takes the text directly, so no file is written; "T/Flags" just serves as its path.
        var p = content.Library.Parse("T/Flags", json).Build(content.Runtime).GetComponent<ProbeBehaviour>()!;
        Assert.Equal(expected, p.Frozen);
    }

    [Theory]
    [InlineData("\"Slide\"", ProbeMode.Slide)]
    [InlineData("5", ProbeMode.Spin)]
    [InlineData("0", ProbeMode.Still)]
    public void Build_ReadsEnumsByExactNameOrDefinedNumber(string value, ProbeMode expected)
    {
        // The value goes in unquoted, so a row that wants a JSON string carries its own quotes.
        // The number 5 means Spin because it is the enum's value, not a position in its list.
        var json = $$"""{ "components": [ { "$type": "ProbeBehaviour", "Mode": {{value}} } ] }""";
        var p = content.Library.Parse("T/Enum", json).Build(content.Runtime).GetComponent<ProbeBehaviour>()!;
        Assert.Equal(expected, p.Mode);
    }

    [Theory]
    [InlineData("[1, 0.5, 0]", 1f, 0.5f, 0f, 1f)]
    [InlineData("[0, 0, 1, 0.25]", 0f, 0f, 1f, 0.25f)]
    [InlineData("\"#00ff00\"", 0f, 1f, 0f, 1f)]
    public void Build_ReadsColoursFromHexOrComponents(string value, float r, float g, float b, float a)
    {
        // Three components leave alpha at 1, and a fourth sets it, as the second row does with
        // 0.25.
        var json = $$"""{ "components": [ { "$type": "ProbeBehaviour", "Tint": {{value}} } ] }""";
        var p = content.Library.Parse("T/Colour", json).Build(content.Runtime).GetComponent<ProbeBehaviour>()!;
        Assert.Equal(new Color(r, g, b, a), p.Tint);
    }

    [Fact]
    public void Name_OfTheRoot_DefaultsToTheFileName()
    {
        // Neither the root nor its child has a name: the root takes the last part of the path, the
        // child becomes "Object".
        content.Write("Challenge/ChallengeLevel3", """{ "children": [ {} ] }""");
        var t = content.Library.LoadOrThrow("Challenge/ChallengeLevel3");
        var root = t.Build(content.Runtime);

        Assert.Equal(("ChallengeLevel3", "ChallengeLevel3", "Object"), (t.Name, root.Name, root.GetChild(0).Name));
    }
}
