/*
 * Checks which renderers the RenderWorld of a runtime holds as objects are switched off, switched
 * on and destroyed, and how a renderer's own offset combines with its object's transform. Both
 * tests build their objects while a scene loads and read the results without running a frame, so
 * changes must show at once.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using TestKit;

namespace Engine.Tests.Rendering;

public class MeshRendererTests
{
    [Fact]
    public void RenderWorld_HoldsExactlyTheEnabledRenderersOnActiveObjects()
    {
        var host = HeadlessBed.NewHost();
        var renderers = new List<MeshRenderer>();
        SceneObject root = null!;
        host.Load("test", 1, scene =>
        {
            root = scene.Create("Model");
            for (int i = 0; i < 5; i++)
            {
                var part = scene.Create("Part" + i, root);
                renderers.Add(part.AddComponent<MeshRenderer>());
            }
        });
        var world = RenderWorld.Of(host.Runtime);
        Assert.Equal(5, world.Renderers.Count);

        // Three ways of leaving the set are tried together: the component's own flag, an inactive
        // object and a destroyed one. Parts 2 and 4 remain.
        renderers[1].Enabled = false;
        renderers[3].Object.SetActive(false);
        host.Runtime.DestroyImmediate(renderers[0].Object);
        // Both sides are sorted by name, so the order inside the world is not part of the check.
        Assert.Equal(new[] { renderers[2], renderers[4] }.OrderBy(r => r.Object.Name), world.Renderers.OrderBy(r => r.Object.Name));

        root.SetActive(false);
        Assert.Empty(world.Renderers);
        root.SetActive(true);
        renderers[1].Enabled = true;
        // Parts 1, 2 and 4 are back; part 3 is still switched off itself, whatever its root does.
        // The distinct count catches a renderer registered twice.
        Assert.Equal(3, world.Renderers.Count);
        Assert.Equal(world.Renderers.Count, world.Renderers.Distinct().Count());
    }

    [Fact]
    public void MeshToWorld_AppliesTheOffsetsInsideTheObjectTransform()
    {
        var host = HeadlessBed.NewHost();
        MeshRenderer r = null!;
        host.Load("test", 1, scene =>
        {
            var parent = scene.Create("Parent");
            parent.Position = new Vector3(10f, 0f, 0f);
            parent.LocalScale = new Vector3(2f, 2f, 2f);
            var child = scene.Create("Child", parent);
            child.LocalEulerAngles = new Vector3(0f, 90f, 0f);
            r = child.AddComponent<MeshRenderer>();
            r.Offset = new Vector3(0f, 0f, 1f);
        });
        // The offset turns with the child: local +z becomes world +x; the parent's scale doubles it.
        var p = Vector3.Transform(Vector3.Zero, r.MeshToWorld());
        // Parent position plus scaled offset: 10 + 2 * 1 = 12.
        Assert.Equal(12f, p.X, 4);
        Assert.Equal(0f, p.Y, 4);
        Assert.Equal(0f, p.Z, 4);
    }
}
