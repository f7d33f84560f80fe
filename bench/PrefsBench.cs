using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Prefs;

namespace Bench;

/// <summary>
/// One preference write on a real store file (WAL, synced commit), as the coin wallet does on every step of its
/// count tween; and one read, as behaviours do in their frame callbacks.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PrefsBench
{
    private string folder = "";
    private SqlitePrefs prefs = null!;
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "hoopshot-prefs-bench-" + Guid.NewGuid().ToString("N"));
        prefs = SqlitePrefs.Open(folder, new Logger());
        for (int i = 0; i < 30; i++)
        {
            prefs.SetInt("key" + i, i);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        prefs.Dispose();
        Directory.Delete(folder, true);
    }

    // A new value each call, so every call really commits to the file.
    [Benchmark]
    public void SetInt() => prefs.SetInt("Level", ++next);

    [Benchmark]
    public int GetInt() => prefs.GetInt("key7", 0);
}
