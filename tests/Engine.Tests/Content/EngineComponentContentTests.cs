/*
 * Checks that real engine components can be set from a template by class and member name, as the
 * probe components are elsewhere. It writes one ball part, instantiates it and reads the values
 * back.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests.Content;

public sealed class EngineComponentContentTests : IDisposable
{
    private readonly ContentFolder content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void Template_SetsEngineComponents_ByTheirClassNamesAndMembers()
    {
        content.Write("Parts/Ball", """
        { "name": "Ball", "tag": "Ball", "layer": "Ball",
          "components": [
            { "$type": "RigidBody", "Mass": 2, "UseGravity": false, "Constraints": "FreezeRotationX, FreezeRotationZ" },
            { "$type": "SphereCollider", "Radius": 0.25, "Material": { "Bounciness": 0.7 } },
            { "$type": "MeshRenderer", "Mesh": "Sphere", "Size": [0.5, 0.5, 0.5], "Color": "#ff8000", "CastShadow": true }
          ] }
        """);

        // Instantiate puts the copy into the active scene, which the last assertion relies on; a
        // tree from Build alone has no scene.
        var ball = content.Runtime.Instantiate(content.Library.LoadOrThrow("Parts/Ball"), new Vector3(0, 5, 0), Quaternion.Identity);

        var body = ball.GetComponent<RigidBody>()!;
        Assert.Equal((2f, false), (body.Mass, body.UseGravity));
        // Comma-separated names in the JSON string are combined into one flags value.
        Assert.Equal(RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ, body.Constraints);
        var collider = ball.GetComponent<SphereCollider>()!;
        Assert.Equal(0.25f, collider.Radius);
        // The nested JSON object becomes a material instance of the collider.
        Assert.Equal(0.7f, collider.Material!.Bounciness);
        var renderer = ball.GetComponent<MeshRenderer>()!;
        Assert.Equal((MeshKind.Sphere, new Vector3(0.5f), true), (renderer.Mesh, renderer.Size, renderer.CastShadow));
        // Hex pairs are divided by 255, so "80" is 128 / 255, about 0.502 and not 0.5; the missing
        // fourth pair means full alpha.
        Assert.Equal(new Color(1f, 128 / 255f, 0f), renderer.Color);
        Assert.Same(content.Runtime.ActiveScene, ball.Scene);
    }
}
