using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Engine.Prefs;

/// <summary>
/// The preference store on disk: one SQLite file <c>prefs.db</c> in the data folder, WAL journal,
/// one row per key in <c>prefs(key, kind, value)</c> with kind "int", "float" or "string", so a player can read a
/// save with <c>sqlite3 prefs.db "select key, kind, value from prefs"</c>.
/// Every write is committed before the call returns (synchronous FULL), so it survives a killed process
/// and a power cut. Reads come from a copy in memory loaded at open; the game owns the file while it runs.
/// Main thread only.
/// </summary>
public sealed class SqlitePrefs : IPrefs, IDisposable
{
    /// <summary>Name of the store file inside the data folder.</summary>
    public const string FileName = "prefs.db";

    private const string KindInt = "int";
    private const string KindFloat = "float";
    private const string KindString = "string";

    // SQLite primary result codes that mean "this file is not a store we can use"; a busy or full disk is not one.
    private const int SqlitePerm = 3;
    private const int SqliteReadOnly = 8;
    private const int SqliteCorrupt = 11;
    private const int SqliteCantOpen = 14;
    private const int SqliteNotADatabase = 26;

    private readonly SqliteConnection connection;
    // Writes bind and step these statements directly: through a command each write built a reader and its
    // bookkeeping (about half a kilobyte), and a game saves on every coin and level.
    private readonly sqlite3_stmt upsert;
    private readonly sqlite3_stmt delete;
    private readonly sqlite3_stmt deleteAll;
    private readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
    private readonly Logger log;

    // Writes that failed (disk full, I/O error): kept in memory and retried after the next write that works.
    private readonly HashSet<string> unsaved = new(StringComparer.Ordinal);
    private bool deleteAllUnsaved;
    private bool writesFailing;
    private bool disposed;

