using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using static Game.platform.ModelKit;

namespace Game.actors;

/// <summary>
/// The figure that the thrower and the defenders share: Body (a number on the shirt), Head (hair, eyes, a mouth),
/// ArmL, ArmR (hands at their ends), LegL, LegR (shoes on the legs), standing on its origin and facing +z, and the
/// capsule that it collides with.
/// </summary>
public static class FigureModel
{
    public const float Height = 1.9f;

    private static readonly Color Eye = new(0.08f, 0.08f, 0.12f);
    private static readonly Color Mouth = new(0.55f, 0.16f, 0.16f);
    private static readonly Color Hair = new(0.2f, 0.13f, 0.08f);
    private static readonly Color LightInk = new(0.98f, 0.98f, 0.98f);
    private static readonly Color DarkInk = new(0.1f, 0.12f, 0.2f);

    // Seven-segment strokes (top, upper right, lower right, bottom, lower left, upper left, middle): centre, size.
    private static readonly (Vector2 At, Vector2 Size)[] Segments =
    {
        (new(0f, 0.11f), new(0.12f, 0.035f)),
        (new(0.055f, 0.055f), new(0.035f, 0.11f)),
        (new(0.055f, -0.055f), new(0.035f, 0.11f)),
        (new(0f, -0.11f), new(0.12f, 0.035f)),
        (new(-0.055f, -0.055f), new(0.035f, 0.11f)),
        (new(-0.055f, 0.055f), new(0.035f, 0.11f)),
        (new(0f, 0f), new(0.12f, 0.035f)),
    };

    // Which strokes light up for each digit, bit i for stroke i.
    private static readonly int[] DigitStrokes = { 0x3F, 0x06, 0x5B, 0x4F, 0x66, 0x6D, 0x7D, 0x07, 0x7F, 0x6F };

    // The digit's box, and the head's width, whose size on screen decides how much of them is drawn.
    private static readonly Vector2 DigitBox = new(0.155f, 0.255f);
    private const float HeadWidth = 0.36f;

    /// <summary>
    /// Height of the digit on screen, in pixels, below which it is drawn as one patch of its strokes' colour mixed into
    /// the shirt's: its strokes are under a pixel wide there, specks that the patch looks like at a fraction of the
    /// triangles.
    /// </summary>
    public const float DigitPixels = 6f;

    /// <summary>Width of the head on screen, in pixels, below which the eyes and the mouth (under a pixel then) are left out.</summary>
    public const float FacePixels = 7f;

