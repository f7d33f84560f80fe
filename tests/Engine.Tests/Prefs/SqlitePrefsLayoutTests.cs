/*
 * Opens valid SQLite files whose prefs table is missing or shaped differently and checks what
 * SqlitePrefs.Open makes of them. Each Layouts entry supplies SQL that builds the file over a raw
 * connection. The test keeps the file's bytes, opens it through SqlitePrefs, then finds the
 * set-aside copy by the path in the log and compares it with those bytes. Last, it reopens the
 * store and reads the new table with plain SQL, so the converted rows are checked without going
 * through SqlitePrefs.
 */
using System.Text.RegularExpressions;
using Engine.Prefs;
using Microsoft.Data.Sqlite;
using TestKit;

namespace Engine.Tests.Prefs;

/// <summary>A valid database whose prefs table is laid out otherwise: what converts is kept, the old file too.</summary>
public sealed class SqlitePrefsLayoutTests
{
    /// <summary>
    /// Expected rows stand in SQLite's byte order, capitals first: Level, ballid, coin. The 'bad'
    /// row claims int but holds 'abc', so it is left out. Where there is no kind column the kind
    /// follows the stored value: 40 gives int, 'b7' gives string, and key 7 becomes "7".
    /// </summary>
    public static TheoryData<string, string, string[]> Layouts => new()
    {
        // name, SQL that makes the file, the rows that must come through as "key|kind|value"
        { "no prefs table", "CREATE TABLE settings(key TEXT, value); INSERT INTO settings VALUES ('Level', 40)", [] },
        {
            "prefs without its primary key",
            "CREATE TABLE prefs(key TEXT, kind TEXT, value); INSERT INTO prefs VALUES ('Level', 'int', 40), ('coin', 'float', 12.5), ('ballid', 'string', 'b7')",
            ["Level|int|40", "ballid|string|b7", "coin|float|12.5"]
        },
        {
            "prefs as a view",
            "CREATE TABLE t(key TEXT, kind TEXT, value); INSERT INTO t VALUES ('Level', 'int', 40), ('coin', 'float', 12.5); CREATE VIEW prefs AS SELECT * FROM t",
            ["Level|int|40", "coin|float|12.5"]
        },
        {
            "value column with a type",
            "CREATE TABLE prefs(key TEXT PRIMARY KEY, kind TEXT, value INTEGER); INSERT INTO prefs VALUES ('Level', 'int', 40), ('ballid', 'string', 'b7'), ('bad', 'int', 'abc')",
            ["Level|int|40", "ballid|string|b7"]
        },
        {
            "key column of another type and no kind",
            "CREATE TABLE prefs(key INTEGER PRIMARY KEY, value); INSERT INTO prefs VALUES (7, 40), (8, 'b7')",
            ["7|int|40", "8|string|b7"]
        },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Open_CopiesReadableRowsIntoAFreshStore_AndKeepsTheOldFileAside(string name, string sql, string[] expected)
    {
        using var dir = new TempFolder("prefs");
        // Pooling is off so that dispose really closes the file before its bytes are read.
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = dir.StoreFile(), Pooling = false }.ToString()))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }
        byte[] original = File.ReadAllBytes(dir.StoreFile());
        var log = new Logger();

        using (var prefs = SqlitePrefs.Open(dir.Path, log))
        {
            Assert.Null(prefs.SaveProblem);
            // Writes work from the first one, in the layout the game reads back.
            prefs.SetInt("after", 1);
            prefs.Flush();
            Assert.Equal(0, prefs.WriteFailures);
            Assert.Equal(0, prefs.UnsavedCount);
        }

        var line = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        // The trailing space singles out the store's own path, since the set-aside path goes on
        // with a dot.
        Assert.Contains(dir.StoreFile() + " ", line.Text);
        Assert.DoesNotContain("another", line.Text);
        string aside = Regex.Match(line.Text, Regex.Escape(dir.StoreFile()) + @"\.corrupt-\d{8}-\d{6}(-\d+)?").Value;
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Warning);

        // A second open that logs nothing above Info shows the new file already has the accepted
        // layout and is not converted again.
        var reopenLog = new Logger();
        using var reopened = SqlitePrefs.Open(dir.Path, reopenLog);
        Assert.DoesNotContain(reopenLog.Lines, l => l.Level != LogLevel.Info);
        Assert.Equal(1, reopened.GetInt("after"));
        using var raw = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = dir.StoreFile(), Pooling = false }.ToString());
        raw.Open();
        using var query = raw.CreateCommand();
        // The 'after' row was written by this test and is not part of the copy.
        query.CommandText = "SELECT key, kind, value FROM prefs WHERE key <> 'after' ORDER BY key";
        var rows = new List<string>();
        using (var r = query.ExecuteReader())
        {
            while (r.Read())
            {
                rows.Add($"{r.GetValue(0)}|{r.GetValue(1)}|{Convert.ToString(r.GetValue(2), System.Globalization.CultureInfo.InvariantCulture)}");
            }
        }
        // Compared by hand so that a failure names the layout and lists the rows found.
        Assert.True(expected.SequenceEqual(rows), $"{name}: {string.Join(", ", rows)}");
    }
}
