using Engine.Prefs;
using TestKit;

namespace Engine.Tests.Prefs;

internal static class PrefsFolder
{
    /// <summary>Where the store keeps its file in a data folder.</summary>
    public static string StoreFile(this TempFolder dir) => dir.Combine(SqlitePrefs.FileName);
}
