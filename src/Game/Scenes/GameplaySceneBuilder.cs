using Engine;
using Engine.Scene;
using Game.actors;
using Game.gameplay;
using Game.meta;

namespace Game.Scenes;

/// <summary>
/// Builds the gameplay scene (build index 1) from the features' views: the play field, the thrower rig and aim target,
/// the pools, the camera rig, and the interface. Every tuning value comes from <see cref="SceneSettings"/>.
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

        var field = PlayFieldView.Build(SceneSettings.AreaHalfWidth, SceneSettings.AreaNearZ, SceneSettings.AreaFarZ);
        var rig = PlayerRigView.Build(field.Rig, SceneSettings.ThrowerStart, SceneSettings.hightGoal, SceneSettings.Targetz, SceneSettings.lineSegment);
        var knocked = new SceneObject("KnockedOut");
        var pool = PoolView.Build(SceneSettings.BallPoolSize, SceneSettings.ImpactPoolSize, SceneSettings.WinEffectPoolSize, SceneSettings.GiftEffectPoolSize);
        var cam = CameraRigView.Build(SceneSettings.CameraLocalPosition, SceneSettings.CameraLocalEuler, SceneSettings.CameraFieldOfView, SceneSettings.Sky);
        cam.LocalCamera.GetComponent<Engine.Rendering.Camera>()!.BackgroundTop = SceneSettings.SkyTop;

        gp.AllLevel = CountTemplates(runtime, "Level/Level");
        gp.AllLevelChallenge = CountTemplates(runtime, "Challenge/ChallengeLevel");
        gp.Levelojb = field.Level;
        gp.MoveOjb.Add(rig.Player.Object);
        gp.Ballbounciness = SceneSettings.NewBallMaterial();
        gp.ParentTrigerOjb = knocked;
        // Knocked-down defenders and their drones gather here from contacts; room for a crowded level up front.
        knocked.ReserveChildren(64);
        gp.TimedelayLost = SceneSettings.TimedelayLost;
        gp.maxGoal = SceneSettings.maxGoal;
        gp.GamePlay = field.Root;

        var canvasObj = GameplayInterface.Build(runtime, gp);

        foreach (var root in new[] { controllerObj, field.Root, knocked, rig.Target, pool.Object, cam.Object, canvasObj })
        {
            scene.Add(root);
        }
        return new Handles(gp, rig.Player, cam, pool, field.Root, canvasObj);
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
}
