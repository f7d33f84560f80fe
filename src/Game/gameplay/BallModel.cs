using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.platform;
using static Game.platform.ModelKit;

namespace Game.gameplay;

/// <summary>The ball (<see cref="BallControll"/>, pool "ball") and the ball skins on sale in the shop.</summary>
public static class BallModel
{
    public const float Diameter = 0.5f;

    /// <summary>The ball: orange sphere, sphere mesh collider, body, its contact rules and a trail.</summary>
    public static readonly ITemplate Ball = new CodeTemplate("Ball", _ =>
    {
        var ball = new SceneObject("Ball") { Tag = Tags.Ball, Layer = Layers.Ball };
        Renderer(ball, MeshKind.Sphere, new Vector3(Diameter), new Color(0.95f, 0.45f, 0.1f)).CastShadow = true;
        var col = ball.AddComponent<MeshCollider>();
        col.Mesh = MeshKind.Sphere;
        col.Size = new Vector3(Diameter);
        col.Convex = true;
        ball.AddComponent<RigidBody>();
        ball.AddComponent<BallControll>();
        var seam = Child(ball, "Seam", Vector3.Zero);
        Renderer(seam, MeshKind.Torus, new Vector3(Diameter + 0.01f, 0.02f, 0f), new Color(0.15f, 0.08f, 0.05f)).RotationOffset = new Vector3(90f, 0f, 0f);
        Trail(ball, new Color(1f, 0.85f, 0.4f, 0.7f));
        return ball;
    });

    /// <summary>A ball skin for the shop: the ball's look (its first mesh) and its trail (its first particle effect).</summary>
    public static ITemplate Skin(string name, Color color) => new CodeTemplate(name, _ =>
    {
        var skin = new SceneObject(name);
        Renderer(skin, MeshKind.Sphere, new Vector3(Diameter), color).CastShadow = true;
        Trail(skin, Color.Lerp(color, Color.White, 0.5f).WithAlpha(0.7f));
        return skin;
    });

    // The trail behind a flying ball; the ball starts it at the launch.
    private static void Trail(SceneObject ball, Color color)
    {
        var trail = Child(ball, "Trail", Vector3.Zero);
        var fx = trail.AddComponent<ParticleEffect>();
        fx.Kind = ParticleKind.Trail;
        fx.Count = 40;
        fx.Lifetime = 0.35f;
        fx.Speed = 0.1f;
        fx.Size = 0.3f;
        fx.EndSize = 0.1f;
        fx.Color = color;
        fx.PlayOnEnable = false;
    }
}
