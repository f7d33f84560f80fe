using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.platform;
using static Game.platform.ModelKit;

namespace Game.actors;

/// <summary>
/// A hoop centred on its object: rim (ring collider) and padded backboard (behind it, towards +z) tagged "vatcan",
/// a net of crossed strands that ripples on a score, the pole it stands on, and the scoring trigger "Goal" just
/// under the rim.
/// </summary>
public static class HoopModel
{
    public const float RimRadius = 0.5f;
    public const float RimThickness = 0.06f;

    private const int Strands = 10;
    private const float NetDepth = 0.58f;
    private const float StrandThickness = 0.024f;

    // The bottom ring's radius, a share of the rim's.
    private const float NetNarrowing = 0.62f;

    /// <summary>
    /// Width of the rim on screen, in pixels, below which the net is drawn with half its strands, each twice as thick:
    /// the strands are thinner than a pixel there, so the net reads the same (as much white over it) for half the
    /// triangles.
    /// </summary>
    public const float FullNetPixels = 18f;

    // Rim height the pole is cut for: the height most levels put their hoops at.
    private const float PoleHeight = 3f;

    private static readonly Color RimColor = new(1f, 0.42f, 0.1f);
    private static readonly Color NetColor = new(0.97f, 0.97f, 0.97f);
    private static readonly Color PadColor = new(0.13f, 0.22f, 0.5f);
    private static readonly Color SteelColor = new(0.3f, 0.3f, 0.34f);

    public static void Build(SceneObject obj)
    {
        var rim = Child(obj, "Rim", Vector3.Zero);
        rim.Tag = Tags.Vatcan;
        var ring = rim.AddComponent<RingCollider>();
        ring.Radius = RimRadius;
        ring.Thickness = RimThickness;
        ring.Segments = 20;
        Renderer(rim, MeshKind.Torus, new Vector3(2f * RimRadius + RimThickness, RimThickness, 0f), RimColor);

        Net(obj);

        var board = Child(obj, "Backboard", new Vector3(0f, 0.5f, RimRadius + 0.2f));
        board.Tag = Tags.Vatcan;
        var boardCol = board.AddComponent<BoxCollider>();
        boardCol.Size = new Vector3(1.8f, 1.2f, 0.08f);
        Renderer(board, MeshKind.Box, new Vector3(1.8f, 1.2f, 0.08f), new Color(0.97f, 0.97f, 1f, 0.9f)).CastShadow = true;
        var square = Child(board, "Square", new Vector3(0f, -0.1f, -0.045f));
        Renderer(square, MeshKind.Box, new Vector3(0.6f, 0.45f, 0.01f), new Color(0.9f, 0.2f, 0.15f));
        Padding(board);
        var bracket = Child(obj, "Bracket", new Vector3(0f, 0f, RimRadius + 0.1f));
        Renderer(bracket, MeshKind.Box, new Vector3(0.12f, 0.05f, 0.2f), SteelColor);
        Pole(obj);

        var goal = Child(obj, "Goal", new Vector3(0f, -0.2f, 0f));
        goal.Tag = Tags.Goal;
        var trigger = goal.AddComponent<CylinderCollider>();
        trigger.Radius = RimRadius - 0.14f;
        trigger.Height = 0.14f;
        trigger.IsTrigger = true;
    }

    /// <summary>Ripples the net of <paramref name="hoop"/>, when it has one.</summary>
    public static void RippleNet(SceneObject hoop) => hoop.Find("Net")?.GetComponent<NetRipple>()?.Play();

    // Two sets of strands crossing on the way down from the rim to a narrower bottom ring make the diamond mesh;
    // each strand hangs from its own pivot on the rim so the ripple can swing it outwards. Small on screen the net is
    // drawn as a second one of half the strands, twice as thick, crossing at the same depth: the same diamonds, twice
    // as wide, the same white over the net, half the triangles. Its strands hang from the same points of the rim as
    // every other strand of the near net, so those switch in the same frame.
    private static void Net(SceneObject obj)
    {
        var net = Child(obj, "Net", new Vector3(0f, -0.32f, 0f));
        var ripple = net.AddComponent<NetRipple>();
        StrandSets(net, ripple, "Strand", Strands, StrandThickness, MeshDetail.From(2f * RimRadius, FullNetPixels));
        StrandSets(net, ripple, "FarStrand", Strands / 2, 2f * StrandThickness, MeshDetail.Below(2f * RimRadius, FullNetPixels));
        float bottom = RimRadius * NetNarrowing;
        var hem = Child(net, "Hem", new Vector3(0f, 0.32f - NetDepth, 0f));
        Renderer(hem, MeshKind.Torus, new Vector3(2f * bottom + 0.02f, 0.02f, 0f), NetColor);
        ripple.SetHem(hem);
    }