    private SqlitePrefs(string path, Logger log)
    {
        FilePath = path;
        this.log = log;
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            // Without pooling, Dispose really closes the file (the corrupt-file path moves it right after).
            Pooling = false,
            DefaultTimeout = 5,
        }.ToString();
        // Checked before SQLite touches the folder: on a file that is not a database it would drop the -wal beside it.
        string? problem = HeaderProblem(path);
        if (problem != null)
        {
            throw new InvalidDataException(problem);
        }
        connection = new SqliteConnection(cs);
        try
        {
            connection.Open();
            Execute("PRAGMA busy_timeout = 2000");
            // Look before changing anything: garbage bytes fail here with "not a database", and a file that is not
            // ours must be moved aside exactly as it was (switching the journal mode would rewrite its header).
            string check = Scalar("PRAGMA quick_check");
            if (check != "ok")
            {
                throw new InvalidDataException($"integrity check failed: {check}");
            }
            CheckColumns();
            string mode = Scalar("PRAGMA journal_mode = WAL");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            {
                log.Warning($"Preference store {path}: WAL journal not available (journal mode is {mode})");
            }
            // FULL: each commit syncs the WAL, so a returned write survives a power cut, not only a killed process.
            Execute("PRAGMA synchronous = FULL");
            Execute("CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY, kind TEXT NOT NULL, value)");
            LoadAll();

            upsert = Prepare(
                "INSERT INTO prefs(key, kind, value) VALUES (?1, ?2, ?3) " +
                "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
            delete = Prepare("DELETE FROM prefs WHERE key = ?1");
            deleteAll = Prepare("DELETE FROM prefs");
        }
        catch
        {
            upsert?.Dispose();
            delete?.Dispose();
            deleteAll?.Dispose();
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Full path of the store file.</summary>
    public string FilePath { get; }

    /// <summary>Writes that did not reach the disk so far (each is kept in memory and retried).</summary>
    public int WriteFailures { get; private set; }

    /// <summary>Keys whose latest change is only in memory because its write failed.</summary>
    public int UnsavedCount => unsaved.Count + (deleteAllUnsaved ? 1 : 0);

    /// <summary>
    /// Opens (or creates) <c>prefs.db</c> in <paramref name="dataDir"/>. A file that cannot be opened or is not a valid
    /// store is moved aside to <c>prefs.db.corrupt-yyyyMMdd-HHmmss</c> (with its -wal and -shm files), one log line names
    /// both paths, and a fresh store is created. A store that is only busy (another process holds it) is never moved:
    /// that throws <see cref="SqliteException"/>.
    /// </summary>
    public static SqlitePrefs Open(string dataDir, Logger log)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        ArgumentNullException.ThrowIfNull(log);
        Directory.CreateDirectory(dataDir);
        string path = Path.Combine(Path.GetFullPath(dataDir), FileName);
        try
        {
            return new SqlitePrefs(path, log);
        }
        catch (Exception e) when (IsUnusableStore(e))
        {
            if (!File.Exists(path) && !Directory.Exists(path))
            {
                // Nothing there to move: the folder itself does not let us create the store.
                throw new IOException($"Preference store {path} cannot be created: {e.Message}", e);
            }
            string aside;
            try
            {
                aside = MoveAside(path, DateTime.Now);
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"Preference store {path} cannot be opened ({e.Message}) and cannot be moved aside ({moveError.Message})", e);
            }
            log.Error($"Preference store {path} could not be opened ({e.Message}); moved it to {aside} and started a fresh store");
            return new SqlitePrefs(path, log);
        }
    }

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0) => Find(key, out var v) ? v.IntOr(defaultValue) : defaultValue;

    /// <inheritdoc/>
    public float GetFloat(string key, float defaultValue = 0f) => Find(key, out var v) ? v.FloatOr(defaultValue) : defaultValue;

    /// <inheritdoc/>
    public string GetString(string key, string defaultValue = "") => Find(key, out var v) ? v.StringOr(defaultValue) : defaultValue;

    /// <inheritdoc/>
    public void SetInt(string key, int value) => Write(key, PrefValue.OfInt(value));

    /// <inheritdoc/>
    public void SetFloat(string key, float value) => Write(key, PrefValue.OfFloat(value));

    /// <inheritdoc/>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, PrefValue.OfString(value));
    }

    /// <inheritdoc/>
    public bool HasKey(string key) => Find(key, out _);

    /// <inheritdoc/>
    public void DeleteKey(string key)
    {
        ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(key);
        if (!values.Remove(key) && !unsaved.Contains(key))
        {
            return;
        }
        Persist(key);
    }

    /// <inheritdoc/>
    public void DeleteAll()
    {
        ThrowIfDisposed();
        values.Clear();
        unsaved.Clear();
        deleteAllUnsaved = true;
        Persist(null);
    }

    /// <summary>Closes the store (a last try to save what failed before is made first).</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        if (UnsavedCount > 0)
        {
            try
            {
                RetryUnsaved();
            }
            catch (SqliteException e)
            {
                log.Error($"Preference store {FilePath}: {UnsavedCount} unsaved change(s) lost at close: {e.Message}");
            }
        }
        disposed = true;
        upsert.Dispose();
        delete.Dispose();
        deleteAll.Dispose();
        connection.Dispose();
    }

    /// <summary>Test hook: caps the file size in pages so that writes fail as on a full disk.</summary>
    internal void LimitPages(long pages)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "PRAGMA max_page_count = " + pages.ToString(CultureInfo.InvariantCulture);
        cmd.ExecuteScalar();
    }

    /// <summary>Pages the file uses now.</summary>
    internal long PageCount => long.Parse(Scalar("PRAGMA page_count"), CultureInfo.InvariantCulture);

    private bool Find(string key, out PrefValue value)
    {
        ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out value);
    }

    private void Write(string key, PrefValue value)
    {
        ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old.SameAs(value) && !unsaved.Contains(key) && !deleteAllUnsaved)
        {
            // Nothing changes on disk; skipping saves a sync.
            return;
        }
        values[key] = value;
        Persist(key);
    }

    // Writes the in-memory state of one key (null: the pending delete-all) to disk. On failure the change stays in
    // memory, is marked unsaved and retried before the next write.
    private void Persist(string? key)
    {
        try
        {
            if (deleteAllUnsaved || unsaved.Count > 0)
            {
                RetryUnsaved();
            }
            if (key != null)
            {
                SaveKey(key);
                unsaved.Remove(key);
            }
            if (writesFailing)
            {
                writesFailing = false;
                log.Info($"Preference store {FilePath}: writes work again");
            }
        }
        catch (SqliteException e)
        {
            WriteFailures++;
            if (key != null)
            {
                unsaved.Add(key);
            }
            if (!writesFailing)
            {
                writesFailing = true;
                log.Error($"Preference store {FilePath}: write of \"{key ?? "(delete all)"}\" failed, kept in memory only until a later write works: {e.Message}");
            }
        }
    }

    private void RetryUnsaved()
    {
        if (deleteAllUnsaved)
        {
            Run(deleteAll);
            deleteAllUnsaved = false;
        }
        if (unsaved.Count == 0)
        {
            return;
        }
        foreach (var key in unsaved.ToArray())
        {
            SaveKey(key);
            unsaved.Remove(key);
        }
    }

    private void SaveKey(string key)
    {
        if (values.TryGetValue(key, out var v))
        {
            RunUpsert(key, v);
        }
        else
        {
            RunDelete(key);
        }
    }

    private void RunUpsert(string key, PrefValue value)
    {
        Bind(upsert, 1, key);
        switch (value.Kind)
        {
            case PrefKind.Int:
                Bind(upsert, 2, KindInt);
                Check(raw.sqlite3_bind_int(upsert, 3, value.IntOr(0)));
                break;
            case PrefKind.Float:
                Bind(upsert, 2, KindFloat);
                float f = value.FloatOr(0f);
                // SQLite has no NaN; a NULL float row reads back as NaN.
                Check(float.IsNaN(f) ? raw.sqlite3_bind_null(upsert, 3) : raw.sqlite3_bind_double(upsert, 3, f));
                break;
            default:
                Bind(upsert, 2, KindString);
                Bind(upsert, 3, value.StringOr(""));
                break;
        }
        Run(upsert);
    }

    private void RunDelete(string key)
    {
        Bind(delete, 1, key);
        Run(delete);
    }

    private sqlite3_stmt Prepare(string sql)
    {
        var db = connection.Handle!;
        int rc = raw.sqlite3_prepare_v2(db, sql, out var stmt);
        if (rc != raw.SQLITE_OK)
        {
            stmt?.Dispose();
            SqliteException.ThrowExceptionForRC(rc, db);
        }
        return stmt ?? throw new InvalidOperationException("no statement in: " + sql);
    }

    private void Bind(sqlite3_stmt stmt, int index, string text) => Check(raw.sqlite3_bind_text16(stmt, index, text.AsSpan()));

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK)
        {
            SqliteException.ThrowExceptionForRC(rc, connection.Handle);
        }
    }

    // One autocommit statement: synced before it returns. A busy file is retried for the connection's timeout, as a
    // command would.
    private void Run(sqlite3_stmt stmt)
    {
        long started = Stopwatch.GetTimestamp();
        int rc;
        while (true)
        {
            rc = raw.sqlite3_step(stmt);
            if (rc is not (raw.SQLITE_BUSY or raw.SQLITE_LOCKED) ||
                Stopwatch.GetElapsedTime(started).TotalSeconds >= connection.DefaultTimeout)
            {
                break;
            }
            raw.sqlite3_reset(stmt);
            Thread.Sleep(150);
        }
        try
        {
            if (rc != raw.SQLITE_DONE)
            {
                SqliteException.ThrowExceptionForRC(rc, connection.Handle);
            }
        }
        finally
        {
            raw.sqlite3_reset(stmt);
        }
    }

    private void LoadAll()
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = "SELECT key, kind, typeof(value), value FROM prefs";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0))
            {
                continue;
            }
            string key = reader.GetString(0);
            string kind = reader.IsDBNull(1) ? "" : reader.GetString(1);
            string storage = reader.GetString(2);
            values[key] = (kind, storage) switch
            {
                (KindInt, "integer") => reader.GetInt64(3) is >= int.MinValue and <= int.MaxValue
                    ? PrefValue.OfInt((int)reader.GetInt64(3))
                    : PrefValue.Unreadable,
                (KindFloat, "real" or "integer") => PrefValue.OfFloat((float)reader.GetDouble(3)),
                (KindFloat, "null") => PrefValue.OfFloat(float.NaN),
                (KindString, "text") => PrefValue.OfString(reader.GetString(3)),
                _ => PrefValue.Unreadable,
            };
        }
    }

    // A prefs table that exists must have our columns (a missing one is created later).
    private void CheckColumns()
    {
        var columns = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        using (var cmd = connection.CreateCommand())
        {
            cmd.CommandText = "SELECT name FROM pragma_table_info('prefs')";
            using var reader = cmd.ExecuteReader();
            while (reader.Read())
            {
                columns.Add(reader.GetString(0));
            }
        }
        if (columns.Count == 0)
        {
            return;
        }
        foreach (var wanted in new[] { "key", "kind", "value" })
        {
            if (!columns.Contains(wanted))
            {
                throw new InvalidDataException($"table prefs has no column {wanted}");
            }
        }
    }

    private void Execute(string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private string Scalar(string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToString(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);

    private static bool IsUnusableStore(Exception e) => e switch
    {
        InvalidDataException => true,
        SqliteException s => (s.SqliteErrorCode & 0xFF) is SqliteNotADatabase or SqliteCorrupt or SqliteCantOpen or SqliteReadOnly or SqlitePerm,
        _ => false,
    };

    private static readonly byte[] SqliteHeader = "SQLite format 3\0"u8.ToArray();

    private static string? HeaderProblem(string path)
    {
        if (Directory.Exists(path))
        {
            return "it is a folder";
        }
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            Span<byte> head = stackalloc byte[16];
            int read = file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            // An empty file is a valid empty database.
            return read == 0 || head[..read].SequenceEqual(SqliteHeader) ? null : "not an SQLite database (bad header)";
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException or IOException or UnauthorizedAccessException)
        {
            // Missing: a fresh store. Unreadable: SQLite reports it below.
            return null;
        }
    }

    // Renames the store and its journal files to a free "<path>.corrupt-<stamp>[-n]" name; returns the new store path.
    private static string MoveAside(string path, DateTime now)
    {
        string stem = path + ".corrupt-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = stem;
        for (int n = 2; Taken(aside); n++)
        {
            aside = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        MovePath(path, aside);
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, aside + suffix);
            }
        }
        return aside;
    }

    private static bool Taken(string p) =>
        File.Exists(p) || Directory.Exists(p) || File.Exists(p + "-wal") || File.Exists(p + "-shm");

    private static void MovePath(string from, string to)
    {
        if (Directory.Exists(from))
        {
            Directory.Move(from, to);
        }
        else if (File.Exists(from))
        {
            File.Move(from, to);
        }
    }
}
