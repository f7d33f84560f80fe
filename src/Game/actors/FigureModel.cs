using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using static Game.platform.ModelKit;

namespace Game.actors;

/// <summary>
/// The figure that the thrower and the defenders share: Body, Head, ArmL, ArmR, LegL, LegR (shoes on the legs),
/// standing on its origin and facing +z, and the capsule that it collides with.
/// </summary>
public static class FigureModel
{
    public const float Height = 1.9f;

    /// <summary>Adds the parts of a standing figure to <paramref name="root"/>.</summary>
    public static void Build(SceneObject root, FigureColors c)
    {
        var (legL, legR) = Limbs(root, "LegL", "LegR", 0.13f, 0.78f, new Vector3(0.2f, 0.8f, 0.2f), -0.38f, c.Pants);
        var body = Part(root, "Body", new Vector3(0f, 1.12f, 0f), MeshKind.Capsule, new Vector3(0.52f, 0.78f, 0.34f), Vector3.Zero, c.Shirt);
        body.GetComponent<MeshRenderer>()!.CastShadow = true;
        Part(root, "Head", new Vector3(0f, 1.7f, 0f), MeshKind.Sphere, new Vector3(0.36f, 0.38f, 0.36f), Vector3.Zero, c.Skin);
        Limbs(root, "ArmL", "ArmR", 0.34f, 1.42f, new Vector3(0.15f, 0.66f, 0.15f), -0.3f, c.Shirt);
        Shoe(legL, "ShoeL", c.Shoes);
        Shoe(legR, "ShoeR", c.Shoes);
    }

    /// <summary>Colours the parts of a figure made by <see cref="Build"/>.</summary>
    public static void Paint(SceneObject root, FigureColors c)
    {
        SetColor(root.Find("Body"), c.Shirt);
        SetColor(root.Find("Head"), c.Skin);
        SetColor(root.Find("ArmL"), c.Shirt);
        SetColor(root.Find("ArmR"), c.Shirt);
        SetColor(root.Find("LegL"), c.Pants);
        SetColor(root.Find("LegR"), c.Pants);
        SetColor(root.Find("LegL/ShoeL"), c.Shoes);
        SetColor(root.Find("LegR/ShoeR"), c.Shoes);
    }

    /// <summary>
    /// The figure's upright capsule of <paramref name="radius"/>, its bottom <paramref name="lift"/> above the ground,
    /// on a new body that the caller sets up.
    /// </summary>
    public static RigidBody Collider(SceneObject root, float radius, float lift)
    {
        var col = root.AddComponent<CapsuleCollider>();
        col.Radius = radius;
        col.Height = Height;
        col.Center = new Vector3(0f, Height / 2f + lift, 0f);
        return root.AddComponent<RigidBody>();
    }

    // A left and a right limb hanging from their joints, x either side of the middle.
    private static (SceneObject Left, SceneObject Right) Limbs(SceneObject root, string left, string right, float x, float y, Vector3 size, float hang, Color color) =>
        (Part(root, left, new Vector3(-x, y, 0f), MeshKind.Capsule, size, new Vector3(0f, hang, 0f), color),
         Part(root, right, new Vector3(x, y, 0f), MeshKind.Capsule, size, new Vector3(0f, hang, 0f), color));

    private static void Shoe(SceneObject leg, string name, Color color) =>
        Part(leg, name, new Vector3(0f, -0.76f, 0.06f), MeshKind.Box, new Vector3(0.2f, 0.1f, 0.32f), Vector3.Zero, color);
}
