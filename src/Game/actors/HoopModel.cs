using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.platform;
using static Game.platform.ModelKit;

namespace Game.actors;

/// <summary>
/// A hoop centred on its object: rim (ring collider) and backboard (behind it, towards +z) tagged "vatcan", a net,
/// and the scoring trigger "Goal" just under the rim.
/// </summary>
public static class HoopModel
{
    public const float RimRadius = 0.5f;
    public const float RimThickness = 0.06f;

    public static void Build(SceneObject obj)
    {
        var rim = Child(obj, "Rim", Vector3.Zero);
        rim.Tag = Tags.Vatcan;
        var ring = rim.AddComponent<RingCollider>();
        ring.Radius = RimRadius;
        ring.Thickness = RimThickness;
        ring.Segments = 20;
        Renderer(rim, MeshKind.Torus, new Vector3(2f * RimRadius + RimThickness, RimThickness, 0f), new Color(1f, 0.42f, 0.1f));

        var net = Child(obj, "Net", new Vector3(0f, -0.32f, 0f));
        var netLook = Renderer(net, MeshKind.Cone, new Vector3(2f * RimRadius - 0.1f, 0.6f, 2f * RimRadius - 0.1f), new Color(1f, 1f, 1f, 0.55f));
        netLook.RotationOffset = new Vector3(180f, 0f, 0f);

        var board = Child(obj, "Backboard", new Vector3(0f, 0.5f, RimRadius + 0.2f));
        board.Tag = Tags.Vatcan;
        var boardCol = board.AddComponent<BoxCollider>();
        boardCol.Size = new Vector3(1.8f, 1.2f, 0.08f);
        Renderer(board, MeshKind.Box, new Vector3(1.8f, 1.2f, 0.08f), new Color(0.97f, 0.97f, 1f, 0.9f));
        var square = Child(board, "Square", new Vector3(0f, -0.1f, -0.045f));
        Renderer(square, MeshKind.Box, new Vector3(0.6f, 0.45f, 0.01f), new Color(0.9f, 0.2f, 0.15f));
        var bracket = Child(obj, "Bracket", new Vector3(0f, 0f, RimRadius + 0.1f));
        Renderer(bracket, MeshKind.Box, new Vector3(0.12f, 0.05f, 0.2f), new Color(0.3f, 0.3f, 0.32f));

        var goal = Child(obj, "Goal", new Vector3(0f, -0.2f, 0f));
        goal.Tag = Tags.Goal;
        var trigger = goal.AddComponent<CylinderCollider>();
        trigger.Radius = RimRadius - 0.14f;
        trigger.Height = 0.14f;
        trigger.IsTrigger = true;
    }
}
