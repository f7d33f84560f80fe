using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Engine.Prefs;

/// <summary>
/// Reading a store file: whether its <c>prefs</c> table has the layout the game writes, and its rows as values.
/// </summary>
internal static class StoreRows
{
    public const string KindInt = "int";
    public const string KindFloat = "float";
    public const string KindString = "string";

    /// <summary>
    /// Why the file's layout is not <c>prefs(key TEXT PRIMARY KEY, kind TEXT, value)</c>, or null when it is (or when the
    /// file holds nothing yet, so the table is made fresh).
    /// </summary>
    public static string? LayoutProblem(SqliteConnection c)
    {
        string? type = null;
        long objects = 0;
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "SELECT (SELECT type FROM sqlite_master WHERE name = 'prefs' COLLATE NOCASE), (SELECT count(*) FROM sqlite_master)";
            using var r = cmd.ExecuteReader();
            r.Read();
            type = r.IsDBNull(0) ? null : r.GetString(0);
            objects = r.GetInt64(1);
        }
        if (type == null)
        {
            return objects == 0 ? null : "it has no table prefs";
        }
        if (type != "table")
        {
            return $"prefs is a {type}, not a table";
        }
        var columns = Columns(c);
        // Types matter: a column with a declared type converts what it stores (text "12" in an INTEGER column becomes 12).
        if (columns.Count != 3 ||
            !Has(columns, "key", "TEXT", 1) || !Has(columns, "kind", "TEXT", 0) || !Has(columns, "value", "", 0))
        {
            return "table prefs has the columns (" +
                string.Join(", ", columns.Select(x => (x.Name + " " + x.Type).Trim() + (x.Pk > 0 ? " primary key" : ""))) +
                "), not (key TEXT primary key, kind TEXT, value)";
        }
        return null;
    }

    /// <summary>
    /// Every row of the prefs table that reads as a value; <paramref name="onUnreadable"/> hears the key of each row that
    /// does not. A table without a kind column gives each value the kind of what it stores.
    /// </summary>
    public static Dictionary<string, PrefValue> Read(SqliteConnection c, Action<string, string> onUnreadable)
    {
        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        var names = Columns(c).Select(x => x.Name).ToHashSet(StringComparer.OrdinalIgnoreCase);
        if (!names.Contains("key") || !names.Contains("value"))
        {
            return values;
        }
        using var cmd = c.CreateCommand();
        cmd.CommandText = names.Contains("kind")
            ? "SELECT key, kind, typeof(value), value FROM prefs"
            : "SELECT key, NULL, typeof(value), value FROM prefs";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0))
            {
                continue;
            }
            string key = Convert.ToString(reader.GetValue(0), CultureInfo.InvariantCulture) ?? "";
            string storage = reader.GetString(2);
            string kind = reader.IsDBNull(1)
                ? storage switch { "integer" => KindInt, "real" => KindFloat, "text" => KindString, _ => "" }
                : Convert.ToString(reader.GetValue(1), CultureInfo.InvariantCulture) ?? "";
            var value = (kind, storage) switch
            {
                (KindInt, "integer") => reader.GetInt64(3) is >= int.MinValue and <= int.MaxValue
                    ? PrefValue.OfInt((int)reader.GetInt64(3))
                    : PrefValue.Unreadable,
                (KindFloat, "real" or "integer") => PrefValue.OfFloat((float)reader.GetDouble(3)),
                (KindFloat, "null") => PrefValue.OfFloat(float.NaN),
                (KindString, "text") => PrefValue.OfString(reader.GetString(3)),
                _ => PrefValue.Unreadable,
            };
            if (value.Kind == PrefKind.Unreadable)
            {
                onUnreadable(key, $"kind \"{kind}\" with a {storage} value{Shown(reader, storage)}");
            }
            values[key] = value;
        }
        return values;
    }

    private static string Shown(SqliteDataReader reader, string storage)
    {
        if (storage is not ("text" or "integer" or "real"))
        {
            return "";
        }
        string text = Convert.ToString(reader.GetValue(3), CultureInfo.InvariantCulture) ?? "";
        return " '" + (text.Length > 40 ? text[..40] + "..." : text) + "'";
    }

    private static bool Has(List<(string Name, string Type, long Pk)> columns, string name, string type, long pk) =>
        columns.Any(x => string.Equals(x.Name, name, StringComparison.OrdinalIgnoreCase) &&
            string.Equals(x.Type, type, StringComparison.OrdinalIgnoreCase) && x.Pk == pk);

    private static List<(string Name, string Type, long Pk)> Columns(SqliteConnection c)
    {
        var columns = new List<(string, string, long)>();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT name, type, pk FROM pragma_table_info('prefs')";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            columns.Add((reader.GetString(0), reader.IsDBNull(1) ? "" : reader.GetString(1), reader.GetInt64(2)));
        }
        return columns;
    }
}
