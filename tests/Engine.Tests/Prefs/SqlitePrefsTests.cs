/*
 * Tests SqlitePrefs against real files: creation, closing, damaged stores, hand-edited rows, a
 * full disk, batching of writes and allocation. Most tests write through SqlitePrefs and then
 * check the result from outside, by OpenRaw and Query, by the sqlite3 program or by reopening the
 * store. Changes collect in memory until Flush or Dispose writes them, so each test's order of
 * set, flush and read is part of what it checks. Every test works in its own TempFolder, and the
 * only shared state is the constant Garbage pattern.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Engine.Prefs;
using Microsoft.Data.Sqlite;
using TestKit;

namespace Engine.Tests.Prefs;

public sealed class SqlitePrefsTests
{
    /// <summary>
    /// A fixed pattern starting 11, 48, 85, which is not the header of a SQLite file. It ends in
    /// 230, so its reverse is different content and the two can be told apart.
    /// </summary>
    private static readonly byte[] Garbage = Enumerable.Range(0, 4096).Select(i => (byte)(i * 37 + 11)).ToArray();

    [Fact]
    public void Open_CreatesWalStoreWithKindColumn_InDataFolder()
    {
        using var dir = new TempFolder("prefs");
        // Two levels that do not exist yet, so Open has to create the whole path.
        string nested = Path.Combine(dir.Path, "not", "yet");
        // Nothing is flushed here: the rows checked below reach the file through Dispose.
        using (var prefs = SqlitePrefs.Open(nested, new Logger()))
        {
            prefs.SetInt("Level", 3);
            prefs.SetFloat("coin", 12.5f);
            prefs.SetString("ballid", "b7");
            Assert.Equal(Path.Combine(nested, "prefs.db"), prefs.FilePath);
        }

        using var raw = OpenRaw(Path.Combine(nested, "prefs.db"));
        // WAL mode is recorded in the database file, so a new connection reports what the store
        // set.
        Assert.Equal("wal", Query(raw, "PRAGMA journal_mode").Single()[0]);
        // typeof shows how SQLite stored each value, which tells a real integer or real from text
        // that merely looks the same.
        var rows = Query(raw, "SELECT key, kind, typeof(value), value FROM prefs ORDER BY key");
        Assert.Equal(
            new[] { "Level|int|integer|3", "ballid|string|text|b7", "coin|float|real|12.5" },
            rows.Select(r => string.Join('|', r)));
    }

    [Fact]
    public void Dispose_ClosesFileAndCheckpoints_ThenCallsThrow()
    {
        using var dir = new TempFolder("prefs");
        var prefs = SqlitePrefs.Open(dir.Path, new Logger());
        prefs.SetInt("a", 1);
        prefs.Flush();
        // Shows that the journal exists while the store is open; otherwise its absence after
        // Dispose would prove nothing.
        Assert.True(File.Exists(dir.StoreFile() + "-wal"));
        prefs.Dispose();

        // The last connection closing folds the journal into the file and removes it.
        Assert.False(File.Exists(dir.StoreFile() + "-wal"));
        Assert.Throws<ObjectDisposedException>(() => prefs.GetInt("a"));
        Assert.Throws<ObjectDisposedException>(() => prefs.SetInt("a", 2));
        // A second Dispose must do nothing rather than throw.
        prefs.Dispose();
    }

    /// <summary>
    /// Each string selects a branch of MakeUnusableStore, which throws for one it does not know.
    /// </summary>
    public static TheoryData<string> UnusableStores => new()
    {
        "garbage bytes",
        "garbage bytes with journal files",
        "damaged page",
        "another program's database",
        "directory",
    };

    [Theory]
    [MemberData(nameof(UnusableStores))]
    public void Open_MovesUnusableStoreAsideAndStartsFresh_LoggingBothPaths(string kind)
    {
        using var dir = new TempFolder("prefs");
        // Null means the store path is a directory, which has no bytes to compare.
        byte[]? original = MakeUnusableStore(dir, kind);
        var log = new Logger();

        using (var prefs = SqlitePrefs.Open(dir.Path, log))
        {
            Assert.False(prefs.HasKey("a"));
            // Saved by Dispose and read back further down, which shows that the replacement store
            // works.
            prefs.SetInt("a", 7);
        }

        var line = Assert.Single(log.Lines, l => l.Text.Contains(dir.StoreFile() + ".corrupt-", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Error, line.Level);
        // The set-aside path is taken from the log, so the checks below also prove that the logged
        // path exists. The optional last number leaves room for a name that was already taken.
        var aside = Regex.Match(line.Text, Regex.Escape(dir.StoreFile()) + @"\.corrupt-\d{8}-\d{6}(-\d+)?").Value;
        Assert.Contains(dir.StoreFile() + " ", line.Text);
        Assert.Single(log.Lines, l => l.Level != LogLevel.Info);
        if (original != null)
        {
            // Nothing is lost: the bad file is kept as it was.
            Assert.Equal(original, File.ReadAllBytes(aside));
        }
        else
        {
            Assert.True(Directory.Exists(aside));
        }
        if (kind == "garbage bytes with journal files")
        {
            // The journal files move along under the same new name. Left behind, they would sit
            // where SQLite looks for the new store's own journals.
            Assert.Equal(Garbage.Take(100), File.ReadAllBytes(aside + "-wal"));
            Assert.Equal(Garbage.Take(50), File.ReadAllBytes(aside + "-shm"));
        }

        // The same log is used again, so a count that is still one means this open reported
        // nothing.
        using var reopened = SqlitePrefs.Open(dir.Path, log);
        Assert.Equal(7, reopened.GetInt("a"));
        Assert.Single(log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void Open_KeepsEveryBadFile_WhenTheStoreIsDamagedTwice()
    {
        using var dir = new TempFolder("prefs");
        var log = new Logger();
        File.WriteAllBytes(dir.StoreFile(), Garbage);
        SqlitePrefs.Open(dir.Path, log).Dispose();
        // Damages the fresh store that the first open left. Both opens can fall within the same
        // second, and the second set-aside file must still not replace the first.
        File.WriteAllBytes(dir.StoreFile(), Garbage.Reverse().ToArray());
        SqlitePrefs.Open(dir.Path, log).Dispose();

        var asides = Directory.GetFiles(dir.Path, "prefs.db.corrupt-*").Order().ToArray();
        Assert.Equal(2, asides.Length);
        // Contents are compared in sorted order because the file names do not say which damage
        // each one holds.
        Assert.Equal(
            new[] { Convert.ToHexString(Garbage), Convert.ToHexString(Garbage.Reverse().ToArray()) }.Order(),
            asides.Select(a => Convert.ToHexString(File.ReadAllBytes(a))).Order());
    }

    /// <summary>
    /// Values are not converted between types: the text '12' is no int and the number 5 is no
    /// string. 1000000000000 is refused because it exceeds the int maximum of 2147483647. The one
    /// widening is a whole number under float, where 3 reads as 3f. A kind that is not known, such
    /// as bool, fits no getter.
    /// </summary>
    public static TheoryData<string, string, int, float, string> HandEditedRows => new()
    {
        // kind, value as SQL, then what it reads as int / float / string (defaults are -1, -1, "d")
        { "int", "'12'", -1, -1f, "d" },
        { "int", "'abc'", -1, -1f, "d" },
        { "int", "1000000000000", -1, -1f, "d" },
        { "int", "-7", -7, -1f, "d" },
        { "float", "3", -1, 3f, "d" },
        { "float", "'3.5'", -1, -1f, "d" },
        { "string", "5", -1, -1f, "d" },
        { "string", "x'00ff'", -1, -1f, "d" },
        { "bool", "1", -1, -1f, "d" },
    };

    [Theory]
    [MemberData(nameof(HandEditedRows))]
    public void Open_ReadsHandEditedRowByItsKind_DefaultWhenItDoesNotFit(string kind, string valueSql, int asInt, float asFloat, string asString)
    {
        using var dir = new TempFolder("prefs");
        // Creates an empty store with the proper table, into which the odd row is then inserted by
        // hand.
        SqlitePrefs.Open(dir.Path, new Logger()).Dispose();
        using (var raw = OpenRaw(dir.StoreFile()))
        {
            using var cmd = raw.CreateCommand();
            // The value goes in as an SQL literal so that it keeps its storage type, text for '12'
            // and blob for x'00ff'. The kind is plain text and can be a parameter.
            cmd.CommandText = $"INSERT INTO prefs(key, kind, value) VALUES ('k', $kind, {valueSql})";
            cmd.Parameters.AddWithValue("$kind", kind);
            cmd.ExecuteNonQuery();
        }

        var log = new Logger();
        using var prefs = SqlitePrefs.Open(dir.Path, log);
        // A row that does not fit its kind is named once; one that fits says nothing.
        bool fits = asInt != -1 || asFloat != -1f || asString != "d";
        // A row counts as fitting if any getter should return something other than its default.
        // That holds only while no fitting row uses -1 or "d" as its value, so keep to this when
        // adding rows.
        Assert.Equal(fits ? 0 : 1, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("\"k\"", StringComparison.Ordinal)));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
        // The key exists even when its value fits no getter, and a later write replaces the row.
        Assert.True(prefs.HasKey("k"));
        Assert.Equal(asInt, prefs.GetInt("k", -1));
        Assert.Equal(asFloat, prefs.GetFloat("k", -1f));
        Assert.Equal(asString, prefs.GetString("k", "d"));
        prefs.SetString("k", "fixed");
        Assert.Equal("fixed", prefs.GetString("k"));
    }

    [Fact]
    public void Flush_KeepsChangesInMemoryAndSavesThemLater_WhenTheDiskIsFull()
    {
        using var dir = new TempFolder("prefs");
        var log = new Logger();
        string big = new('x', 64 * 1024);
        using (var prefs = SqlitePrefs.Open(dir.Path, log))
        {
            prefs.SetInt("before", 1);
            prefs.Flush();
            // Caps the database at its present size, so a write that needs a new page fails as on
            // a full disk. The 64 KiB strings cannot fit.
            prefs.LimitPages(prefs.PageCount);
            prefs.SetString("big1", big);
            prefs.Flush();
            prefs.SetString("big2", big + "2");
            prefs.SetInt("before", 2);
            prefs.Flush();
            // A delete needs no new page, but it is flushed together with the two big strings
            // still waiting and so fails with them.
            prefs.DeleteKey("before");
            prefs.Flush();

            // Counts failed flushes, one for each of the three above, not keys.
            Assert.Equal(3, prefs.WriteFailures);
            Assert.Equal(big, prefs.GetString("big1"));
            Assert.False(prefs.HasKey("before"));
            // Three failures but one error naming big1, so a full disk does not fill the log.
            Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("big1", StringComparison.Ordinal));
            Assert.Contains("big1", prefs.SaveProblem);
            // A full disk may pass, so the store is not marked read-only and goes on trying.
            Assert.False(prefs.IsReadOnly);

            // With room again, one flush saves the new change and everything that was waiting.
            prefs.LimitPages(1_000_000);
            prefs.SetInt("after", 3);
            prefs.Flush();
            Assert.Equal(0, prefs.UnsavedCount);
            Assert.Null(prefs.SaveProblem);
            Assert.Contains(log.Lines, l => l.Text.Contains("writes work again", StringComparison.Ordinal));
        }

        using var reopened = SqlitePrefs.Open(dir.Path, log);
        Assert.Equal(big, reopened.GetString("big1"));
        Assert.Equal(big + "2", reopened.GetString("big2"));
        // The last change to a key wins: set to 1, then 2, then deleted, it must be gone from the
        // file.
        Assert.False(reopened.HasKey("before"));
        Assert.Equal(3, reopened.GetInt("after"));
    }

    [Fact]
    public void Flush_SavesAFramesWritesTogether_AndNothingBeforeIt()
    {
        using var dir = new TempFolder("prefs");
        using var prefs = SqlitePrefs.Open(dir.Path, new Logger());
        prefs.SetInt("Level", 4);
        prefs.SetFloat("coin", 10f);
        prefs.Flush();
        prefs.SetInt("Level", 5);
        prefs.SetFloat("coin", 11f);
        prefs.SetFloat("coin", 12f);
        prefs.DeleteKey("Level");
        // The file still shows the first flush, although four calls have been made since.
        Assert.Equal(new[] { "Level|4", "coin|10" }, Rows(dir.StoreFile()));
        // Counts changed keys, not calls: coin was set twice and Level was set and then deleted,
        // which makes two.
        Assert.Equal(2, prefs.UnsavedCount);

        prefs.Flush();
        Assert.Equal(new[] { "coin|12" }, Rows(dir.StoreFile()));
        // Order within one batch matters: the key set after DeleteAll must survive it.
        prefs.DeleteAll();
        prefs.SetString("ballid", "b1");
        prefs.Flush();
        Assert.Equal(new[] { "ballid|b1" }, Rows(dir.StoreFile()));
        Assert.Equal(0, prefs.UnsavedCount);

        // Reads through a separate connection while the store is open, so it sees only what has
        // been committed.
        static string[] Rows(string file)
        {
            using var raw = OpenRaw(file);
            return Query(raw, "SELECT key, value FROM prefs ORDER BY key").Select(r => string.Join('|', r)).ToArray();
        }
    }

    [Fact]
    public void Writes_AfterTheFirst_AllocateNothing_AndAllReachTheFile()
    {
        using var dir = new TempFolder("prefs");
        const int writes = 60;
        long allocated;
        using (var prefs = SqlitePrefs.Open(dir.Path, new Logger()))
        {
            // Each kind of write, a delete and a flush run once first, so that one-time
            // allocations fall before the measurement. The values differ from the loop's first
            // ones, so every write in the loop is a real change.
            prefs.SetInt("coin", -1);
            prefs.SetFloat("volume", -1f);
            prefs.SetString("ballid", "none");
            prefs.SetString("gone", "x");
            prefs.DeleteKey("gone");
            prefs.Flush();
            string[] names = { "b0", "b1", "b2" };
            // Counts managed memory of this thread only; native memory used by SQLite is not
            // included.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < writes; i++)
            {
                prefs.SetInt("coin", i);
                prefs.SetFloat("volume", i * 0.5f);
                prefs.SetString("ballid", names[i % 3]);
                prefs.Flush();
            }
            // Read before the store is disposed, so closing it does not count.
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        using var raw = OpenRaw(dir.StoreFile());
        var rows = Query(raw, "SELECT key, kind, typeof(value), value FROM prefs ORDER BY key");
        // The last round has i = 59: coin 59, volume 59 * 0.5 = 29.5, and 59 % 3 = 2 picks b2. The
        // deleted key is absent.
        Assert.Equal(new[] { "ballid|string|text|b2", "coin|int|integer|59", "volume|float|real|29.5" }, rows.Select(r => string.Join('|', r)));
        Assert.Equal(0L, allocated);
    }

    [Sqlite3Fact]
    public void SqliteCommandLine_ReadsStore_WhileOpenAndAfterClose()
    {
        using var dir = new TempFolder("prefs");
        const string Select = "select key, kind, value from prefs order by key";
        string[] expected = { "Item|string|buyed", "Level|int|4", "TimeShowAdDefault|float|20.5" };
        using (var prefs = SqlitePrefs.Open(dir.Path, new Logger()))
        {
            prefs.SetInt("Level", 4);
            prefs.SetFloat("TimeShowAdDefault", 20.5f);
            prefs.SetString("Item", "buyed");
            // Needed for the first read: another process sees only what has been flushed.
            prefs.Flush();
            Assert.Equal(expected, RunSqlite3(dir.StoreFile(), Select));
        }
        Assert.Equal(expected, RunSqlite3(dir.StoreFile(), Select));
    }

    /// <summary>
    /// Puts an unusable store in place and returns the exact bytes that must turn up in the
    /// set-aside file, or null for a directory. Everything it opens is closed before the bytes are
    /// read.
    /// </summary>
    private static byte[]? MakeUnusableStore(TempFolder dir, string kind)
    {
        switch (kind)
        {
            case "garbage bytes":
                File.WriteAllBytes(dir.StoreFile(), Garbage);
                return Garbage;
            case "garbage bytes with journal files":
                File.WriteAllBytes(dir.StoreFile(), Garbage);
                File.WriteAllBytes(dir.StoreFile() + "-wal", Garbage.Take(100).ToArray());
                File.WriteAllBytes(dir.StoreFile() + "-shm", Garbage.Take(50).ToArray());
                return Garbage;
            case "damaged page":
            {
                // 300 rows spread the table over several pages, and leaving the block folds the
                // journal into the main file. The length check makes sure there are pages to
                // damage.
                using (var prefs = SqlitePrefs.Open(dir.Path, new Logger()))
                {
                    for (int i = 0; i < 300; i++)
                    {
                        prefs.SetString("key" + i, new string('v', 40));
                    }
                }
                byte[] bytes = File.ReadAllBytes(dir.StoreFile());
                Assert.True(bytes.Length > 3 * 4096);
                // Keep the header page, scribble over the table's pages.
                for (int i = 4096 + 8; i < bytes.Length; i += 3)
                {
                    bytes[i] = (byte)(i * 31);
                }
                File.WriteAllBytes(dir.StoreFile(), bytes);
                return bytes;
            }
            case "another program's database":
            {
                using (var raw = OpenRaw(dir.StoreFile()))
                {
                    using var cmd = raw.CreateCommand();
                    // This prefs table has neither a key nor a value column, so no row can be
                    // carried over.
                    cmd.CommandText = "CREATE TABLE prefs(id INTEGER PRIMARY KEY, name TEXT); INSERT INTO prefs(name) VALUES ('x')";
                    cmd.ExecuteNonQuery();
                }
                return File.ReadAllBytes(dir.StoreFile());
            }
            case "directory":
                Directory.CreateDirectory(dir.StoreFile());
                return null;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>
    /// The caller disposes the connection. Without pooling that closes the file at once, so it can
    /// be read, replaced or reopened straight away.
    /// </summary>
    private static SqliteConnection OpenRaw(string file)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    /// <summary>
    /// Reads all rows into strings, so the result outlives the reader. Numbers use the invariant
    /// culture, giving 12.5 whatever the machine's locale, and NULL becomes an empty string.
    /// </summary>
    private static List<string[]> Query(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        using var r = cmd.ExecuteReader();
        var rows = new List<string[]>();
        while (r.Read())
        {
            rows.Add(Enumerable.Range(0, r.FieldCount).Select(i => Convert.ToString(r.GetValue(i), System.Globalization.CultureInfo.InvariantCulture) ?? "").ToArray());
        }
        return rows;
    }

    private static string[] RunSqlite3(string file, string sql)
    {
        var psi = new ProcessStartInfo(Sqlite3FactAttribute.Path!) { RedirectStandardOutput = true, RedirectStandardError = true };
        // Arguments are passed one by one, so spaces and commas in the path or SQL need no
        // quoting.
        psi.ArgumentList.Add(file);
        psi.ArgumentList.Add(sql);
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        string error = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(30_000), "sqlite3 did not finish");
        Assert.True(p.ExitCode == 0, $"sqlite3 failed: {error}");
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
