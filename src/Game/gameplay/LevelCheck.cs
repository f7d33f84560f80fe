using System.Numerics;
using Engine.Content;
using Engine.Scene;
using Game.actors;
using Game.platform;
using Game.Scenes;

namespace Game.gameplay;

/// <summary>
/// What a built level copy must hold before it can be played: hoops that are whole, inside the play area, and (in a
/// normal level) at least one of them. A level that breaks these would leave play waiting for a goal that cannot
/// come, so it is a content error naming the file and the object instead.
/// </summary>
public static class LevelCheck
{
    // Hoops and throwing spots stay this far inside the walls; heights within reach of an arc.
    private const float MinHeight = -1f;
    private const float MaxHeight = 20f;

    /// <summary>The first problem of <paramref name="level"/>, built from the template at <paramref name="path"/>, or null.</summary>
    public static ContentException? Problem(SceneObject level, string path, GamePlaycontroll.GameMode mode)
    {
        string file = path + ".json";
        if (level.ChildCount == 0)
        {
            return new ContentException(file, null, null, "the root has no first child holding the hoops");
        }
        var holder = level.GetChild(0);
        if (mode == GamePlaycontroll.GameMode.normal && !holder.Children.Any(h => h.GetComponent<GoalControll>() != null))
        {
            return new ContentException(file, PathOf(level, holder), null, "holds no hoop; a normal level needs at least one");
        }
        if (mode == GamePlaycontroll.GameMode.challenge)
        {
            return level.GetComponentsInChildren<EnemyControll>().Any(e => e.IsActiveAndEnabled)
                ? null
                : new ContentException(file, null, null, "no standing defender; a challenge level needs at least one");
        }
        foreach (var hoop in holder.Children)
        {
            string at = PathOf(level, hoop);
            var rules = hoop.GetComponent<GoalControll>();
            if (rules == null)
            {
                return new ContentException(file, at, null, "a hoop without GoalControll");
            }
            if (!hoop.Descendants().Any(o => o.CompareTag(Tags.Goal)))
            {
                return new ContentException(file, at, null, $"a hoop without its \"{Tags.Goal}\" volume (give it the Hoop model)");
            }
            if (!Inside(hoop.Position))
            {
                return new ContentException(file, at, "position", $"{Show(hoop.Position)} is beyond the play field ({Area})");
            }
            if (hoop.SiblingIndex > 0 && !Inside(rules.PlayerPos))
            {
                return new ContentException(file, at, "PlayerPos", $"{Show(rules.PlayerPos)} is beyond the play field ({Area})");
            }
        }
        return null;
    }

    private static string Area => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"x within ±{SceneSettings.AreaHalfWidth}, y {MinHeight} to {MaxHeight}, z {SceneSettings.AreaNearZ} to {SceneSettings.AreaFarZ}");

    private static bool Inside(Vector3 p) =>
        float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)
        && MathF.Abs(p.X) <= SceneSettings.AreaHalfWidth
        && p.Y >= MinHeight && p.Y <= MaxHeight
        && p.Z >= SceneSettings.AreaNearZ && p.Z <= SceneSettings.AreaFarZ;

    private static string Show(Vector3 p) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({p.X}, {p.Y}, {p.Z})");

    private static string PathOf(SceneObject root, SceneObject obj)
    {
        var names = new List<string>();
        for (var o = obj; o != null && o != root; o = o.Parent)
        {
            names.Add(o.Name);
        }
        names.Reverse();
        return string.Join("/", names);
    }
}
