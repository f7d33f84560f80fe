using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.platform;
using static Game.platform.ModelKit;

namespace Game.gameplay;

/// <summary>
/// The play field "GamePlay": floor and court, the level parent, the "Bound" and "Bigbound" volumes, the trees around,
/// and the thrower rig's holder. The rig is child 4: bodies under a fifth child keep their own gravity setting when the
/// field is frozen and released around each throw.
/// </summary>
public static class PlayFieldView
{
    /// <summary>The field's root, the parent of the level's copy, and the holder of the thrower rig.</summary>
    public sealed record Parts(SceneObject Root, SceneObject Level, SceneObject Rig);

    /// <summary>Builds a field <paramref name="halfWidth"/> either side of the throwing axis, from <paramref name="nearZ"/> to <paramref name="farZ"/>.</summary>
    public static Parts Build(float halfWidth, float nearZ, float farZ)
    {
        var gamePlay = new SceneObject("GamePlay");
        Floor(gamePlay, halfWidth, nearZ, farZ);
        var level = Child(gamePlay, "Level", Vector3.Zero);
        Bounds(gamePlay, halfWidth, nearZ, farZ);
        Scenery(gamePlay, halfWidth, nearZ);
        var rig = Child(gamePlay, "PlayerRig", Vector3.Zero);
        return new Parts(gamePlay, level, rig);
    }

    private static void Floor(SceneObject gamePlay, float halfWidth, float nearZ, float farZ)
    {
        var floor = Child(gamePlay, "Floor", Vector3.Zero);
        floor.Tag = Tags.Plane;
        float length = farZ - nearZ + 20f;
        float midZ = (farZ + nearZ) / 2f;
        var col = floor.AddComponent<BoxCollider>();
        col.Size = new Vector3(2f * halfWidth + 12f, 0.4f, length);
        col.Center = new Vector3(0f, -0.2f, midZ);
        var grass = Renderer(floor, MeshKind.Plane, new Vector3(120f, 1f, length + 80f), new Color(0.55f, 0.8f, 0.45f));
        grass.Offset = new Vector3(0f, -0.01f, midZ);
        var court = Child(floor, "Court", new Vector3(0f, 0.005f, midZ));
        Renderer(court, MeshKind.Plane, new Vector3(2f * halfWidth, 1f, length), new Color(0.88f, 0.6f, 0.36f));
        for (int i = 0; i < 2; i++)
        {
            var line = Child(floor, "Line" + i, new Vector3((i == 0 ? -1f : 1f) * (halfWidth - 0.15f), 0.01f, midZ));
            Renderer(line, MeshKind.Plane, new Vector3(0.15f, 1f, length), Color.White);
        }
    }

    // "Bound" walls at the sides and the ends; "Bigbound" volumes under the floor and far beyond the area.
    private static void Bounds(SceneObject gamePlay, float w, float near, float far)
    {
        var bounds = Child(gamePlay, "Bounds", Vector3.Zero);
        float midZ = (far + near) / 2f;
        float length = far - near;
        Volume(bounds, "BoundLeft", Tags.Bound, new Vector3(-w - 0.5f, 10f, midZ), new Vector3(1f, 30f, length));
        Volume(bounds, "BoundRight", Tags.Bound, new Vector3(w + 0.5f, 10f, midZ), new Vector3(1f, 30f, length));
        Volume(bounds, "BoundFar", Tags.Bound, new Vector3(0f, 10f, far + 0.5f), new Vector3(2f * w + 2f, 30f, 1f));
        Volume(bounds, "BoundNear", Tags.Bound, new Vector3(0f, 10f, near - 0.5f), new Vector3(2f * w + 2f, 30f, 1f));
        Volume(bounds, "BigboundBelow", Tags.Bigbound, new Vector3(0f, -6f, midZ), new Vector3(200f, 4f, length + 200f));
        Volume(bounds, "BigboundFar", Tags.Bigbound, new Vector3(0f, 10f, far + 20f), new Vector3(200f, 60f, 4f));
    }

    private static void Volume(SceneObject parent, string name, string tag, Vector3 at, Vector3 size)
    {
        var v = Child(parent, name, at);
        v.Tag = tag;
        var box = v.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
    }

    private static void Scenery(SceneObject gamePlay, float halfWidth, float nearZ)
    {
        var scenery = Child(gamePlay, "Scenery", Vector3.Zero);
        var rnd = new Random(7);
        for (int i = 0; i < 16; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float x = side * (halfWidth + 4f + (float)rnd.NextDouble() * 8f);
            float z = nearZ + i * 6f + (float)rnd.NextDouble() * 3f;
            var tree = Child(scenery, "Tree" + i, new Vector3(x, 0f, z));
            var trunk = Renderer(tree, MeshKind.Cylinder, new Vector3(0.4f, 1.6f, 0.4f), new Color(0.5f, 0.33f, 0.2f));
            trunk.Offset = new Vector3(0f, 0.8f, 0f);
            float crown = 2.2f + (float)rnd.NextDouble() * 1.5f;
            var leaves = Child(tree, "Crown", new Vector3(0f, 1.5f + crown / 2f, 0f));
            Renderer(leaves, MeshKind.Cone, new Vector3(crown, crown * 1.3f, crown), new Color(0.2f, 0.55f + 0.2f * (float)rnd.NextDouble(), 0.3f)).CastShadow = true;
        }
    }
}
