/*
 * Checks how SqlitePrefs behaves when the OS refuses writes to the store, one of its side files or
 * its folder. MakeRefusal builds the store and takes write permission from one path, Snapshot
 * hashes the folder, and the store is then used inside Unprivileged.Run, because root would ignore
 * the permission bits. Afterwards a second Snapshot must equal the first. The other test covers a
 * read-only folder that holds no store at all.
 */
using Engine.Prefs;
using Microsoft.Data.Sqlite;
using TestKit;

namespace Engine.Tests.Prefs;

/// <summary>
/// A healthy store the OS will not let the game write: it is read, kept exactly as it was, and says why nothing is saved.
/// </summary>
public sealed class SqlitePrefsReadOnlyTests
{
    /// <summary>
    /// MakeRefusal reads these strings: "rollback" anywhere in one selects the DELETE journal,
    /// otherwise WAL, and its switch matches some of them whole. Its default branch makes the store
    /// file itself read-only, so a misspelt entry would quietly test that case.
    /// </summary>
    public static TheoryData<string> Refusals => new()
    {
        "read-only file, rollback journal",
        "read-only file, WAL",
        "read-only -shm",
        "read-only data folder, WAL",
        "read-only data folder, rollback journal",
    };

    [UnixPermissionsTheory]
    [MemberData(nameof(Refusals))]
    public void Open_ReadsAStoreThatCannotBeWritten_KeepsItAsItWas_AndSaysWhy(string refusal)
    {
        using var dir = new TempFolder("prefs");
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        string refused = MakeRefusal(dir, refusal);
        // Taken after the permissions are set and before the first open, so a difference later can
        // only come from using the store.
        var before = Snapshot(dir.Path);
        var log = new Logger();

        // Failed assertions in here still fail the test, because Run catches them on its thread
        // and rethrows them on this one.
        Unprivileged.Run(() =>
        {
            // The condition is real: the OS refuses this thread a write.
            if (Directory.Exists(refused))
            {
                Assert.Throws<UnauthorizedAccessException>(() => File.Create(Path.Combine(refused, "x")).Dispose());
            }
            else
            {
                Assert.Throws<UnauthorizedAccessException>(() => new FileStream(refused, FileMode.Open, FileAccess.ReadWrite).Dispose());
            }

            using var prefs = SqlitePrefs.Open(dir.Path, log);
            Assert.Equal(40, prefs.GetInt("Level"));
            Assert.Equal(123.5f, prefs.GetFloat("coin"));
            Assert.True(prefs.IsReadOnly);
            // The message must name the very path that refuses: the folder, the -shm file or the
            // store.
            Assert.Contains(refused, prefs.SaveProblem);
            // Play goes on in memory.
            prefs.SetInt("Level", 41);
            prefs.Flush();
            Assert.Equal(41, prefs.GetInt("Level"));
            // The flush could not save the change to Level, so it still counts as unsaved.
            Assert.Equal(1, prefs.UnsavedCount);
        });

        // One line for the whole session: the flush that saves nothing adds no second error.
        var line = Assert.Single(log.Lines, l => l.Level != LogLevel.Info);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(dir.StoreFile(), line.Text);
        Assert.Contains("cannot be written", line.Text);
        // Nothing moved aside, nothing replaced, not one byte changed.
        Assert.Equal(before, Snapshot(dir.Path));
        // This open runs on the test's own thread and reads 40, so the 41 stayed in memory. It
        // follows the snapshot check, which it therefore cannot disturb.
        using var again = SqlitePrefs.Open(dir.Path, new Logger());
        Assert.Equal(40, again.GetInt("Level"));
    }

    [UnixPermissionsFact]
    public void Open_InAReadOnlyFolderWithoutAStore_PlaysInMemory_AndSaysNothingIsSaved()
    {
        using var dir = new TempFolder("prefs");
        var log = new Logger();
        if (!OperatingSystem.IsWindows())
        {
            // No write bit is left for anyone; the execute bits still let paths inside the folder
            // be resolved.
            File.SetUnixFileMode(dir.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        }
        Unprivileged.Run(() =>
        {
            using var prefs = SqlitePrefs.Open(dir.Path, log);
            Assert.True(prefs.IsReadOnly);
            Assert.Contains(dir.Path, prefs.SaveProblem);
            prefs.SetInt("Level", 1);
            Assert.Equal(1, prefs.GetInt("Level"));
        });
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.False(File.Exists(dir.StoreFile()));
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    // Makes a store with Level 40 and coin 123.5 that this test's unprivileged thread cannot write; returns the path
    // that refuses it.
    private static string MakeRefusal(TempFolder dir, string refusal)
    {
        bool wal = !refusal.Contains("rollback", StringComparison.Ordinal);
        using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = dir.StoreFile(), Pooling = false }.ToString()))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText =
                $"PRAGMA journal_mode = {(wal ? "WAL" : "DELETE")};" +
                "CREATE TABLE prefs(key TEXT PRIMARY KEY, kind TEXT NOT NULL, value);" +
                "INSERT INTO prefs VALUES ('Level', 'int', 40), ('coin', 'float', 123.5);";
            cmd.ExecuteNonQuery();
            // SQLite deletes the -shm file when the last connection closes. The query makes this
            // connection use the WAL index, and the copy's other name keeps it from being removed
            // at close.
            if (refusal == "read-only -shm")
            {
                // A -shm left by an earlier run: copy it while a connection keeps it.
                cmd.CommandText = "SELECT count(*) FROM prefs";
                cmd.ExecuteScalar();
                File.Copy(dir.StoreFile() + "-shm", dir.StoreFile() + "-shm.kept");
            }
        }
        // Everything else may be written: only the one thing named refuses.
        const UnixFileMode All = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.GroupWrite |
            UnixFileMode.OtherRead | UnixFileMode.OtherWrite;
        const UnixFileMode ReadOnly = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
        const UnixFileMode Exec = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        // Opens everything up first, so that the switch below takes write access from one path
        // only.
        File.SetUnixFileMode(dir.StoreFile(), All);
        File.SetUnixFileMode(dir.Path, All | Exec);
        switch (refusal)
        {
            case "read-only -shm":
                // The kept -shm goes back beside an empty -wal. Closing the connection moved the
                // rows into the main file, so no data is missing. The -wal stays writable, which
                // leaves the -shm as the only obstacle.
                File.Move(dir.StoreFile() + "-shm.kept", dir.StoreFile() + "-shm");
                File.WriteAllBytes(dir.StoreFile() + "-wal", []);
                File.SetUnixFileMode(dir.StoreFile() + "-wal", All);
                File.SetUnixFileMode(dir.StoreFile() + "-shm", ReadOnly);
                return dir.StoreFile() + "-shm";
            case "read-only data folder, WAL":
            case "read-only data folder, rollback journal":
                // The store file itself stays writable here, but SQLite cannot create its journal,
                // -wal or -shm beside it.
                File.SetUnixFileMode(dir.Path, ReadOnly | Exec);
                return dir.Path;
            default:
                File.SetUnixFileMode(dir.StoreFile(), ReadOnly);
                return dir.StoreFile();
        }
    }

    /// <summary>
    /// One "name:hash" entry per file, sorted because GetFiles promises no order. An added,
    /// removed, renamed or altered file makes two snapshots differ; subfolders are not looked into.
    /// </summary>
    private static string[] Snapshot(string folder) =>
        Directory.GetFiles(folder).Order(StringComparer.Ordinal)
            .Select(f => Path.GetFileName(f) + ":" + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f))))
            .ToArray();
}
