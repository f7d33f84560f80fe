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
        var court = Child(floor, "Court", new Vector3(0f, 0.005f, midZ));
        Planks(court, halfWidth, length);
        Lawn(floor, halfWidth, midZ - length / 2f, midZ + length / 2f, nearZ - 46f, farZ + 60f);
        for (int i = 0; i < 2; i++)
        {
            var line = Child(floor, "Line" + i, new Vector3((i == 0 ? -1f : 1f) * (halfWidth - 0.15f), 0.01f, midZ));
            Renderer(line, MeshKind.Plane, new Vector3(0.15f, 1f, length), Color.White).Ground = true;
        }
        Markings(floor, halfWidth, farZ);
    }

    private static readonly Color Grass = new(0.55f, 0.8f, 0.45f);
    private static readonly Color GrassMown = new(0.5f, 0.74f, 0.4f);
    private static readonly Color PlankLight = new(0.9f, 0.63f, 0.38f);
    private static readonly Color PlankDark = new(0.87f, 0.6f, 0.355f);
    private static readonly Color Paint = new(0.96f, 0.96f, 0.94f);

    // Boards of two tones side by side along the court: a wooden floor with no plane drawn over another.
    private static void Planks(SceneObject court, float halfWidth, float length)
    {
        const int Count = 9;
        float width = 2f * halfWidth / Count;
        for (int i = 0; i < Count; i++)
        {
            var plank = Child(court, "Plank" + i, new Vector3(-halfWidth + (i + 0.5f) * width, 0f, 0f));
            Renderer(plank, MeshKind.Plane, new Vector3(width, 1f, length), i % 2 == 0 ? PlankLight : PlankDark).Ground = true;
        }
    }

    // Grass in bands of two tones across the field, as a mower leaves them, beside the court and beyond its ends:
    // every pixel of the ground is drawn once, since software rasterisers pay for each layer.
    private static void Lawn(SceneObject floor, float halfWidth, float courtFrom, float courtTo, float fromZ, float toZ)
    {
        const float Band = 6f;
        const float Reach = 60f;
        int n = 0;
        int band = 0;
        for (float z = fromZ; z < toZ; z += Band, band++)
        {
            var colour = band % 2 == 0 ? Grass : GrassMown;
            float end = MathF.Min(z + Band, toZ);
            // The band's parts before, beside and after the court.
            float a = MathF.Min(MathF.Max(z, courtFrom), end);
            float b = MathF.Max(MathF.Min(end, courtTo), a);
            Turf(floor, ref n, -Reach, Reach, z, a, colour);
            Turf(floor, ref n, -Reach, -halfWidth, a, b, colour);
            Turf(floor, ref n, halfWidth, Reach, a, b, colour);
            Turf(floor, ref n, -Reach, Reach, b, end, colour);
        }
    }

    private static void Turf(SceneObject floor, ref int n, float x0, float x1, float z0, float z1, Color colour)
    {
        if (x1 - x0 <= 1e-4f || z1 - z0 <= 1e-4f)
        {
            return;
        }
        var turf = Child(floor, "Grass" + n++, new Vector3((x0 + x1) / 2f, -0.01f, (z0 + z1) / 2f));
        Renderer(turf, MeshKind.Plane, new Vector3(x1 - x0, 1f, z1 - z0), colour).Ground = true;
    }

    // Painted lines across the court with a circle on each, every few strides down the throwing axis.
    private static void Markings(SceneObject floor, float halfWidth, float farZ)
    {
        int n = 0;
        for (float z = 4f; z < farZ; z += 22f)
        {
            var mark = Child(floor, "Mark" + n++, new Vector3(0f, 0.01f, z));
            Renderer(mark, MeshKind.Plane, new Vector3(2f * halfWidth - 0.3f, 1f, 0.12f), Paint).Ground = true;
            var circle = Child(mark, "Circle", Vector3.Zero);
            Renderer(circle, MeshKind.Torus, new Vector3(3.6f, 0.1f, 0f), Paint).ReceiveShadow = false;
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
