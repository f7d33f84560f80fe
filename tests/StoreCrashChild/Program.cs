using System.Globalization;
using Engine;
using Engine.Prefs;
using StoreCrashChild;

// Helper process of the store's crash test: writes keys from a start index on, one write per key, a frame of
// CrashWrites.PerFrame writes at a time, each frame ended by a flush as the runtime does, and prints the last index of
// each frame after its flush returned, until it is killed. Usage: StoreCrashChild <dataDir> <startIndex>
if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int start))
{
    Console.Error.WriteLine("usage: StoreCrashChild <dataDir> <startIndex>");
    return 2;
}

var log = new Logger();
log.AddSink(Logger.ConsoleSink);
using var prefs = SqlitePrefs.Open(args[0], log);
Console.Out.WriteLine("ready");
Console.Out.Flush();
for (int i = start; i < int.MaxValue - CrashWrites.PerFrame; i += CrashWrites.PerFrame)
{
    for (int k = i; k < i + CrashWrites.PerFrame; k++)
    {
        CrashWrites.Write(prefs, k);
    }
    prefs.Flush();
    // Only written once the frame's flush returned: every index printed must survive the kill.
    Console.Out.WriteLine((i + CrashWrites.PerFrame - 1).ToString(CultureInfo.InvariantCulture));
    Console.Out.Flush();
}
return 0;
