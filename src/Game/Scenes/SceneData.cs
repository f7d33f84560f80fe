using Engine.Content;
using Engine.Physics;

namespace Game.Scenes;

/// <summary>
/// The gameplay scene's tuning values, as a scene editor would have set them on its objects: the record of
/// content/scene.json.
/// </summary>
public sealed class SceneData
{
    /// <summary>The record's resource path.</summary>
    public const string Path = "scene";

    public required CameraPlacement Camera { get; init; }

    public required PoolSizes Pools { get; init; }

    /// <summary>The material the ball's collider gets at the launch.</summary>
    public required PhysicsMaterial Ballbounciness { get; init; }

    /// <summary>Seconds of the continue countdown on the lost panel (its integer part counts).</summary>
    public required float TimedelayLost { get; init; }

    /// <summary>Slots of the level information rows (no level has more hoops or defenders).</summary>
    public required int maxGoal { get; init; }

    /// <summary>World height of the aim target: the rim height the levels put their hoops at.</summary>
    public required float hightGoal { get; init; }

    /// <summary>Base distance of the aim target ahead of the thrower (world z).</summary>
    public required float Targetz { get; init; }

    /// <summary>Dots of the arc preview.</summary>
    public required int lineSegment { get; init; }

    /// <summary>World height the screen spans at depth 0: the drag's scale.</summary>
    public required float ScreenWorldHeight { get; init; }

    /// <summary>Lowest stored "Level" at which interstitials may show, until a remote configuration replaces it.</summary>
    public required int levelAllowADS { get; init; }

    /// <summary>The sky at the top of the picture, fading into the camera's sky at the horizon (none: a plain sky).</summary>
    public Engine.Color? SkyTop { get; init; }

    /// <summary>Loads and checks content/scene.json; throws <see cref="ContentException"/> naming the file and field.</summary>
    public static SceneData Load(ContentLibrary content)
    {
        var d = content.LoadRecord<SceneData>(Path);
        string file = Path + ".json";
        void AtLeast(float value, float min, string field)
        {
            if (!(value >= min))
            {
                throw new ContentException(file, null, field, $"must be at least {min} (got {value})");
            }
        }
        void Exactly(int value, int wanted, string field, string why)
        {
            if (value != wanted)
            {
                throw new ContentException(file, null, field, $"must be {wanted}: {why} (got {value})");
            }
        }
        Exactly(d.Pools.Ball, 1, "Pools.Ball", "the thrower's ball, the ball taken at the press and the ball thrown are one object");
        Exactly(d.Pools.Impact, 1, "Pools.Impact", "the impact effect is used as a single object");
        Exactly(d.Pools.WinEffect, 1, "Pools.WinEffect", "the goal effect is used as a single object");
        AtLeast(d.Pools.GiftEffect, 1, "Pools.GiftEffect");
        AtLeast(d.TimedelayLost, 1f, "TimedelayLost");
        AtLeast(d.maxGoal, 1, "maxGoal");
        AtLeast(d.lineSegment, 1, "lineSegment");
        AtLeast(d.ScreenWorldHeight, 0.01f, "ScreenWorldHeight");
        AtLeast(d.levelAllowADS, 0, "levelAllowADS");
        if (!(d.Camera.FieldOfView > 0f && d.Camera.FieldOfView < 180f))
        {
            throw new ContentException(file, null, "Camera.FieldOfView", $"must be between 0 and 180 degrees (got {d.Camera.FieldOfView})");
        }
        return d;
    }
}
