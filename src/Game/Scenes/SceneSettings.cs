using Game.platform;
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.gameplay;

namespace Game.Scenes;

/// <summary>
/// Every tuning value of the gameplay scene, in one place: what a scene editor would have set on its objects.
/// </summary>
public static class SceneSettings
{
    // ---- level loop -------------------------------------------------------------------------------

    /// <summary>Seconds of the continue countdown on the lost panel (counts 5, 4 .. 1, 0, restart at 6 s).</summary>
    public const float TimedelayLost = 6f;

    /// <summary>Slots of the level information rows (no level has more hoops or defenders).</summary>
    public const int maxGoal = 10;

    /// <summary>The ball's collider material at the launch: a lively but controllable bounce.</summary>
    public static PhysicsMaterial NewBallMaterial() => new("Ball", bounciness: 0.55f, friction: 0.4f);

    // ---- thrower and aim ----------------------------------------------------------------------------

    /// <summary>World position of the thrower at the first hoop of every level.</summary>
    public static readonly Vector3 ThrowerStart = Vector3.Zero;

    /// <summary>Height of the aim target: the rim height the levels put their hoops at.</summary>
    public const float hightGoal = 3f;

    /// <summary>Base distance of the aim target ahead of the thrower (world z).</summary>
    public const float Targetz = 8f;

    /// <summary>Dots of the arc preview.</summary>
    public const int lineSegment = 30;

    /// <summary>World height the screen spans at depth 0: a drag of one world unit is a fifth of the screen's height.</summary>
    public const float ScreenWorldHeight = 5f;

    // ---- camera -----------------------------------------------------------------------------------

    /// <summary>
    /// The camera's place under its rig: high and far enough behind that a throw's follow, which carries the rig
    /// 10 units past the aim point, still has the hoop, its rim and the ball dropping through in the picture above
    /// the banner at the goal; low enough to pass under the levels' beams and over their walls and defenders.
    /// </summary>
    public static readonly Vector3 CameraLocalPosition = new(0f, 6.5f, -14f);

    /// <summary>Looking down the throwing axis, tipped so the thrower sits low and the hoop high in the picture.</summary>
    public static readonly Vector3 CameraLocalEuler = new(20f, 0f, 0f);

    public const float CameraFieldOfView = 70f;

    public static readonly Color Sky = new(0.62f, 0.82f, 0.98f);

    // ---- pools --------------------------------------------------------------------------------------

    /// <summary>The rules need exactly one ball, one impact effect and one goal effect.</summary>
    public const int BallPoolSize = 1;
    public const int ImpactPoolSize = 1;
    public const int WinEffectPoolSize = 1;
    public const int GiftEffectPoolSize = 3;

    // ---- physics layers -----------------------------------------------------------------------------

    /// <summary>
    /// Layer pairs that do not collide: a ball that left the play area passes through defenders and props,
    /// knocked-down defenders stop blocking the ball (and in challenge mode everything but the floor).
    /// </summary>
    public static readonly (string A, string B)[] NoCollision =
    {
        (Layers.Outbound, Layers.EnemyDie),
        (Layers.Outbound, Layers.EnemyDieChallenge),
        (Layers.Ball, Layers.EnemyDieChallenge),
        (Layers.EnemyDieChallenge, Layers.EnemyDieChallenge),
        (Layers.EnemyDie, Layers.EnemyDieChallenge),
        // A body knocked down in a challenge must not knock a standing defender out of the ball's reach.
        (Layers.EnemyDieChallenge, Layers.Enemy),
        (Layers.UI, Layers.Default),
        (Layers.UI, Layers.Ball),
        (Layers.UI, Layers.Outbound),
    };

    // ---- play area ----------------------------------------------------------------------------------

    /// <summary>Half width of the play area; "Bound" walls stand just outside it.</summary>
    public const float AreaHalfWidth = 9f;

    /// <summary>Far end of the play area along z (levels keep their hoops nearer).</summary>
    public const float AreaFarZ = 75f;

    /// <summary>Near end of the play area along z: behind the thrower's start and behind the camera resting there.</summary>
    public const float AreaNearZ = -20f;

    // ---- shop catalogue -----------------------------------------------------------------------------

    /// <summary>Thrower skins on sale: (shop id, price); the list position is the skin number.</summary>
    public static readonly (string Tag, int Gold)[] Humans = { ("", 0), ("human1", 300), ("human2", 600), ("human3", 1000) };

    /// <summary>Ball skins on sale: (shop id, price, colour).</summary>
    public static readonly (string Tag, int Gold, Color Color)[] Balls =
    {
        ("", 0, new Color(0.95f, 0.45f, 0.1f)),
        ("ball1", 250, new Color(0.2f, 0.6f, 1f)),
        ("ball2", 500, new Color(0.95f, 0.2f, 0.5f)),
        ("ball3", 800, new Color(0.95f, 0.85f, 0.2f)),
    };

    // ---- interface ----------------------------------------------------------------------------------

    public const string KeySlotEmpty = "ring";
    public const string KeySlotFull = "key";
    public const int KeySlots = 3;
}
