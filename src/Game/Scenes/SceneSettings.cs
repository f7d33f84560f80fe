using Game.platform;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Content;
using Game.shop;

namespace Game.Scenes;

/// <summary>
/// Every tuning value of the gameplay scene, in one place. What a scene editor would have set on its objects comes
/// from content/scene.json and content/shop.json, loaded once at start (<see cref="Load"/>); the values the rules
/// fix are constants here.
/// </summary>
public static class SceneSettings
{
    private static readonly object Gate = new();
    private static Loaded? loaded;

    /// <summary>The scene's tuning values (content/scene.json).</summary>
    public static SceneData Data => Current.Scene;

    /// <summary>The skins on sale (content/shop.json).</summary>
    public static ShopCatalogue Shop => Current.Catalogue;

    /// <summary>The daily gift calendar's days (content/daily-gifts.json).</summary>
    public static DailyGiftList DailyGifts => Current.Gifts;

    private static Loaded Current => loaded ?? LoadShipped();

    /// <summary>
    /// Loads both records from <paramref name="content"/>'s folder, or from the shipped content when that folder has
    /// none (test fixtures keep only levels). Throws <see cref="ContentException"/> naming the file and field.
    /// </summary>
    public static void Load(ContentLibrary content)
    {
        bool own = content.Exists(SceneData.Path) || content.Exists(ShopCatalogue.Path);
        if (!own && loaded != null)
        {
            return;
        }
        var source = own ? content : Shipped();
        var data = Make(source);
        lock (Gate)
        {
            loaded = data;
        }
    }

    // ---- level loop -------------------------------------------------------------------------------

    /// <summary>Seconds of the continue countdown on the lost panel (counts 5, 4 .. 1, 0, restart at 6 s).</summary>
    public static float TimedelayLost => Data.TimedelayLost;

    /// <summary>Slots of the level information rows (no level has more hoops or defenders).</summary>
    public static int maxGoal => Data.maxGoal;

    /// <summary>The ball's collider material at the launch: a lively but controllable bounce.</summary>
    public static PhysicsMaterial NewBallMaterial() =>
        new(Data.Ballbounciness.Name, Data.Ballbounciness.Bounciness, Data.Ballbounciness.Friction);

    // ---- thrower and aim ----------------------------------------------------------------------------

    /// <summary>World position of the thrower at the first hoop of every level.</summary>
    public static readonly Vector3 ThrowerStart = Vector3.Zero;

    /// <summary>Height of the aim target: the rim height the levels put their hoops at.</summary>
    public static float hightGoal => Data.hightGoal;

    /// <summary>Base distance of the aim target ahead of the thrower (world z).</summary>
    public static float Targetz => Data.Targetz;

    /// <summary>Dots of the arc preview.</summary>
    public static int lineSegment => Data.lineSegment;

    /// <summary>World height the screen spans at depth 0: a drag of one world unit is a fifth of the screen's height.</summary>
    public static float ScreenWorldHeight => Data.ScreenWorldHeight;

    // ---- camera -----------------------------------------------------------------------------------

    /// <summary>
    /// The camera's place under its rig: high and far enough behind that a throw's follow, which carries the rig
    /// 10 units past the aim point, still has the hoop, its rim and the ball dropping through in the picture above
    /// the banner at the goal; low enough to pass under the levels' beams and over their walls and defenders.
    /// </summary>
    public static Vector3 CameraLocalPosition => Data.Camera.LocalPosition;

    /// <summary>Looking down the throwing axis, tipped so the thrower sits low and the hoop high in the picture.</summary>
    public static Vector3 CameraLocalEuler => Data.Camera.LocalEuler;

    public static float CameraFieldOfView => Data.Camera.FieldOfView;

    public static Color Sky => Data.Camera.Sky;

    /// <summary>The sky at the top of the picture (null: a plain sky).</summary>
    public static Color? SkyTop => Data.SkyTop;

    // ---- pools --------------------------------------------------------------------------------------

    /// <summary>The rules need exactly one ball, one impact effect and one goal effect (checked when loaded).</summary>
    public static int BallPoolSize => Data.Pools.Ball;

    public static int ImpactPoolSize => Data.Pools.Impact;

    public static int WinEffectPoolSize => Data.Pools.WinEffect;

    public static int GiftEffectPoolSize => Data.Pools.GiftEffect;

    // ---- services -----------------------------------------------------------------------------------

    /// <summary>Lowest stored "Level" at which interstitials may show, until a remote configuration replaces it.</summary>
    public static int levelAllowADS => Data.levelAllowADS;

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
    public static (string Tag, int Gold)[] Humans => Current.Humans;

    /// <summary>Ball skins on sale: (shop id, price, colour).</summary>
    public static (string Tag, int Gold, Color Color)[] Balls => Current.Balls;

    // ---- interface ----------------------------------------------------------------------------------

    public const string KeySlotEmpty = "ring";
    public const string KeySlotFull = "key";
    public const int KeySlots = 3;

    private static Loaded Make(ContentLibrary source)
    {
        var catalogue = ShopCatalogue.Load(source);
        // A folder with only the scene's and the shop's records (a test's) takes the shipped gift days.
        var gifts = DailyGiftList.Load(source.Exists(DailyGiftList.Path) ? source : Shipped(), catalogue);
        return new Loaded(SceneData.Load(source), catalogue, gifts);
    }

    private static Loaded LoadShipped()
    {
        lock (Gate)
        {
            return loaded ??= Make(Shipped());
        }
    }

    // The nearest "content" folder that holds the scene's record, next to the program or above it or the current folder
    // (test projects keep a content folder of level fixtures of their own).
    private static ContentLibrary Shipped()
    {
        string marker = SceneData.Path + ".json";
        string? found = null;
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var d = new DirectoryInfo(Path.GetFullPath(start)); d != null && found == null; d = d.Parent)
            {
                string candidate = Path.Combine(d.FullName, "content");
                if (File.Exists(Path.Combine(candidate, marker)))
                {
                    found = candidate;
                }
            }
        }
        return new Runtime(new RuntimeOptions { ContentDir = found ?? ContentLibrary.FindContentDir() ?? "content" }).Content;
    }

    private sealed class Loaded
    {
        public Loaded(SceneData scene, ShopCatalogue catalogue, DailyGiftList gifts)
        {
            Scene = scene;
            Catalogue = catalogue;
            Gifts = gifts;
            Humans = catalogue.Humans.Select(h => (h.tag, h.gold)).ToArray();
            Balls = catalogue.Balls.Select(b => (b.tag, b.gold, b.Color)).ToArray();
        }

        public SceneData Scene { get; }

        public ShopCatalogue Catalogue { get; }

        public DailyGiftList Gifts { get; }

        public (string Tag, int Gold)[] Humans { get; }

        public (string Tag, int Gold, Color Color)[] Balls { get; }
    }
}
