using TestKit;

namespace Engine.Tests.Services;

/// <summary>A test with a local web server over a fresh temporary folder, both gone after the test; and a 1x1 PNG to serve.</summary>
public abstract class WebServerTest : IDisposable
{
    public static readonly byte[] Png1x1 = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNkYPhfDwAChwGA60e6kgAAAABJRU5ErkJggg==");

    private readonly TempFolder folder;

    /// <summary>Serves <paramref name="served"/> below the temporary folder (the folder itself when null).</summary>
    protected WebServerTest(string name, string? served = null)
    {
        folder = new TempFolder(name);
        Server = new LocalWebServer(served == null ? Dir : folder.Combine(served));
    }

    protected string Dir => folder.Path;

    protected LocalWebServer Server { get; }

    public void Dispose()
    {
        Server.Dispose();
        folder.Dispose();
        GC.SuppressFinalize(this);
    }
}