    /// <summary>
    /// Adds the parts of a standing figure to <paramref name="root"/>, with <paramref name="number"/> (0..9) on the
    /// back of the shirt, or on its front when <paramref name="numberOnFront"/> (the side the camera sees).
    /// </summary>
    public static void Build(SceneObject root, FigureColors c, int number = 7, bool numberOnFront = false)
    {
        var (legL, legR) = Limbs(root, "LegL", "LegR", 0.13f, 0.78f, new Vector3(0.2f, 0.8f, 0.2f), -0.38f, c.Pants);
        var body = Part(root, "Body", new Vector3(0f, 1.12f, 0f), MeshKind.Capsule, new Vector3(0.52f, 0.78f, 0.34f), Vector3.Zero, c.Shirt);
        body.GetComponent<MeshRenderer>()!.CastShadow = true;
        var head = Part(root, "Head", new Vector3(0f, 1.7f, 0f), MeshKind.Sphere, new Vector3(HeadWidth, 0.38f, HeadWidth), Vector3.Zero, c.Skin);
        var (armL, armR) = Limbs(root, "ArmL", "ArmR", 0.34f, 1.42f, new Vector3(0.15f, 0.66f, 0.15f), -0.3f, c.Shirt);
        Shoe(legL, "ShoeL", c.Shoes);
        Shoe(legR, "ShoeR", c.Shoes);
        Face(head);
        Palm(armL, "PalmL", c.Skin);
        Palm(armR, "PalmR", c.Skin);
        Number(body, Math.Abs(number) % 10, numberOnFront, c.Shirt);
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
        SetColor(root.Find("ArmL/PalmL"), c.Skin);
        SetColor(root.Find("ArmR/PalmR"), c.Skin);
        var number = root.Find("Body/Number");
        if (number != null)
        {
            foreach (var stroke in number.Children)
            {
                SetColor(stroke, InkOn(c.Shirt));
            }
            SetColor(number, PatchOn(c.Shirt, number));
        }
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

    private static void Palm(SceneObject arm, string name, Color skin) =>
        Part(arm, name, new Vector3(0f, -0.64f, 0f), MeshKind.Sphere, new Vector3(0.14f, 0.15f, 0.14f), Vector3.Zero, skin);

    // Hair over the crown and the back (the thrower is mostly seen from behind), two eyes and a smile in front.
    private static void Face(SceneObject head)
    {
        Part(head, "Hair", new Vector3(0f, 0.06f, -0.04f), MeshKind.Sphere, new Vector3(0.37f, 0.28f, 0.36f), Vector3.Zero, Hair);
        FacePart(Part(head, "EyeL", new Vector3(-0.065f, 0.03f, 0.158f), MeshKind.Sphere, new Vector3(0.05f, 0.06f, 0.04f), Vector3.Zero, Eye));
        FacePart(Part(head, "EyeR", new Vector3(0.065f, 0.03f, 0.158f), MeshKind.Sphere, new Vector3(0.05f, 0.06f, 0.04f), Vector3.Zero, Eye));
        FacePart(Part(head, "Mouth", new Vector3(0f, -0.07f, 0.165f), MeshKind.Box, new Vector3(0.09f, 0.022f, 0.03f), Vector3.Zero, Mouth));
    }

    private static void FacePart(SceneObject part) => part.GetComponent<MeshRenderer>()!.Detail = MeshDetail.From(HeadWidth, FacePixels);

    // The digit's strokes as thin boxes just off the shirt; only the lit ones are built.
    private static void Number(SceneObject body, int digit, bool front, Color shirt)
    {
        float side = front ? 1f : -1f;
        var number = Child(body, "Number", new Vector3(0f, 0.06f, side * 0.168f));
        // Seen from the front, the picture's right is the figure's -x: mirror the strokes there so the digit reads right.
        int strokes = DigitStrokes[digit];
        for (int i = 0; i < Segments.Length; i++)
        {
            if ((strokes & (1 << i)) == 0)
            {
                continue;
            }
            var (at, size) = Segments[i];
            var stroke = Part(number, "Stroke" + i, new Vector3(-at.X * side, at.Y, 0f), MeshKind.Box, new Vector3(size.X, size.Y, 0.02f), Vector3.Zero, InkOn(shirt));
            stroke.GetComponent<MeshRenderer>()!.Detail = MeshDetail.From(DigitBox.Y, DigitPixels);
        }
        // The patch that stands in for the strokes far away, on the number itself so its strokes stay its only children.
        Renderer(number, MeshKind.Box, new Vector3(DigitBox.X, DigitBox.Y, 0.02f), PatchOn(shirt, number)).Detail = MeshDetail.Below(DigitBox.Y, DigitPixels);
    }

    // The shirt with the ink of the strokes spread over the digit's box: the colour the strokes blur into far away.
    private static Color PatchOn(Color shirt, SceneObject number)
    {
        float inked = 0f;
        foreach (var stroke in number.Children)
        {
            var size = stroke.GetComponent<MeshRenderer>()?.Size ?? Vector3.Zero;
            inked += size.X * size.Y;
        }
        float share = Math.Clamp(inked / (DigitBox.X * DigitBox.Y), 0f, 1f);
        var ink = InkOn(shirt);
        return new Color(
            shirt.R + (ink.R - shirt.R) * share,
            shirt.G + (ink.G - shirt.G) * share,
            shirt.B + (ink.B - shirt.B) * share,
            shirt.A);
    }

    private static Color InkOn(Color shirt) => 0.3f * shirt.R + 0.59f * shirt.G + 0.11f * shirt.B > 0.6f ? DarkInk : LightInk;
}
