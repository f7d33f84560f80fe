using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.platform;
using static Game.platform.ModelKit;

namespace Game.actors;

/// <summary>A loose wooden crate (an obstacle, tag "vatcan") with a body; frozen while the player aims.</summary>
public static class CrateModel
{
    public static void Build(SceneObject obj)
    {
        obj.Tag = Tags.Vatcan;
        var col = obj.AddComponent<BoxCollider>();
        col.Size = Vector3.One;
        obj.AddComponent<RigidBody>();
        Renderer(obj, MeshKind.Box, Vector3.One, new Color(0.72f, 0.5f, 0.28f)).CastShadow = true;
    }
}
