using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;
using Engine.Content;

namespace Game.meta;

/// <summary>
/// Reads the mission rows from content/missions.json. A file that cannot be used fails with a
/// <see cref="ContentException"/> naming the file, the row and the field.
/// </summary>
public static class MissionContent
{
    public const string File = "missions.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter<Missiontype>(allowIntegerValues: false) },
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>The rows of the content folder of <paramref name="runtime"/>.</summary>
    public static IReadOnlyList<MissionRecord> Load(Runtime runtime)
    {
        string? dir = runtime.Content.ContentDir;
        if (dir == null)
        {
            throw new ContentException(File, null, null, "no content folder");
        }
        string path = Path.Combine(dir, File);
        if (!System.IO.File.Exists(path))
        {
            throw new ContentException(File, null, null, "file not found in " + dir);
        }
        return Parse(System.IO.File.ReadAllText(path));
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

    /// <summary>The rows of a missions document.</summary>
    public static IReadOnlyList<MissionRecord> Parse(string json)
    {
        MissionList? list;
        try
        {
            // Syntax first, so that a broken file is reported by its line rather than by a field.
            using (JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }))
            {
            }
        }
        catch (JsonException e)
        {
            throw ContentException.FromJson(File, e);
        }
        try
        {
            list = JsonSerializer.Deserialize<MissionList>(json, Options);
        }
        catch (JsonException e) when (e.Path is { Length: > 1 })
        {
            // The reader names the JSON path ("$.missions[2].type"); a missing member is named in its message.
            string field = e.Path.StartsWith("$.", StringComparison.Ordinal) ? e.Path[2..] : e.Path.TrimStart('$');
            if (MissingFields(e.Message) is { } missing)
            {
                field = field.Length == 0 ? missing : field + "." + missing;
            }
            throw new ContentException(File, null, field, Problem(e), e);
        }
        catch (JsonException e)
        {
            throw ContentException.FromJson(File, e);
        }
        if (list?.missions == null)
        {
            throw new ContentException(File, null, "missions", "missing");
        }
        for (int i = 0; i < list.missions.Count; i++)
        {
            Check(list.missions[i], "missions[" + i + "]");
        }
        return list.missions;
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

    // "... missing required properties including: 'type', 'coin'." names the fields itself.
    private static string? MissingFields(string message)
    {
        const string marker = "missing required properties including: ";
        int at = message.IndexOf(marker, StringComparison.Ordinal);
        if (at < 0)
        {
            return null;
        }
        string names = message[(at + marker.Length)..];
        int end = names.IndexOf('.');
        return (end >= 0 ? names[..end] : names).Replace("'", "", StringComparison.Ordinal);
    }

    private static string Problem(JsonException e)
    {
        string message = e.Message;
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }
}
