using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Engine.Prefs;

/// <summary>
/// The preference store on disk: one SQLite file <c>prefs.db</c> in the data folder, WAL journal,
/// one row per key in <c>prefs(key, kind, value)</c> with kind "int", "float" or "string", so a player can read a
/// save with <c>sqlite3 prefs.db "select key, kind, value from prefs"</c>.
/// Reads come from a copy in memory loaded at open; the game owns the file while it runs. Writes change that copy and
/// are saved together, in one transaction, by <see cref="Flush"/>, which the runtime calls at the end of every frame.
/// A store that cannot be written is never replaced: it is read, the game plays on, and <see cref="SaveProblem"/>
/// says why nothing is saved. Main thread only.
/// </summary>
public sealed class SqlitePrefs : IPrefs, IDisposable
{
    /// <summary>Name of the store file inside the data folder.</summary>
    public const string FileName = "prefs.db";

    // SQLite primary result codes.
    private const int SqlitePerm = 3;
    private const int SqliteReadOnly = 8;
    private const int SqliteCorrupt = 11;
    private const int SqliteCantOpen = 14;
    private const int SqliteNotADatabase = 26;

    private readonly SqliteConnection? connection;
    // Writes bind and step these statements directly: through a command each write built a reader and its
    // bookkeeping (about half a kilobyte), and a game saves on every coin and level.
    private readonly sqlite3_stmt? upsert;
    private readonly sqlite3_stmt? delete;
    private readonly sqlite3_stmt? deleteAll;
    private readonly sqlite3_stmt? begin;
    private readonly sqlite3_stmt? commit;
    private readonly sqlite3_stmt? rollback;
    private readonly Dictionary<string, PrefValue> values;
    private readonly Logger log;

    // Keys a game adds in play (a first goal's statistics, say) go into room made at open, not a grown table mid-frame.
    private const int NewKeyRoom = 128;

    // Keys changed since the last flush that worked (a failed flush keeps them, and the next one tries again).
    private readonly HashSet<string> dirty = new(NewKeyRoom, StringComparer.Ordinal);
    private bool deleteAllPending;
    private bool writesFailing;
    private string? failure;
    private readonly string? readOnlyReason;
    private bool disposed;

