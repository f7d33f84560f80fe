using System.Diagnostics;
using System.Globalization;
using Engine.Prefs;
using Microsoft.Data.Sqlite;
using StoreCrashChild;
using TestKit;

namespace Engine.Tests.Prefs;

/// <summary>
/// A writer process is killed (SIGKILL) in the middle of its writes, which it saves a frame at a time as the game does;
/// the store must survive it with every frame whose flush returned, and never part of a frame.
/// </summary>
public sealed class SqlitePrefsCrashTests
{
    private const int Rounds = 3;
    private const int AcksBeforeKill = 150;

    [Fact]
    public async Task Store_HoldsExactlyThePrefixOfWritesWithEveryAcknowledgedOne_AfterProcessKill()
    {
        using var dir = new TempFolder("prefs");
        int next = 0;
        for (int round = 0; round < Rounds; round++)
        {
            int lastAck = await RunChildAndKill(dir.Path, next);

            var log = new Logger();
            using (var prefs = SqlitePrefs.Open(dir.Path, log))
            {
                // Opened intact: nothing was moved aside or reported.
                Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
                Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));

                int k = 0;
                while (prefs.HasKey(CrashWrites.Key(k)))
                {
                    Assert.True(CrashWrites.Holds(prefs, k), $"round {round}: key {k} holds a wrong value");
                    k++;
                }
                // Every frame the child reported as saved is there; at most the frame in flight at the kill is extra,
                // and a frame is saved whole or not at all.
                Assert.InRange(k, lastAck + 1, lastAck + 1 + CrashWrites.PerFrame);
                Assert.Equal(0, k % CrashWrites.PerFrame);
                Assert.Equal(k, RowCount(dir.StoreFile()));
                next = k;
            }
        }
    }

    // Starts the child at index start, lets it acknowledge some writes, kills it, and returns the last index it printed.
    private static async Task<int> RunChildAndKill(string dataDir, int start)
    {
        string childDll = Path.Combine(AppContext.BaseDirectory, "StoreCrashChild.dll");
        Assert.True(File.Exists(childDll), $"missing {childDll}");
        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(childDll);
        psi.ArgumentList.Add(dataDir);
        psi.ArgumentList.Add(start.ToString(CultureInfo.InvariantCulture));

        using var child = Process.Start(psi)!;
        var stderr = child.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(120));
        int lastAck = start - 1;
        try
        {
            Assert.Equal("ready", await child.StandardOutput.ReadLineAsync(timeout.Token));
            while (lastAck < start + AcksBeforeKill)
            {
                string? line = await child.StandardOutput.ReadLineAsync(timeout.Token);
                if (line == null)
                {
                    Assert.Fail("child ended early: " + await stderr);
                }
                lastAck = int.Parse(line, CultureInfo.InvariantCulture);
            }
        }
        finally
        {
            // Process.Kill is SIGKILL on Unix: no handler, no flush, no finally in the child runs.
            child.Kill(entireProcessTree: true);
        }
        // Lines already in the pipe were printed after their write returned, so they count as acknowledged too.
        string rest = await child.StandardOutput.ReadToEndAsync(timeout.Token);
        foreach (var line in rest.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            if (int.TryParse(line, NumberStyles.Integer, CultureInfo.InvariantCulture, out int ack))
            {
                lastAck = ack;
            }
        }
        await child.WaitForExitAsync(timeout.Token);
        Assert.NotEqual(0, child.ExitCode);
        return lastAck;
    }

    private static long RowCount(string file)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT count(*) FROM prefs";
        return (long)cmd.ExecuteScalar()!;
    }

    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }
        string? root = Environment.GetEnvironmentVariable("DOTNET_ROOT");
        if (!string.IsNullOrEmpty(root) && File.Exists(Path.Combine(root, "dotnet")))
        {
            return Path.Combine(root, "dotnet");
        }
        return "dotnet";
    }
}
