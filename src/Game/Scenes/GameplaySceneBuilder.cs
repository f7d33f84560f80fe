using Game.platform;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Game.actors;
using Game.gameplay;
using Game.meta;
using Game.results;
using Game.services;
using Game.shop;

namespace Game.Scenes;

/// <summary>
/// Builds the gameplay scene (build index 1): the play field, the thrower rig, the aim target and preview dots,
/// the camera rig, the pools, the level parent, and the interface (heads-up rows, key counter, start-of-level
/// interface, result panels, loading panel) with its editor tweens. Every tuning value comes from <see cref="SceneSettings"/>.
/// </summary>
public static class GameplaySceneBuilder
{
    /// <summary>The objects a test or the bot needs to reach.</summary>
    public sealed record Handles(
        GamePlaycontroll Controller,
        PlayerControll Player,
        CameraController Camera,
        ObjectPooler Pool,
        SceneObject PlayField,
        SceneObject Canvas);

    /// <summary>Builds the scene into <paramref name="scene"/> (the scene manager's build action).</summary>
    public static void Build(GameScene scene) => BuildWithHandles(scene);

    public static Handles BuildWithHandles(GameScene scene)
    {
        var runtime = scene.Runtime;
        GameContent.Register(runtime);
        Configure(runtime);

        var controllerObj = new SceneObject("GameController");
        var gp = controllerObj.AddComponent<GamePlaycontroll>();
        controllerObj.AddComponent<AudioController>();
        var shop = BuildShop(controllerObj);

        // Play field. Child 4 holds the thrower rig: bodies under a fifth child keep their own gravity setting
        // when the field is frozen and released around each throw.
        var gamePlay = new SceneObject("GamePlay");
        var floor = Floor(gamePlay);
        var levelParent = Models.Child(gamePlay, "Level", Vector3.Zero);
        var bounds = Bounds(gamePlay);
        var scenery = Scenery(gamePlay);
        var rig = Models.Child(gamePlay, "PlayerRig", Vector3.Zero);
        _ = (floor, bounds, scenery);

        var thrower = Models.Thrower();
        thrower.Root.SetParent(rig, false);
        thrower.Root.Position = SceneSettings.ThrowerStart;
        var player = thrower.Root.AddComponent<PlayerControll>();

        var knocked = new SceneObject("KnockedOut");
        var target = new SceneObject("AimTarget");
        target.Position = SceneSettings.ThrowerStart + new Vector3(0f, SceneSettings.hightGoal, SceneSettings.Targetz);

        var poolObj = new SceneObject("Pool");
        var pool = poolObj.AddComponent<ObjectPooler>();
        pool.pools.Add(new ObjectPooler.Pool { tag = PoolTags.Ball, template = Models.Ball, size = SceneSettings.BallPoolSize });
        pool.pools.Add(new ObjectPooler.Pool { tag = PoolTags.Planevfx, template = Models.ImpactEffect, size = SceneSettings.ImpactPoolSize });
        pool.pools.Add(new ObjectPooler.Pool { tag = PoolTags.Wineffect, template = Models.WinEffect, size = SceneSettings.WinEffectPoolSize });
        pool.pools.Add(new ObjectPooler.Pool { tag = PoolTags.Gifteffect, template = Models.GiftEffect, size = SceneSettings.GiftEffectPoolSize });

        var camRig = new SceneObject("CameraRig");
        var cam = camRig.AddComponent<CameraController>();
        var camObj = Models.Child(camRig, "Camera", SceneSettings.CameraLocalPosition);
        camObj.LocalEulerAngles = SceneSettings.CameraLocalEuler;
        var camera = camObj.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = SceneSettings.CameraFieldOfView;
        camera.Background = SceneSettings.Sky;
        cam.LocalCamera = camObj;
        cam.CameraPos = Vector3.Zero;
        cam.CameraRotation = Vector3.Zero;

        player.shootPoint = thrower.ShootPoint;
        player.BallHand = thrower.Hand;
        player.skinObject = thrower.Skins;
        player.PlayerAnim = thrower.Animator;
        player.targetball = target;
        player.Dot = Models.Dot;
        player.lineSegment = SceneSettings.lineSegment;
        player.hightGoal = SceneSettings.hightGoal;
        player.Targetz = SceneSettings.Targetz;

        gp.AllLevel = CountTemplates(runtime, "Level/Level");
        gp.AllLevelChallenge = CountTemplates(runtime, "Challenge/ChallengeLevel");
        gp.Levelojb = levelParent;
        gp.MoveOjb.Add(thrower.Root);
        gp.Ballbounciness = SceneSettings.NewBallMaterial();
        gp.ParentTrigerOjb = knocked;
        gp.TimedelayLost = SceneSettings.TimedelayLost;
        gp.maxGoal = SceneSettings.maxGoal;
        gp.GamePlay = gamePlay;

        var canvasObj = GameplayInterface.Build(runtime, gp);

        foreach (var root in new[] { controllerObj, gamePlay, knocked, target, poolObj, camRig, canvasObj })
        {
            scene.Add(root);
        }
        _ = shop;
        return new Handles(gp, player, cam, pool, gamePlay, canvasObj);
    }

    private static void Configure(Runtime runtime)
    {
        runtime.Physics.Gravity = BallControll.NormalGravity;
        foreach (var (a, b) in SceneSettings.NoCollision)
        {
            runtime.Physics.SetLayerCollision(a, b, false);
        }
        runtime.Input.ScreenWorldHeight = SceneSettings.ScreenWorldHeight;
    }

