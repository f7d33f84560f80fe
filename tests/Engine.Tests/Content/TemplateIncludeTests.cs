/*
 * Checks how one template uses another, either by including it as part of the tree or by naming it
 * in a component field. An include copies the part into the tree and may change its name and
 * transform, override its components and add more; a field just holds the other template. Includes
 * need a JSON template, while fields also accept one registered from code. The shared Hoop part
 * refers to its own Rim, which shows where references inside an included part start.
 */
using System.Numerics;
using Engine.Scene;

namespace Engine.Tests.Content;

public sealed class TemplateIncludeTests : IDisposable
{
    // A hoop part whose own reference points inside itself.
    private const string Hoop = """
    {
      "name": "Hoop", "tag": "Goal", "position": [0, 3, 0],
      "components": [ { "$type": "ProbeBehaviour", "Count": 1, "Target": "@Rim" }, { "$type": "ProbeTarget", "Id": 1 } ],
      "children": [ { "name": "Rim" }, { "name": "Net" } ]
    }
    """;

    private readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void Template_BuildsTheIncludedPart_WithOwnOverridesAndChildren()
    {
        content.Write("Parts/Hoop", Hoop);
        content.Write("Level/Level1", """
        {
          "name": "Level1",
          "components": [ { "$type": "ProbeBehaviour", "Targets": ["@Hoops/Second/Rim", "@Hoops/Second/Extra", "@Hoops/0"] } ],
          "children": [ { "name": "Hoops", "children": [
            { "template": "Parts/Hoop" },
            { "template": "Parts/Hoop", "name": "Second", "position": [5, 1, 0],
              "override": [ { "$type": "ProbeBehaviour", "Count": 2, "modemove": true } ],
              "components": [ { "$type": "ProbeTarget", "Id": 2 } ],
              "children": [ { "name": "Extra" } ] }
          ] } ]
        }
        """);

        var root = content.Library.LoadOrThrow("Level/Level1").Build(content.Runtime);
        // This include gives no name, so the object keeps the part's own, "Hoop".
        var first = root.Find("Hoops/Hoop")!;
        var second = root.Find("Hoops/Second")!;

        Assert.Equal(("Goal", new Vector3(0, 3, 0)), (first.Tag, first.LocalPosition));
        // Position comes from the including file, while the tag it does not mention stays the
        // part's.
        Assert.Equal(("Goal", new Vector3(5, 1, 0)), (second.Tag, second.LocalPosition));
        // The part's children come first and the added one last, so index references into the part
        // keep their meaning.
        Assert.Equal(new[] { "Rim", "Net", "Extra" }, second.Children.Select(c => c.Name));
        // "components" adds to the part's components instead of replacing them.
        Assert.Equal(new[] { 1, 2 }, second.GetComponents<ProbeTarget>().Select(t => t.Id));

        var a = first.GetComponent<ProbeBehaviour>()!;
        var b = second.GetComponent<ProbeBehaviour>()!;
        // Count 2 and modemove belong to the second copy alone; the first still has the part's
        // values, so an override does not alter the shared part.
        Assert.Equal((1, false), (a.Count, a.modemove));
        Assert.Equal((2, true), (b.Count, b.modemove));
        // Each copy's own reference resolves inside that copy.
        Assert.Same(first.Find("Rim"), a.Target);
        // The override did not mention Target, and the part's reference survives it.
        Assert.Same(second.Find("Rim"), b.Target);

        var outer = root.GetComponent<ProbeBehaviour>()!;
        // The outer file can point into an included part by name, at a child added to it, or at an
        // include by index.
        Assert.Equal(new[] { second.Find("Rim"), second.Find("Extra"), first }, outer.Targets);
    }

    [Fact]
    public void Override_OfAComponentThePartLacks_IsAnError()
    {
        content.Write("Parts/Hoop", Hoop);
        content.Write("Level/Level1", """
        { "name": "L", "children": [ { "template": "Parts/Hoop", "override": [ { "$type": "TypedProbe", "CoinReward": 3 } ] } ] }
        """);

        // Fails at load, before any build. The path says "L/Hoop" because the unnamed include
        // already goes by the part's name.
        var ex = Assert.Throws<Engine.Content.ContentException>(() => content.Library.LoadOrThrow("Level/Level1"));
        Assert.Contains("Level/Level1.json: L/Hoop: override[0]: the included template has no TypedProbe", ex.Message);
    }

    [Fact]
    public void TemplateField_NamesAnotherTemplate_FromFileOrCode()
    {
        var code = new CodeTemplate("Coin", _ => new SceneObject());
        content.Library.Register("Prefabs/Coin", code);
        content.Write("Parts/Hoop", Hoop);
        content.Write("Level/Level1", """
        { "children": [ { "components": [ { "$type": "ProbeBehaviour", "Spawn": "Parts/Hoop" } ] },
                        { "components": [ { "$type": "ProbeBehaviour", "Spawn": "Prefabs/Coin" } ] } ] }
        """);

        // The cast gives access to TemplateReferences, checked at the end.
        var t = (Engine.Content.JsonTemplate)content.Library.LoadOrThrow("Level/Level1");
        var root = t.Build(content.Runtime);

        // The field holds the library's cached template object, not a copy or a built object.
        Assert.Same(content.Library.Load("Parts/Hoop"), root.GetChild(0).GetComponent<ProbeBehaviour>()!.Spawn);
        Assert.Same(code, root.GetChild(1).GetComponent<ProbeBehaviour>()!.Spawn);
        // Lists the paths in file order, whether the template comes from a file or from code.
        Assert.Equal(new[] { "Parts/Hoop", "Prefabs/Coin" }, t.TemplateReferences);
    }

    [Fact]
    public void Template_OfACodeTemplate_CannotBeIncluded()
    {
        // The path is registered, so the refusal is about the kind of template and not a missing
        // one; the same path is accepted as a field value in the test above.
        content.Library.Register("Prefabs/Coin", new CodeTemplate("Coin", _ => new SceneObject()));
        content.Write("Level/Level1", """{ "children": [ { "template": "Prefabs/Coin" } ] }""");

        Assert.Null(content.Library.Load("Level/Level1"));
        Assert.Contains("is built in code", Assert.Single(content.Runtime.Log.Lines).Text);
    }
}
