namespace Engine.Tests.Services;

/// <summary>A test with a local web server over a fresh temporary folder, both gone after the test; and a 1x1 PNG to serve.</summary>
public abstract class WebServerTest : IDisposable
{
    public static readonly byte[] Png1x1 = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNkYPhfDwAChwGA60e6kgAAAABJRU5ErkJggg==");

    /// <summary>Serves <paramref name="served"/> below the temporary folder (the folder itself when null).</summary>
    protected WebServerTest(string name, string? served = null)
    {
        Dir = Path.Combine(Path.GetTempPath(), "hoopshot-" + name + "-" + Guid.NewGuid().ToString("N"));
        Server = new LocalWebServer(served == null ? Dir : Path.Combine(Dir, served));
    }

    protected string Dir { get; }

    protected LocalWebServer Server { get; }

    public void Dispose()
    {
        Server.Dispose();
        try
        {
            Directory.Delete(Dir, true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
        GC.SuppressFinalize(this);
    }
}