    // A store we can write.
    private SqlitePrefs(string path, Logger log)
    {
        FilePath = path;
        this.log = log;
        // Checked before SQLite touches the folder: on a file that is not a database it would drop the -wal beside it.
        string? problem = HeaderProblem(path);
        if (problem != null)
        {
            throw new InvalidDataException(problem);
        }
        connection = Connect(path);
        try
        {
            // Look before changing anything: garbage bytes fail here with "not a database", and a file that is not
            // ours must be moved aside exactly as it was (switching the journal mode would rewrite its header).
            CheckIntegrity(connection);
            string? layout = StoreRows.LayoutProblem(connection);
            if (layout != null)
            {
                throw new UnexpectedLayoutException(layout);
            }
            string mode = Scalar(connection, "PRAGMA journal_mode = WAL");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            {
                log.Warning($"Preference store {path}: WAL journal not available (journal mode is {mode})");
            }
            // NORMAL: a commit writes its frames to the WAL before it returns, so a killed process loses nothing a
            // flush finished; only a power cut can lose the last commits before the next checkpoint, and it never
            // damages the file. FULL adds an fsync to every frame that saves, which is most of a save's cost.
            Execute(connection, "PRAGMA synchronous = NORMAL");
            Execute(connection, "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY, kind TEXT NOT NULL, value)");
            // A read-only file, -wal, -shm or folder shows only at the first write: make one now and take it back.
            Execute(connection, "BEGIN IMMEDIATE; CREATE TABLE hoopshot_write_check(x); ROLLBACK");
            values = StoreRows.Read(connection, ReportUnreadable);
            values.EnsureCapacity(values.Count + NewKeyRoom);

            upsert = Prepare(
                "INSERT INTO prefs(key, kind, value) VALUES (?1, ?2, ?3) " +
                "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
            delete = Prepare("DELETE FROM prefs WHERE key = ?1");
            deleteAll = Prepare("DELETE FROM prefs");
            begin = Prepare("BEGIN IMMEDIATE");
            commit = Prepare("COMMIT");
            rollback = Prepare("ROLLBACK");
        }
        catch
        {
            DisposeConnection();
            throw;
        }
    }

    // A store that cannot be written: its values live in memory only.
    private SqlitePrefs(string path, Logger log, Dictionary<string, PrefValue> values, string saveProblem)
    {
        FilePath = path;
        this.log = log;
        this.values = values;
        values.EnsureCapacity(values.Count + NewKeyRoom);
        readOnlyReason = saveProblem;
    }

    /// <summary>Full path of the store file.</summary>
    public string FilePath { get; }

    /// <summary>Flushes that did not reach the disk so far (their changes are kept in memory and tried again).</summary>
    public int WriteFailures { get; private set; }

    /// <summary>Keys whose latest change is only in memory (not flushed yet, or its flush failed).</summary>
    public int UnsavedCount => dirty.Count + (deleteAllPending ? 1 : 0);

    /// <summary>True when the store file cannot be written at all: it was read, and nothing played now is saved.</summary>
    public bool IsReadOnly => connection == null;

    /// <summary>
    /// Why progress is not being saved, naming the file (a store that cannot be written, or writes failing now);
    /// null while every flush reaches the disk.
    /// </summary>
    public string? SaveProblem => readOnlyReason ?? (writesFailing ? failure : null);

    /// <summary>
    /// Opens (or creates) <c>prefs.db</c> in <paramref name="dataDir"/>.
    /// A healthy store that cannot be written (read-only file, -wal, -shm or folder) is read and never moved or
    /// replaced: it opens with <see cref="IsReadOnly"/> set and one log line saying why.
    /// A store with another layout has its readable rows copied into a fresh store; the old file is kept aside.
    /// A file that is not a valid store is moved aside to <c>prefs.db.corrupt-yyyyMMdd-HHmmss</c> (with its -wal and
    /// -shm files), one log line names both paths, and a fresh store is created. A store that is only busy (another
    /// process holds it) is never moved: that throws <see cref="SqliteException"/>.
    /// </summary>
    public static SqlitePrefs Open(string dataDir, Logger log)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        ArgumentNullException.ThrowIfNull(log);
        string path = Path.Combine(Path.GetFullPath(dataDir), FileName);
        bool hadWal = File.Exists(path + "-wal");
        bool hadShm = File.Exists(path + "-shm");
        try
        {
            Directory.CreateDirectory(dataDir);
            return new SqlitePrefs(path, log);
        }
        catch (Exception e) when (CannotWrite(e))
        {
            RemoveEmptyJournal(path, hadWal, hadShm);
            return OpenUnwritable(path, log, e);
        }
        catch (UnexpectedLayoutException e)
        {
            return Migrate(path, log, e.Message);
        }
        catch (Exception e) when (IsUnusableStore(e))
        {
            return Replace(path, log, e);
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
        if (values.Remove(key))
        {
            dirty.Add(key);
        }
    }

    /// <inheritdoc/>
    public void DeleteAll()
    {
        ThrowIfDisposed();
        values.Clear();
        dirty.Clear();
        deleteAllPending = true;
    }

    /// <summary>
    /// Saves every change since the last flush in one transaction: all of them reach the disk or none does. When it
    /// fails (disk full, I/O error) the changes stay in memory, one log line says so, and the next flush tries again.
    /// Does nothing when nothing changed, on a store that cannot be written, or after <see cref="Dispose"/>.
    /// </summary>
    public void Flush()
    {
        if (disposed || connection == null || (dirty.Count == 0 && !deleteAllPending))
        {
            return;
        }
        try
        {
            Run(begin!);
            if (deleteAllPending)
            {
                Run(deleteAll!);
            }
            foreach (var key in dirty)
            {
                SaveKey(key);
            }
            Run(commit!);
            dirty.Clear();
            deleteAllPending = false;
            if (writesFailing)
            {
                writesFailing = false;
                log.Info($"Preference store {FilePath}: writes work again");
            }
        }
        catch (SqliteException e)
        {
            if (raw.sqlite3_get_autocommit(connection.Handle) == 0)
            {
                raw.sqlite3_step(rollback!);
                raw.sqlite3_reset(rollback!);
            }
            WriteFailures++;
            if (!writesFailing)
            {
                writesFailing = true;
                failure = $"Preference store {FilePath}: saving {Describe()} failed, kept in memory only until a later save works: {e.Message}";
                log.Error(failure);
            }
        }
    }

    /// <summary>Saves what is pending and closes the store; a change that cannot be saved is named in the log.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        Flush();
        // A store that cannot be written said so when it opened.
        if (UnsavedCount > 0 && !IsReadOnly)
        {
            log.Error($"Preference store {FilePath}: {UnsavedCount} change(s) not saved at close ({Describe()}): {SaveProblem}");
        }
        disposed = true;
        DisposeConnection();
    }

    private void DisposeConnection()
    {
        upsert?.Dispose();
        delete?.Dispose();
        deleteAll?.Dispose();
        begin?.Dispose();
        commit?.Dispose();
        rollback?.Dispose();
        connection?.Dispose();
    }

    /// <summary>Test hook: caps the file size in pages so that writes fail as on a full disk.</summary>
    internal void LimitPages(long pages) =>
        Execute(connection!, "PRAGMA max_page_count = " + pages.ToString(CultureInfo.InvariantCulture));

