using System.Globalization;
using Engine.Prefs;

namespace StoreCrashChild;

/// <summary>The write of index i, shared by the child process and the test that checks the store after the kill.</summary>
public static class CrashWrites
{
    /// <summary>Writes of one frame, saved together by one flush.</summary>
    public const int PerFrame = 3;

    /// <summary>Key of write i.</summary>
    public static string Key(int i) => "k" + i.ToString(CultureInfo.InvariantCulture);

    /// <summary>Writes index i, rotating through the three kinds.</summary>
    public static void Write(IPrefs prefs, int i)
    {
        switch (i % 3)
        {
            case 0:
                prefs.SetInt(Key(i), i * 7 + 1);
                break;
            case 1:
                prefs.SetFloat(Key(i), i * 0.5f + 0.25f);
                break;
            default:
                prefs.SetString(Key(i), "value " + i.ToString(CultureInfo.InvariantCulture));
                break;
        }
    }

    /// <summary>True when the store holds write i exactly as <see cref="Write"/> made it.</summary>
    public static bool Holds(IPrefs prefs, int i) => (i % 3) switch
    {
        0 => prefs.GetInt(Key(i), int.MinValue) == i * 7 + 1,
        1 => prefs.GetFloat(Key(i), float.NaN) == i * 0.5f + 0.25f,
        _ => prefs.GetString(Key(i), "") == "value " + i.ToString(CultureInfo.InvariantCulture),
    };
}
