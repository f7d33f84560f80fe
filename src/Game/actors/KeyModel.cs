/*
 * Assembles a key from a torus and three boxes held as child objects, with the tag and trigger on
 * the parent, so turning the parent carries the whole shape round.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.platform;
using static Game.platform.ModelKit;

namespace Game.actors;

/// <summary>A golden key (<see cref="KeyControll"/>) with its collecting trigger (tag "Key") on the object itself.</summary>
public static class KeyModel
{
    public static void Build(SceneObject obj)
    {
        obj.Tag = Tags.Key;
        var col = obj.AddComponent<SphereCollider>();
        // Reaches past the centre of each part; the farthest, at (0.09, -0.3), is about 0.31 from
        // the origin.
        col.Radius = 0.5f;
        col.IsTrigger = true;
        var gold = new Color(1f, 0.8f, 0.15f);
        var bow = Child(obj, "Bow", new Vector3(0f, 0.3f, 0f));
        Renderer(bow, MeshKind.Torus, new Vector3(0.36f, 0.08f, 0f), gold).RotationOffset = new Vector3(90f, 0f, 0f);
        var shaft = Child(obj, "Shaft", new Vector3(0f, -0.1f, 0f));
        Renderer(shaft, MeshKind.Box, new Vector3(0.07f, 0.55f, 0.07f), gold);
        // Offset to one side yet joined to the shaft: 0.09 less half of 0.16 is 0.01, within the
        // shaft's half-width of 0.035.
        var bit = Child(obj, "Bit", new Vector3(0.09f, -0.3f, 0f));
        Renderer(bit, MeshKind.Box, new Vector3(0.16f, 0.07f, 0.07f), gold);
        var bit2 = Child(obj, "Bit2", new Vector3(0.07f, -0.18f, 0f));
        Renderer(bit2, MeshKind.Box, new Vector3(0.12f, 0.06f, 0.07f), gold);
    }
}
