namespace TestKit;

/// <summary>
/// A fresh folder of a test's own under the system temp folder, made at once and deleted with all it holds at
/// dispose. The name says whose it is ("hoopshot-&lt;name&gt;-&lt;guid&gt;"), so a folder left behind can be traced.
/// </summary>
public sealed class TempFolder : IDisposable
{
    private const int DeleteAttempts = 5;

    public TempFolder(string name = "test")
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "hoopshot-" + name + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>A path inside the folder; nothing is made for it.</summary>
    public string Combine(params string[] parts) => System.IO.Path.Combine([Path, .. parts]);

    public void Dispose()
    {
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                if (Directory.Exists(Path))
                {
                    Directory.Delete(Path, recursive: true);
                }
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A store, a log or a killed child process may hold a file for a moment longer; a folder still
                // left after that is harmless in the temp folder, and a test must not fail over its tidying up.
                if (attempt == DeleteAttempts)
                {
                    return;
                }
                Thread.Sleep(20 * attempt);
            }
        }
    }
}