    /// <summary>Number of templates "prefix1", "prefix2" ... present without a gap.</summary>
    public static int CountTemplates(Runtime runtime, string prefix)
    {
        int n = 0;
        while (runtime.Content.Exists(prefix + (n + 1)))
        {
            n++;
        }
        return n;
    }

    private static ShopControll BuildShop(SceneObject parent)
    {
        var shopObj = Models.Child(parent, "Shop", Vector3.Zero);
        var shop = shopObj.AddComponent<ShopControll>();
        for (int i = 0; i < SceneSettings.Humans.Length; i++)
        {
            shop.humans.Add(new ShopControll.Human { ID = i, tag = SceneSettings.Humans[i].Tag, gold = SceneSettings.Humans[i].Gold });
        }
        foreach (var (tag, gold, color) in SceneSettings.Balls)
        {
            shop.balls.Add(new ShopControll.Ball { tag = tag, gold = gold, template = Models.BallSkin("BallSkin" + tag, color) });
        }
        return shop;
    }

    private static SceneObject Floor(SceneObject gamePlay)
    {
        var floor = Models.Child(gamePlay, "Floor", Vector3.Zero);
        floor.Tag = Tags.Plane;
        float length = SceneSettings.AreaFarZ - SceneSettings.AreaNearZ + 20f;
        float midZ = (SceneSettings.AreaFarZ + SceneSettings.AreaNearZ) / 2f;
        var col = floor.AddComponent<BoxCollider>();
        col.Size = new Vector3(2f * SceneSettings.AreaHalfWidth + 12f, 0.4f, length);
        col.Center = new Vector3(0f, -0.2f, midZ);
        var grass = floor.AddComponent<MeshRenderer>();
        grass.Mesh = MeshKind.Plane;
        grass.Size = new Vector3(120f, 1f, length + 80f);
        grass.Offset = new Vector3(0f, -0.01f, midZ);
        grass.Color = new Color(0.55f, 0.8f, 0.45f);
        var court = Models.Child(floor, "Court", new Vector3(0f, 0.005f, midZ));
        Models.Renderer(court, MeshKind.Plane, new Vector3(2f * SceneSettings.AreaHalfWidth, 1f, length), new Color(0.88f, 0.6f, 0.36f));
        for (int i = 0; i < 2; i++)
        {
            var line = Models.Child(floor, "Line" + i, new Vector3((i == 0 ? -1f : 1f) * (SceneSettings.AreaHalfWidth - 0.15f), 0.01f, midZ));
            Models.Renderer(line, MeshKind.Plane, new Vector3(0.15f, 1f, length), Color.White);
        }
        return floor;
    }

    // "Bound" walls at the sides and the far end; a "Bigbound" volume under the floor and far beyond the area.
    private static SceneObject Bounds(SceneObject gamePlay)
    {
        var bounds = Models.Child(gamePlay, "Bounds", Vector3.Zero);
        float w = SceneSettings.AreaHalfWidth;
        float near = SceneSettings.AreaNearZ;
        float far = SceneSettings.AreaFarZ;
        float midZ = (far + near) / 2f;
        float length = far - near;
        Volume(bounds, "BoundLeft", Tags.Bound, new Vector3(-w - 0.5f, 10f, midZ), new Vector3(1f, 30f, length));
        Volume(bounds, "BoundRight", Tags.Bound, new Vector3(w + 0.5f, 10f, midZ), new Vector3(1f, 30f, length));
        Volume(bounds, "BoundFar", Tags.Bound, new Vector3(0f, 10f, far + 0.5f), new Vector3(2f * w + 2f, 30f, 1f));
        Volume(bounds, "BoundNear", Tags.Bound, new Vector3(0f, 10f, near - 0.5f), new Vector3(2f * w + 2f, 30f, 1f));
        Volume(bounds, "BigboundBelow", Tags.Bigbound, new Vector3(0f, -6f, midZ), new Vector3(200f, 4f, length + 200f));
        Volume(bounds, "BigboundFar", Tags.Bigbound, new Vector3(0f, 10f, far + 20f), new Vector3(200f, 60f, 4f));
        return bounds;
    }

    private static void Volume(SceneObject parent, string name, string tag, Vector3 at, Vector3 size)
    {
        var v = Models.Child(parent, name, at);
        v.Tag = tag;
        var box = v.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
    }

    private static SceneObject Scenery(SceneObject gamePlay)
    {
        var scenery = Models.Child(gamePlay, "Scenery", Vector3.Zero);
        var rnd = new Random(7);
        for (int i = 0; i < 16; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float x = side * (SceneSettings.AreaHalfWidth + 4f + (float)rnd.NextDouble() * 8f);
            float z = SceneSettings.AreaNearZ + i * 6f + (float)rnd.NextDouble() * 3f;
            var tree = Models.Child(scenery, "Tree" + i, new Vector3(x, 0f, z));
            var trunk = Models.Renderer(tree, MeshKind.Cylinder, new Vector3(0.4f, 1.6f, 0.4f), new Color(0.5f, 0.33f, 0.2f));
            trunk.Offset = new Vector3(0f, 0.8f, 0f);
            float crown = 2.2f + (float)rnd.NextDouble() * 1.5f;
            var leaves = Models.Child(tree, "Crown", new Vector3(0f, 1.5f + crown / 2f, 0f));
            Models.Renderer(leaves, MeshKind.Cone, new Vector3(crown, crown * 1.3f, crown), new Color(0.2f, 0.55f + 0.2f * (float)rnd.NextDouble(), 0.3f)).CastShadow = true;
        }
        return scenery;
    }
}
