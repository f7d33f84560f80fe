/*
 * Checks typed preference keys: what their constructor refuses, and how reading and writing
 * through them matches the store's plain getters and setters.
 */
using Engine.Prefs;

namespace Engine.Tests.Prefs;

public sealed class PrefKeyTests
{
    [Fact]
    public void Key_OfAnotherType_IsRefusedWhenDeclared()
    {
        // Refused in turn: a type other than int, float or string, an empty name, and a null
        // default.
        Assert.Throws<ArgumentException>(() => new PrefKey<long>("n", 0L));
        Assert.Throws<ArgumentException>(() => new PrefKey<int>("", 0));
        Assert.Throws<ArgumentNullException>(() => new PrefKey<string>("s", null!));
    }

    [Fact]
    public void GetSet_StoreWithTheKeysKind_AndReadTheDefaultWhenMissingOrOfAnotherKind()
    {
        var prefs = new MemoryPrefs();
        var count = new PrefKey<int>("count", 4);
        var wallet = new PrefKey<float>("wallet", 2.5f);
        var name = new PrefKey<string>("name", "none");

        Assert.Equal((4, 2.5f, "none"), (prefs.Get(count), prefs.Get(wallet), prefs.Get(name)));
        Assert.False(prefs.Has(count));

        prefs.Set(count, 9);
        prefs.Set(wallet, 7.25f);
        prefs.Set(name, "ball2");

        Assert.Equal((9, 7.25f, "ball2"), (prefs.Get(count), prefs.Get(wallet), prefs.Get(name)));
        // The plain getters find the same values under the same names; the odd defaults would show
        // up if a kind didn't match.
        Assert.Equal((9, 7.25f, "ball2"), (prefs.GetInt("count", -1), prefs.GetFloat("wallet", -1f), prefs.GetString("name", "?")));

        // Overwriting with another kind doesn't convert: the text "9" isn't read as 9, so the
        // key's default 4 comes back. Has still says true, as it ignores the kind.
        prefs.SetString("count", "9");
        prefs.SetInt("wallet", 7);
        Assert.Equal((4, 2.5f), (prefs.Get(count), prefs.Get(wallet)));
        Assert.True(prefs.Has(count));
    }
}