    // Both sets of a net of count strands each, strand i of a set hanging from i / count of the way round the rim.
    private static void StrandSets(SceneObject net, NetRipple ripple, string name, int count, float thickness, MeshDetail detail)
    {
        float top = RimRadius - 0.03f;
        float bottom = RimRadius * NetNarrowing;
        // Half a step round: a strand meets its neighbour of the other set half way down.
        float twist = MathF.PI / count;
        for (int set = 0; set < 2; set++)
        {
            for (int i = 0; i < count; i++)
            {
                float a = i * MathF.Tau / count;
                float b = a + (set == 0 ? twist : -twist);
                var from = new Vector3(top * MathF.Cos(a), 0.32f, top * MathF.Sin(a));
                var to = new Vector3(bottom * MathF.Cos(b), 0.32f - NetDepth, bottom * MathF.Sin(b));
                var strand = Strand(net, name + (set * count + i), from, to, thickness);
                strand.GetComponent<MeshRenderer>()!.Detail = detail;
                ripple.AddStrand(strand, a);
            }
        }
    }

    private static SceneObject Strand(SceneObject net, string name, Vector3 from, Vector3 to, float thickness)
    {
        var pivot = Child(net, name, from);
        var along = to - from;
        float length = along.Length();
        // Local y runs up the strand, local x along the rim: a turn about x swings it in and out.
        var up = -along / length;
        var tangent = Vector3.Normalize(Vector3.Cross(up, new Vector3(from.X, 0f, from.Z)));
        var outward = Vector3.Cross(tangent, up);
        var basis = new Matrix4x4(
            tangent.X, tangent.Y, tangent.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            outward.X, outward.Y, outward.Z, 0f,
            0f, 0f, 0f, 1f);
        pivot.LocalRotation = Quaternion.CreateFromRotationMatrix(basis);
        // A capless prism: the strand's ends hide in the rim and the hem, so a box's caps were triangles for nothing.
        Renderer(pivot, MeshKind.Prism, new Vector3(thickness, length, thickness), NetColor).Offset = new Vector3(0f, -length / 2f, 0f);
        return pivot;
    }

    // Soft pads along the board's bottom edge and up its sides, on the side facing the thrower.
    private static void Padding(SceneObject board)
    {
        Part(board, "PadBottom", new Vector3(0f, -0.62f, 0f), MeshKind.Box, new Vector3(1.9f, 0.1f, 0.16f), Vector3.Zero, PadColor);
        Part(board, "PadLeft", new Vector3(-0.93f, -0.3f, 0f), MeshKind.Box, new Vector3(0.08f, 0.62f, 0.14f), Vector3.Zero, PadColor);
        Part(board, "PadRight", new Vector3(0.93f, -0.3f, 0f), MeshKind.Box, new Vector3(0.08f, 0.62f, 0.14f), Vector3.Zero, PadColor);
        Part(board, "FrameTop", new Vector3(0f, 0.6f, 0f), MeshKind.Box, new Vector3(1.84f, 0.04f, 0.1f), Vector3.Zero, SteelColor);
    }

    // The pole behind the board down to the ground (cut for the usual rim height, fitted on the first frame), and
    // the arm that holds the board.
    private static void Pole(SceneObject obj)
    {
        float z = RimRadius + 0.75f;
        float topY = 0.4f;
        var pole = Part(obj, "Pole", new Vector3(0f, topY - (PoleHeight + topY) / 2f, z), MeshKind.Cylinder,
            new Vector3(0.16f, PoleHeight + topY, 0.16f), Vector3.Zero, PadColor);
        pole.GetComponent<MeshRenderer>()!.CastShadow = true;
        Part(obj, "Arm", new Vector3(0f, topY, (RimRadius + 0.2f + z) / 2f), MeshKind.Box, new Vector3(0.1f, 0.1f, z - RimRadius - 0.2f), Vector3.Zero, SteelColor);
        var foot = Part(obj, "PoleBase", new Vector3(0f, 0.12f - PoleHeight, z + 0.1f), MeshKind.Box, new Vector3(0.6f, 0.24f, 0.8f), Vector3.Zero, PadColor);
        pole.AddComponent<HoopPole>().Foot = foot;
    }
}
