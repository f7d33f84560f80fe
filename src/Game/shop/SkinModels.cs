using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scene;
using Game.actors;
using Game.gameplay;
using static Game.platform.ModelKit;

namespace Game.shop;

/// <summary>
/// The skins of the catalogue as models: a ball skin (its sphere, the lines of its pattern, its trail), a dressed
/// figure with its hair, and the thrower model that the human cells show.
/// </summary>
public static class SkinModels
{
    /// <summary>Names of the pattern's line pieces on a ball (absent pieces are hidden on the ball).</summary>
    public static readonly string[] PatternParts = { "Seam", "Seam2" };

    // Inside a cell the figure is scaled so that the cell's own 5000 makes it about 210 interface units tall.
    private const float CellFigureScale = 0.019f;

    /// <summary>The ball skin of <paramref name="e"/>: sphere first (the look a ball takes), pattern lines, trail.</summary>
    public static ITemplate Ball(ShopBallEntry e) => new CodeTemplate("BallSkin" + e.tag, _ =>
    {
        var skin = new SceneObject("BallSkin" + e.tag);
        Renderer(skin, MeshKind.Sphere, new Vector3(BallModel.Diameter), e.Color).CastShadow = true;
        Pattern(skin, e.Pattern, e.PatternColor);
        var trail = Child(skin, "Trail", Vector3.Zero);
        var fx = trail.AddComponent<ParticleEffect>();
        fx.Kind = ParticleKind.Trail;
        fx.Count = 40;
        fx.Lifetime = 0.35f;
        fx.Speed = 0.1f;
        fx.Size = e.TrailSize;
        fx.EndSize = e.TrailSize / 3f;
        fx.Color = e.TrailColor;
        fx.PlayOnEnable = false;
        return skin;
    });

    /// <summary>Gives <paramref name="ball"/> the pattern lines of <paramref name="skin"/> (a built ball skin).</summary>
    public static void DressPattern(SceneObject ball, SceneObject skin)
    {
        foreach (var name in PatternParts)
        {
            var from = skin.Find(name)?.GetComponent<MeshRenderer>();
            var to = ball.Find(name);
            if (from == null)
            {
                to?.SetActive(false);
                continue;
            }
            to ??= Child(ball, name, Vector3.Zero);
            to.Layer = ball.Layer;
            var r = to.GetComponent<MeshRenderer>() ?? to.AddComponent<MeshRenderer>();
            r.CopyFrom(from);
            to.SetActive(true);
        }
    }

    /// <summary>A standing figure dressed as thrower skin <paramref name="h"/>, hair included.</summary>
    public static SceneObject Figure(string name, ShopHumanEntry h)
    {
        var root = new SceneObject(name);
        FigureModel.Build(root, Colors(h));
        Hair(root, h.HairStyle, h.Hair);
        return root;
    }

    /// <summary>The thrower model of the human cells: its first child holds one dressed figure per skin, all hidden.</summary>
    public static ITemplate HumanCell(IReadOnlyList<ShopHumanEntry> humans) => new CodeTemplate("Humanprefab", _ =>
    {
        var root = new SceneObject("Humanprefab");
        var skins = Child(root, "Skins", Vector3.Zero);
        skins.LocalScale = new Vector3(CellFigureScale);
        // Feet a little above the cell's price.
        skins.LocalPosition = new Vector3(0f, 0.012f, 0f);
        // Turned a little towards the light so the face and the shirt both read.
        skins.LocalEulerAngles = new Vector3(0f, 200f, 0f);
        for (int i = 0; i < humans.Count; i++)
        {
            var f = Figure("Skin" + i, humans[i]);
            f.SetParent(skins, false);
            f.SetActive(false);
        }
        return root;
    });

    /// <summary>The colours of a skin's figure.</summary>
    public static FigureColors Colors(ShopHumanEntry h) => new(h.Skin, h.Shirt, h.Pants, h.Shoes);

    /// <summary>Puts (or restyles) the hair on the head of a figure made by <see cref="FigureModel.Build"/>.</summary>
    public static void Hair(SceneObject figure, HairStyle style, Color color)
    {
        var head = figure.Find("Head");
        if (head == null)
        {
            return;
        }
        var hair = head.Find("Hair") ?? Child(head, "Hair", Vector3.Zero);
        var r = hair.GetComponent<MeshRenderer>() ?? hair.AddComponent<MeshRenderer>();
        r.Color = color;
        switch (style)
        {
            case HairStyle.crop:
                Shape(r, MeshKind.Sphere, new Vector3(0.39f, 0.22f, 0.39f), new Vector3(0f, 0.1f, -0.01f));
                break;
            case HairStyle.@long:
                Shape(r, MeshKind.Capsule, new Vector3(0.4f, 0.5f, 0.3f), new Vector3(0f, -0.02f, -0.07f));
                break;
            case HairStyle.mohawk:
                Shape(r, MeshKind.Box, new Vector3(0.08f, 0.16f, 0.36f), new Vector3(0f, 0.2f, 0f));
                break;
        }
        hair.SetActive(style != HairStyle.bald);
    }

    private static void Shape(MeshRenderer r, MeshKind mesh, Vector3 size, Vector3 offset)
    {
        r.Mesh = mesh;
        r.Size = size;
        r.Offset = offset;
    }

    // Pattern lines are thin tori just outside the sphere.
    private static void Pattern(SceneObject ball, BallPattern pattern, Color color)
    {
        float d = BallModel.Diameter + 0.01f;
        switch (pattern)
        {
            case BallPattern.seams:
                Line(ball, "Seam", new Vector3(d, 0.02f, 0f), new Vector3(90f, 0f, 0f), Vector3.Zero, color);
                Line(ball, "Seam2", new Vector3(d, 0.02f, 0f), new Vector3(0f, 0f, 90f), Vector3.Zero, color);
                break;
            case BallPattern.band:
                Line(ball, "Seam", new Vector3(d + 0.01f, 0.12f, 0f), Vector3.Zero, Vector3.Zero, color);
                break;
            case BallPattern.rings:
                Line(ball, "Seam", new Vector3(d * 0.87f, 0.035f, 0f), Vector3.Zero, new Vector3(0f, 0.12f, 0f), color);
                Line(ball, "Seam2", new Vector3(d * 0.87f, 0.035f, 0f), Vector3.Zero, new Vector3(0f, -0.12f, 0f), color);
                break;
            case BallPattern.cross:
                Line(ball, "Seam", new Vector3(d, 0.04f, 0f), Vector3.Zero, Vector3.Zero, color);
                Line(ball, "Seam2", new Vector3(d, 0.04f, 0f), new Vector3(90f, 0f, 0f), Vector3.Zero, color);
                break;
        }
    }

    private static void Line(SceneObject ball, string name, Vector3 size, Vector3 euler, Vector3 offset, Color color)
    {
        var o = Child(ball, name, Vector3.Zero);
        var r = Renderer(o, MeshKind.Torus, size, color);
        r.RotationOffset = euler;
        r.Offset = offset;
    }
}
