using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Services.Ads;
using Game.actors;
using Game.gameplay;

namespace Game.bot;

/// <summary>
/// Watches the gameplay camera through a bot run: whether the rim of each scored hoop is in the picture, above the
/// banner, at the frame of the goal, and in how many frames the camera sits inside a collider (a wall, a drone, a
/// character, an invisible bound).
/// </summary>
public sealed class CameraProbe
{
    /// <summary>The portrait window the figures are taken in.</summary>
    public static readonly Vector2 Screen = new(540f, 960f);

    private readonly List<(Collider Collider, ShapeProxy Shape)> colliders = new();
    private readonly float bannerPixels = LocalAdNetwork.BannerPixelHeight(Screen);
    private SceneObject? level;
    private int lastGoals;

    /// <summary>Goals seen.</summary>
    public int Goals { get; private set; }

    /// <summary>Goals whose rim was in the picture above the banner at the goal frame.</summary>
    public int GoalsInFrame { get; private set; }

    /// <summary>Frames in which the camera sat inside a collider.</summary>
    public int ClipFrames { get; private set; }

    /// <summary>
    /// The smallest distance, in pixels, from the rim's centre at a goal frame to the nearest edge of the picture above
    /// the banner (negative when outside); infinite before the first goal.
    /// </summary>
    public float WorstGoalMarginPixels { get; private set; } = float.PositiveInfinity;

    /// <summary>Where the rim's centre was at the goal frames: (level, hoop index, screen pixel).</summary>
    public List<(int Level, int Hoop, Vector2 Pixel)> GoalPixels { get; } = new();

    /// <summary>goal_in_frame (1 when no goal was seen) and camera_clip_frames, with their counts.</summary>
    public IEnumerable<(string Name, double Value)> Figures()
    {
        yield return ("goal_in_frame", Goals == 0 ? 1.0 : GoalsInFrame / (double)Goals);
        yield return ("goal_frames", Goals);
        yield return ("goal_margin_min_px", Goals == 0 ? 0.0 : WorstGoalMarginPixels);
        yield return ("camera_clip_frames", ClipFrames);
    }

    /// <summary>Looks at the frame just run.</summary>
    public void Watch(Runtime runtime)
    {
        var gp = GamePlaycontroll.Instance;
        var camera = CameraController.instance?.LocalCamera?.GetComponent<Camera>();
        if (gp == null || gp.Object.Destroyed || camera == null || camera.Object.Destroyed)
        {
            return;
        }
        if (!ReferenceEquals(gp.CurrentLevel, level))
        {
            level = gp.CurrentLevel;
            lastGoals = gp.Goalattacked;
            Collect(runtime);
        }
        if (gp.Goalattacked > lastGoals && gp.Goalattacked <= gp.GoalList.Count)
        {
            Judge(gp, camera, gp.Goalattacked - 1);
        }
        lastGoals = gp.Goalattacked;
        if (Inside(camera.Object.Position))
        {
            ClipFrames++;
        }
    }

    /// <summary>Distance in pixels from <paramref name="pixel"/> to the nearest edge of the picture above the banner.</summary>
    public static float Margin(Vector2 pixel, float bannerPixels) =>
        MathF.Min(MathF.Min(pixel.X, Screen.X - pixel.X), MathF.Min(pixel.Y, Screen.Y - bannerPixels - pixel.Y));

    private void Judge(GamePlaycontroll gp, Camera camera, int hoop)
    {
        var obj = gp.GoalList[hoop];
        var rim = obj.Find("Rim") ?? obj;
        var pixel = camera.WorldToScreen(rim.Position, Screen, out bool inFront);
        float margin = inFront ? Margin(pixel, bannerPixels) : float.NegativeInfinity;
        Goals++;
        if (margin >= 0f)
        {
            GoalsInFrame++;
        }
        WorstGoalMarginPixels = MathF.Min(WorstGoalMarginPixels, margin);
        GoalPixels.Add((gp.Level, hoop, pixel));
    }

    // Every collider of the scene as it stands after a build: level parts, the thrower, the field's bounds.
    private void Collect(Runtime runtime)
    {
        colliders.Clear();
        foreach (var c in runtime.ActiveScene.FindObjectsOfType<Collider>(includeInactive: true))
        {
            if (ShapeProxy.From(c) is { } shape)
            {
                colliders.Add((c, shape));
            }
        }
    }

    private bool Inside(Vector3 point)
    {
        foreach (var (c, shape) in colliders)
        {
            var obj = c.Object;
            if (obj.Destroyed || !c.IsActiveAndEnabled)
            {
                continue;
            }
            var local = Vector3.Transform(point - obj.Position, Quaternion.Inverse(obj.Rotation));
            if (shape.Distance(local) < 0f)
            {
                return true;
            }
        }
        return false;
    }
}
