using Engine;
using Engine.Content;

namespace Game.meta;

/// <summary>
/// Reads the mission rows from content/missions.json through the content library's typed records. A file that
/// cannot be used fails with a <see cref="ContentException"/> naming the file, the row and the field.
/// </summary>
public static class MissionContent
{
    /// <summary>The record's resource path.</summary>
    public const string Path = "missions";

    public const string File = Path + ".json";

    /// <summary>The rows of the content folder of <paramref name="runtime"/>.</summary>
    public static IReadOnlyList<MissionRecord> Load(Runtime runtime) => Load(runtime.Content);

    /// <summary>The rows of <paramref name="content"/>'s missions.json, checked.</summary>
    public static IReadOnlyList<MissionRecord> Load(ContentLibrary content)
    {
        var list = content.LoadRecord<MissionList>(Path);
        for (int i = 0; i < list.missions.Count; i++)
        {
            Check(list.missions[i], "missions[" + i + "]");
        }
        return list.missions;
    }

    /// <summary>The rows, or none when the file cannot be used (logged as an error naming the file and the field).</summary>
    public static IReadOnlyList<MissionRecord> LoadOrNone(Runtime runtime)
    {
        try
        {
            return Load(runtime);
        }
        catch (ContentException e)
        {
            runtime.Log.Error("Missions: " + e.Message);
            return Array.Empty<MissionRecord>();
        }
    }

    private static void Check(MissionRecord m, string row)
    {
        if (m == null)
        {
            throw new ContentException(File, null, row, "a row is null");
        }
        if (string.IsNullOrWhiteSpace(m.namemission))
        {
            throw new ContentException(File, null, row + "." + nameof(MissionRecord.namemission), "must not be empty");
        }
        if (!Enum.IsDefined(m.type))
        {
            throw new ContentException(File, null, row + "." + nameof(MissionRecord.type), "unknown mission type");
        }
        // The bar shows counter / target: a target of 0 would divide by zero.
        if (!(m.Target > 0f) || !float.IsFinite(m.Target))
        {
            throw new ContentException(File, null, row + "." + m.TargetField, $"the target of a {m.type} must be above 0 (found {m.Target})");
        }
        if (m.coin < 0)
        {
            throw new ContentException(File, null, row + "." + nameof(MissionRecord.coin), "the reward must not be negative");
        }
    }
}
