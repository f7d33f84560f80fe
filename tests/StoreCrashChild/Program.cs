using System.Globalization;
using Engine;
using Engine.Prefs;
using StoreCrashChild;

// Helper process of the store's crash test: writes keys from a start index on, one write per key, and prints each
// index after its write returned, until it is killed. Usage: StoreCrashChild <dataDir> <startIndex>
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
for (int i = start; i < int.MaxValue; i++)
{
    CrashWrites.Write(prefs, i);
    // Only written once the store call returned: every index printed must survive the kill.
    Console.Out.WriteLine(i.ToString(CultureInfo.InvariantCulture));
    Console.Out.Flush();
}
return 0;
