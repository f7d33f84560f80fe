/*
 * Runs the game headless with --remote-config pointing at a file or at a server that never
 * finishes its answer, and reads the outcome from the log. The first case must fetch and apply the
 * values, the second must still run all its frames and exit normally.
 */
using Engine.Tests.Services;
using TestKit;

namespace Host.Tests.Cli;

public sealed class RemoteConfigCommandLineTests
{
    [Fact]
    public void RemoteConfig_File_IsFetchedAndApplied()
    {
        using var temp = new TempFolder("cli");
        string file = temp.Combine("config.json");
        // The value of mobile_ads_android is itself JSON kept in a string, so its quotes are
        // escaped once for JSON and once more for C#.
        File.WriteAllText(file, "{\"mobile_ads_android\": \"{\\\"LevelAllowADS\\\": 2, \\\"timeIntersitialDefault\\\": 33}\"}");

        var r = GameProcess.Run(["--headless", "--frames", "600", "--data-dir", temp.Combine("data"), "--remote-config", file]);

        Assert.True(r.ExitCode == 0, r.All);
        string log = Read(Path.Combine(temp.Path, "data", "hoopshot.log"));
        Assert.Contains("Fetch completed successfully!", log);
        Assert.Contains("thanh cong roi", log);
    }

    [Fact]
    public void RemoteConfig_StalledServer_DoesNotHoldTheGameUp()
    {
        using var temp = new TempFolder("cli");
        using var server = new LocalWebServer(temp.Combine("www"));
        server.Set("config.json", ServeMode.Stall);

        var r = GameProcess.Run(["--headless", "--frames", "300", "--data-dir", temp.Combine("data"), "--remote-config", server.Url("config.json")]);

        Assert.True(r.ExitCode == 0, r.All);
        string log = Read(Path.Combine(temp.Path, "data", "hoopshot.log"));
        Assert.Contains("Fetching data...", log);
        Assert.Contains("Ran 300 frames headless", log);
        // Exactly one request arrived, so the game did reach the server and did not ask again
        // while it stalled.
        Assert.Single(server.Requests);
    }

    private static string Read(string path)
    {
        // Sharing for reading and writing lets the log open even while another handle is writing
        // to it.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
