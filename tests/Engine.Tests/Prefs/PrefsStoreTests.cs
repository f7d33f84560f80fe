/*
 * Runs the same write-and-read cases against the in-memory and the SQLite store, so that both keep
 * one contract. Each case writes through IPrefs, and AssertReads then asks for one key as int,
 * float and string and checks whether it exists. For SQLite the store is closed and opened again
 * and the same reads repeated, which shows that the values came from the file. A separate test
 * covers null keys and values.
 */
using Engine.Prefs;
using TestKit;

namespace Engine.Tests.Prefs;

/// <summary>One table of cases run against both stores; the file store is also checked after a reopen.</summary>
public sealed class PrefsStoreTests
{
    /// <summary>
    /// These three defaults differ from the values the cases write, so a result shows whether it
    /// was stored or fell back.
    /// </summary>
    private const int IntDefault = -4242;
    private const float FloatDefault = -42.5f;
    private const string StringDefault = "<default>";

    /// <summary>
    /// Writes, then what key <c>Key</c> must read as each kind (null: the default of that kind) and whether it exists.
    /// </summary>
    private sealed record StoreCase(string Name, Action<IPrefs> Write, string Key, int? Int, float? Float, string? Str, bool Has);

    /// <summary>
    /// A new case needs a name of its own, because the test finds it by name. The three value
    /// columns are int, float and string; at most one is filled, since a key holds one kind at a
    /// time.
    /// </summary>
    private static readonly StoreCase[] Cases =
    {
        new("missing key reads defaults", _ => { }, "a", null, null, null, false),
        new("int", p => p.SetInt("a", 5), "a", 5, null, null, true),
        new("int min", p => p.SetInt("a", int.MinValue), "a", int.MinValue, null, null, true),
        new("int max", p => p.SetInt("a", int.MaxValue), "a", int.MaxValue, null, null, true),
        new("float", p => p.SetFloat("a", 1.1f), "a", null, 1.1f, null, true),
        new("float whole number stays a float", p => p.SetFloat("a", 20f), "a", null, 20f, null, true),
        new("float max", p => p.SetFloat("a", float.MaxValue), "a", null, float.MaxValue, null, true),
        new("float smallest subnormal", p => p.SetFloat("a", float.Epsilon), "a", null, float.Epsilon, null, true),
        new("float infinity", p => p.SetFloat("a", float.NegativeInfinity), "a", null, float.NegativeInfinity, null, true),
        new("float NaN", p => p.SetFloat("a", float.NaN), "a", null, float.NaN, null, true),
        new("string", p => p.SetString("a", "buyed"), "a", null, null, "buyed", true),
        new("empty string is a value, not a missing key", p => p.SetString("a", ""), "a", null, null, "", true),
        new("string with quotes, NUL and non-ASCII", p => p.SetString("a", "it's \"x\"\0 ñ 球 🏀"), "a", null, null, "it's \"x\"\0 ñ 球 🏀", true),
        new("numeric text stays text", p => p.SetString("a", "12"), "a", null, null, "12", true),
        new("empty key", p => p.SetInt("", 3), "", 3, null, null, true),
        new("keys are case-sensitive", p => p.SetInt("Level", 9), "level", null, null, null, false),
        new("SQL in a key is only text", p => p.SetInt("a'); DROP TABLE prefs; --", 1), "a'); DROP TABLE prefs; --", 1, null, null, true),
        new("int replaced by string", p => { p.SetInt("a", 5); p.SetString("a", "x"); }, "a", null, null, "x", true),
        new("string replaced by float", p => { p.SetString("a", "x"); p.SetFloat("a", 2.5f); }, "a", null, 2.5f, null, true),
        new("last write wins", p => { p.SetInt("a", 1); p.SetInt("a", 2); p.SetInt("a", 3); }, "a", 3, null, null, true),
        new("delete key", p => { p.SetInt("a", 5); p.SetInt("b", 6); p.DeleteKey("a"); }, "a", null, null, null, false),
        new("delete key leaves others", p => { p.SetInt("a", 5); p.SetInt("b", 6); p.DeleteKey("a"); }, "b", 6, null, null, true),
        new("delete of a missing key", p => p.DeleteKey("a"), "a", null, null, null, false),
        new("delete all", p => { p.SetInt("a", 5); p.SetString("b", "x"); p.DeleteAll(); }, "b", null, null, null, false),
        new("write after delete all", p => { p.SetInt("a", 5); p.DeleteAll(); p.SetFloat("a", 0.5f); }, "a", null, 0.5f, null, true),
    };

    /// <summary>
    /// Pairs each store with each case, 25 cases giving 50 rows. Only the case's name is passed on,
    /// since StoreCase is private and holds a delegate; the name also labels the row in test
    /// results.
    /// </summary>
    public static IEnumerable<object[]> StoreCases =>
        from store in new[] { "memory", "sqlite" }
        from c in Cases
        select new object[] { store, c.Name };

    [Theory]
    [MemberData(nameof(StoreCases))]
    public void Store_ReadsEachKindOrDefault_AfterWrites(string store, string caseName)
    {
        // Single throws when a name is missing or used twice, so a copied case with an unchanged
        // name fails instead of hiding another.
        var c = Cases.Single(x => x.Name == caseName);
        // The memory store has nothing to reopen, so its check ends after the first read.
        if (store == "memory")
        {
            var prefs = new MemoryPrefs();
            c.Write(prefs);
            AssertReads(prefs, c);
            return;
        }

        using var dir = new TempFolder("prefs");
        var log = new Logger();
        // The inner block disposes the store before the next Open, so the second store starts from
        // what was written to disk and not from the first one's memory.
        using (var prefs = SqlitePrefs.Open(dir.Path, log))
        {
            c.Write(prefs);
            AssertReads(prefs, c);
        }
        using (var reopened = SqlitePrefs.Open(dir.Path, log))
        {
            AssertReads(reopened, c);
        }
        // Covers both openings and the writes: anything logged above or below Info fails the case,
        // even if the values read back correctly.
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("sqlite")]
    public void Store_RejectsNull_KeyOrValue(string store)
    {
        using var dir = new TempFolder("prefs");
        // Null for the memory store, which a using declaration accepts and skips. Being declared
        // after the folder, the store is closed before the folder is disposed.
        using var owned = store == "sqlite" ? SqlitePrefs.Open(dir.Path, new Logger()) : null;
        IPrefs prefs = owned ?? (IPrefs)new MemoryPrefs();
        Assert.Throws<ArgumentNullException>(() => prefs.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => prefs.SetString("a", null!));
        Assert.Throws<ArgumentNullException>(() => prefs.GetString(null!));
        // The refused SetString must leave no trace of its key behind.
        Assert.False(prefs.HasKey("a"));
    }

    /// <summary>
    /// Reads the key as all three kinds, whichever was written. After SetInt("a", 5) that means 5
    /// as int, -42.5 as float and "&lt;default&gt;" as string, so a store that converted between
    /// kinds would fail.
    /// </summary>
    private static void AssertReads(IPrefs prefs, StoreCase c)
    {
        Assert.Equal(c.Int ?? IntDefault, prefs.GetInt(c.Key, IntDefault));
        // Bit for bit, so NaN and signed values are checked exactly.
        Assert.Equal(BitConverter.SingleToInt32Bits(c.Float ?? FloatDefault), BitConverter.SingleToInt32Bits(prefs.GetFloat(c.Key, FloatDefault)));
        Assert.Equal(c.Str ?? StringDefault, prefs.GetString(c.Key, StringDefault));
        Assert.Equal(c.Has, prefs.HasKey(c.Key));
    }
}
