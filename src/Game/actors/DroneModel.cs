using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using static Game.platform.ModelKit;

namespace Game.actors;

/// <summary>A drone (<see cref="DroneController"/>): body (collider), four arms with propellers spinning about the vertical, and the "Join" link hanging below.</summary>
public static class DroneModel
{
    /// <summary>Propeller objects of a drone model, in order.</summary>
    public static readonly string[] PropellerNames = { "Prop0", "Prop1", "Prop2", "Prop3" };

    /// <summary>
    /// Width of a propeller's hub on screen, in pixels, below which the hubs are left out: a dark speck under the
    /// spinning blade there, each a cylinder of a dozen triangles.
    /// </summary>
    public const float HubPixels = 1.5f;

    private const float HubWidth = 0.1f;

    public static void Build(SceneObject obj)
    {
        var body = Child(obj, "Body", Vector3.Zero);
        var col = body.AddComponent<BoxCollider>();
        col.Size = new Vector3(0.9f, 0.3f, 0.9f);
        Renderer(body, MeshKind.Box, new Vector3(0.9f, 0.3f, 0.9f), new Color(0.2f, 0.22f, 0.26f)).CastShadow = true;
        var eye = Child(body, "Eye", new Vector3(0f, 0f, -0.46f));
        Renderer(eye, MeshKind.Sphere, new Vector3(0.18f, 0.18f, 0.05f), new Color(0.2f, 0.9f, 1f));
        for (int i = 0; i < 4; i++)
        {
            float sx = (i & 1) == 0 ? -1f : 1f;
            float sz = (i & 2) == 0 ? -1f : 1f;
            var arm = Child(obj, "Arm" + i, new Vector3(0.35f * sx, 0.05f, 0.35f * sz));
            Renderer(arm, MeshKind.Box, new Vector3(0.5f, 0.06f, 0.08f), new Color(0.35f, 0.35f, 0.4f)).RotationOffset = new Vector3(0f, 45f * sx * sz, 0f);
            var hub = Child(obj, "Hub" + i, new Vector3(0.6f * sx, 0.12f, 0.6f * sz));
            Renderer(hub, MeshKind.Cylinder, new Vector3(HubWidth, 0.12f, HubWidth), new Color(0.1f, 0.1f, 0.1f)).Detail = MeshDetail.From(HubWidth, HubPixels);
            // Turned so that the propeller's local z is the vertical: it spins about local z.
            var prop = Child(obj, PropellerNames[i], new Vector3(0.6f * sx, 0.2f, 0.6f * sz));
            prop.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            Renderer(prop, MeshKind.Box, new Vector3(0.7f, 0.08f, 0.02f), new Color(0.85f, 0.85f, 0.9f, 0.8f));
        }
        var join = Child(obj, "Join", new Vector3(0f, -0.9f, 0f));
        Renderer(join, MeshKind.Cylinder, new Vector3(0.04f, 1.5f, 0.04f), new Color(0.25f, 0.2f, 0.15f));
    }
}