    /// <summary>Pages the file uses now.</summary>
    internal long PageCount => long.Parse(Scalar(connection!, "PRAGMA page_count"), CultureInfo.InvariantCulture);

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
        if (values.TryGetValue(key, out var old) && old.SameAs(value))
        {
            // Nothing changes; a pending save of this key already carries this value.
            return;
        }
        values[key] = value;
        dirty.Add(key);
    }

    // The pending changes, for a log line: a few keys by name.
    private string Describe()
    {
        var names = dirty.Take(5).Select(k => "\"" + k + "\"").ToList();
        if (deleteAllPending)
        {
            names.Insert(0, "(delete all)");
        }
        return string.Join(", ", names) + (dirty.Count > 5 ? $" and {dirty.Count - 5} more" : "");
    }

    private void SaveKey(string key)
    {
        if (values.TryGetValue(key, out var v))
        {
            RunUpsert(key, v);
        }
        else
        {
            Bind(delete!, 1, key);
            Run(delete!);
        }
    }

    private void RunUpsert(string key, PrefValue value)
    {
        var stmt = upsert!;
        Bind(stmt, 1, key);
        switch (value.Kind)
        {
            case PrefKind.Int:
                Bind(stmt, 2, StoreRows.KindInt);
                Check(raw.sqlite3_bind_int(stmt, 3, value.IntOr(0)));
                break;
            case PrefKind.Float:
                Bind(stmt, 2, StoreRows.KindFloat);
                float f = value.FloatOr(0f);
                // SQLite has no NaN; a NULL float row reads back as NaN.
                Check(float.IsNaN(f) ? raw.sqlite3_bind_null(stmt, 3) : raw.sqlite3_bind_double(stmt, 3, f));
                break;
            default:
                Bind(stmt, 2, StoreRows.KindString);
                Bind(stmt, 3, value.StringOr(""));
                break;
        }
        Run(stmt);
    }

    private sqlite3_stmt Prepare(string sql)
    {
        var db = connection!.Handle!;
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
            SqliteException.ThrowExceptionForRC(rc, connection!.Handle);
        }
    }

    // One statement; a busy file is retried for the connection's timeout, as a command would.
    private void Run(sqlite3_stmt stmt)
    {
        long started = Stopwatch.GetTimestamp();
        int rc;
        while (true)
        {
            rc = raw.sqlite3_step(stmt);
            if (rc is not (raw.SQLITE_BUSY or raw.SQLITE_LOCKED) ||
                Stopwatch.GetElapsedTime(started).TotalSeconds >= connection!.DefaultTimeout)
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
                SqliteException.ThrowExceptionForRC(rc, connection!.Handle);
            }
        }
        finally
        {
            raw.sqlite3_reset(stmt);
        }
    }

    private void ReportUnreadable(string key, string what) => ReportUnreadable(log, FilePath, key, what);

    private static void ReportUnreadable(Logger log, string path, string key, string what) =>
        log.Warning($"Preference store {path}: key \"{key}\" holds {what} that does not fit its kind; it reads as its default");

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);

    // A healthy file we may not write: read it through a copy (SQLite cannot even read a WAL store whose folder or
    // file is read-only) and keep its values in memory. The file itself is never touched.
    private static SqlitePrefs OpenUnwritable(string path, Logger log, Exception cause)
    {
        Dictionary<string, PrefValue> values;
        try
        {
            values = File.Exists(path) ? ReadThroughCopy(path, log) : new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        }
        catch (Exception e) when (IsUnusableStore(e))
        {
            // Not a store at all: replace it if the folder lets us.
            return Replace(path, log, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Preference store {path} can be neither written ({cause.Message}) nor read ({e.Message})", e);
        }
        string problem = $"Preference store {path} cannot be written ({WhyUnwritable(path, cause)}); progress made in this run will not be saved";
        log.Error(problem);
        return new SqlitePrefs(path, log, values, problem);
    }

    private static Dictionary<string, PrefValue> ReadThroughCopy(string path, Logger log)
    {
        string folder = Path.Combine(Path.GetTempPath(), "hoopshot-prefs-read-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string copy = Path.Combine(folder, FileName);
            File.Copy(path, copy);
            if (File.Exists(path + "-wal"))
            {
                File.Copy(path + "-wal", copy + "-wal");
            }
            string? problem = HeaderProblem(copy);
            if (problem != null)
            {
                throw new InvalidDataException(problem);
            }
            using var c = Connect(copy);
            CheckIntegrity(c);
            return StoreRows.Read(c, (key, what) => ReportUnreadable(log, path, key, what));
        }
        finally
        {
            try
            {
                Directory.Delete(folder, true);
            }
            catch (IOException)
            {
                // A leftover temp copy is harmless.
            }
        }
    }

    // The attempt to open for writing may leave an empty -wal and its -shm beside a read-only file: they were not
    // there before and hold nothing, so the folder is left as it was found.
    private static void RemoveEmptyJournal(string path, bool hadWal, bool hadShm)
    {
        try
        {
            var wal = new FileInfo(path + "-wal");
            if (!hadWal && wal.Exists && wal.Length == 0)
            {
                wal.Delete();
                if (!hadShm)
                {
                    File.Delete(path + "-shm");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind: SQLite's own files, harmless.
        }
    }

    // Names what refuses the write, so the player knows what to fix.
    private static string WhyUnwritable(string path, Exception cause)
    {
        foreach (var file in new[] { path, path + "-wal", path + "-shm" })
        {
            if (File.Exists(file) && !CanWrite(file))
            {
                return $"{file} is read-only";
            }
        }
        string folder = Path.GetDirectoryName(path)!;
        if (Directory.Exists(folder) && !CanCreateIn(folder))
        {
            return $"the folder {folder} is read-only";
        }
        return cause.Message;
    }

    private static bool CanWrite(string file)
    {
        try
        {
            using var f = new FileStream(file, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool CanCreateIn(string folder)
    {
        try
        {
            using var f = new FileStream(
                Path.Combine(folder, ".write-check-" + Guid.NewGuid().ToString("N")),
                FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // A valid database whose prefs table is not ours: its readable rows go into a fresh store, the file is kept aside.
    private static SqlitePrefs Migrate(string path, Logger log, string layoutProblem)
    {
        int unreadable = 0;
        Dictionary<string, PrefValue> rows;
        using (var c = Connect(path))
        {
            rows = StoreRows.Read(c, (_, _) => unreadable++);
        }
        foreach (var key in rows.Where(r => r.Value.Kind == PrefKind.Unreadable).Select(r => r.Key).ToList())
        {
            rows.Remove(key);
        }
        string aside;
        try
        {
            aside = MoveAside(path, DateTime.Now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string problem = $"Preference store {path} has an unexpected layout ({layoutProblem}) and cannot be moved aside ({e.Message}); " +
                "its readable rows are used, and progress made in this run will not be saved";
            log.Error(problem);
            return new SqlitePrefs(path, log, rows, problem);
        }
        var fresh = new SqlitePrefs(path, log);
        foreach (var (key, value) in rows)
        {
            fresh.values[key] = value;
            fresh.dirty.Add(key);
        }
        fresh.Flush();
        log.Error(
            $"Preference store {path} has an unexpected layout ({layoutProblem}); moved it to {aside} and copied its " +
            $"{rows.Count} readable row(s) into a fresh store" + (unreadable > 0 ? $" ({unreadable} row(s) could not be read)" : ""));
        return fresh;
    }

    // Not a store at all: moved aside, and a fresh one takes its place.
    private static SqlitePrefs Replace(string path, Logger log, Exception cause)
    {
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            // Nothing there to move: the folder itself does not let us create the store.
            throw new IOException($"Preference store {path} cannot be created: {cause.Message}", cause);
        }
        string aside;
        try
        {
            aside = MoveAside(path, DateTime.Now);
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Preference store {path} cannot be opened ({cause.Message}) and cannot be moved aside ({moveError.Message})", cause);
        }
        log.Error($"Preference store {path} could not be opened ({cause.Message}); moved it to {aside} and started a fresh store");
        return new SqlitePrefs(path, log);
    }

    private static SqliteConnection Connect(string path)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            // Without pooling, Dispose really closes the file (the corrupt-file path moves it right after).
            Pooling = false,
            DefaultTimeout = 5,
        }.ToString());
        try
        {
            c.Open();
            Execute(c, "PRAGMA busy_timeout = 2000");
            return c;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    private static void CheckIntegrity(SqliteConnection c)
    {
        string check = Scalar(c, "PRAGMA quick_check");
        if (check != "ok")
        {
            throw new InvalidDataException($"integrity check failed: {check}");
        }
    }

    private static void Execute(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static string Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToString(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }

    // The OS refused a write (read-only file, journal file or folder): the store may still be perfectly good.
    private static bool CannotWrite(Exception e) => e switch
    {
        SqliteException s => (s.SqliteErrorCode & 0xFF) is SqliteReadOnly or SqlitePerm or SqliteCantOpen,
        UnauthorizedAccessException => true,
        _ => false,
    };

    private static bool IsUnusableStore(Exception e) => e switch
    {
        InvalidDataException => true,
        SqliteException s => (s.SqliteErrorCode & 0xFF) is SqliteNotADatabase or SqliteCorrupt,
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
