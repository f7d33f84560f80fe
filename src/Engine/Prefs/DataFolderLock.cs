namespace Engine.Prefs;

/// <summary>
/// One game per data folder: an OS lock on <c>hoopshot.lock</c> in the folder, held for as long as this object lives
/// (the OS drops it when the process ends, however it ends). A second game on the same folder would otherwise write
/// over the first one's progress.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>Name of the lock file inside the data folder.</summary>
    public const string FileName = "hoopshot.lock";

    // What .NET reports when another holder has the file with FileShare.None: ERROR_SHARING_VIOLATION on Windows, the
    // errno of a refused flock (EWOULDBLOCK) on Linux and macOS.
    private const int SharingViolation = 32;
    private const int WouldBlockLinux = 11;
    private const int WouldBlockMac = 35;

    private readonly FileStream? stream;

    private DataFolderLock(string path, FileStream? stream)
    {
        FilePath = path;
        this.stream = stream;
    }

    /// <summary>Full path of the lock file.</summary>
    public string FilePath { get; }

    /// <summary>True when this process holds the lock (false only where the folder allows no lock file at all).</summary>
    public bool Held => stream != null;

    /// <summary>
    /// Takes the lock of <paramref name="dataDir"/>. Returns null, after one error line, when another process holds it.
    /// A folder where no lock file can be made (read-only) gives an object that holds nothing, with a warning: such a
    /// folder cannot be written by either game.
    /// </summary>
    public static DataFolderLock? Acquire(string dataDir, Logger log)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        ArgumentNullException.ThrowIfNull(log);
        string path = Path.Combine(Path.GetFullPath(dataDir), FileName);
        try
        {
            return new DataFolderLock(path, Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite));
        }
        catch (IOException e) when (InUse(e))
        {
            log.Error($"The data folder {dataDir} is in use by another HoopShot (it holds {path}); close that game first or pass another --data-dir");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                // A read-only folder: a lock file that is there can still be locked.
                return new DataFolderLock(path, Open(path, FileMode.Open, FileAccess.Read));
            }
            catch (IOException again) when (InUse(again))
            {
                log.Error($"The data folder {dataDir} is in use by another HoopShot (it holds {path}); close that game first or pass another --data-dir");
                return null;
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                log.Warning($"The data folder {dataDir} cannot be locked ({e.Message}); another game on it would not be noticed");
                return new DataFolderLock(path, null);
            }
        }
    }

    /// <summary>Releases the lock.</summary>
    public void Dispose() => stream?.Dispose();

    private static FileStream Open(string path, FileMode mode, FileAccess access) =>
        new(path, mode, access, FileShare.None, 1, FileOptions.None);

    private static bool InUse(IOException e) =>
        (e.HResult & 0xFFFF) is SharingViolation or WouldBlockLinux or WouldBlockMac;
}
