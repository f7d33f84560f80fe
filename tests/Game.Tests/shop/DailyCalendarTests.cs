/*
 * Checks which day the daily gift calendar offers, what a claim pays and which gift files are
 * refused. Play starts a world on a given store and date, Cells lets the page be laid out and
 * returns its cells, and Claim presses one and waits. Passing the same store to a second Play acts
 * as a restart of the game on another day. Tests reach a later day by writing the number of
 * claims, Daydailycorrect, into the store. The last test needs no scene: it loads an altered gift
 * file directly.
 */
using Engine;
using Engine.Content;
using Engine.Prefs;
using Engine.Services.Clock;
using Engine.UI;
using Game.meta;
using Game.results;
using Game.Scenes;
using Game.shop;
using Game.Tests.Scenes;
using TestKit;

namespace Game.Tests.shop;

public class DailyCalendarTests
{
    /// <summary>
    /// Day 100 of a year that is not a leap year, as is the next, so the same date a year later is
    /// day 100 too. Nine in the morning leaves room to add hours within the day.
    /// </summary>
    private static readonly DateTime Day1 = new(2026, 4, 10, 9, 0, 0);

    /// <summary>
    /// The date and the caller's store values are set during setup, since the calendar decides
    /// about its offer as the world starts.
    /// </summary>
    private static GameWorld Play(IPrefs store, DateTime today, Action<Runtime>? setup = null) =>
        GameWorld.Start(level: 2, dailyGiftDue: true, prefs: store, setup: r =>
        {
            ((SettableLocalClock)r.Services.Require<ILocalClock>()).Now = today;
            setup?.Invoke(r);
        });

    private static List<ItemDailyGift> Cells(GameWorld w)
    {
        // The cells are read only after two frames, when the page has been laid out.
        w.Host.Frames(2);
        return DailyPanelControll.intance.PanelGift!.Children.Select(c => c.GetComponent<ItemDailyGift>()!).ToList();
    }

    private static void Claim(GameWorld w, ItemDailyGift today)
    {
        Assert.True(today.Object.GetComponent<Button>()!.Click());
        // Long enough for the gift to be paid and the panel to close; callers check both straight
        // afterwards.
        w.Seconds(4.5f);
    }

    [Fact]
    public void FreshStore_OffersTheFirstPage_WithTheFirstDayAsToday()
    {
        var w = Play(new MemoryPrefs(), Day1);
        Assert.True(UIController.Intance.DailyPanel.ActiveSelf);
        Assert.Equal(1, w.R.Prefs.Get(PlayerPrefsKeys.daycorrect));
        var cells = Cells(w);
        Assert.Equal(9, cells.Count);
        Assert.Equal("To Day", cells[0].Daytext!.Text);
        Assert.True(cells[0].Object.GetComponent<Button>()!.Interactable);
        Assert.Equal("framed", cells[0].Object.GetComponent<Image>()!.Sprite);
        Assert.NotNull(DailyPanelControll.intance.effect);
        // Range takes a start and a count, so this is Day2 to Day9; the first cell reads "To Day"
        // instead of its number.
        Assert.Equal(Enumerable.Range(2, 8).Select(d => "Day" + d), cells.Skip(1).Select(c => c.Daytext!.Text));
        Assert.All(cells.Skip(1), c => Assert.False(c.Object.GetComponent<Button>()!.Interactable));
    }

    [Fact]
    public void AfterAClaim_NothingMoreThatDay_AlsoAfterARestart_AndTheNextDayMovesOn()
    {
        // One store serves all three worlds, so each later one sees what the claim saved.
        var store = new MemoryPrefs();
        var w = Play(store, Day1);
        var gift = SceneSettings.DailyGifts.Gifts[0];
        float before = CoinManager.intance.coin;
        Claim(w, Cells(w)[0]);
        Assert.Equal(before + gift.coin, CoinManager.intance.coin);
        Assert.False(UIController.Intance.DailyPanel.ActiveSelf);
        Assert.Equal(1, store.Get(PlayerPrefsKeys.Daydailycorrect));
        Assert.Equal(Day1.DayOfYear, store.Get(PlayerPrefsKeys.Daydaily));
        Assert.Equal("2026-04-10", store.Get(PlayerPrefsKeys.Daydailydate));

        // Eight hours on is still the same day: no panel, and the count of offers stays at 1.
        var again = Play(store, Day1.AddHours(8));
        Assert.False(UIController.Intance.DailyPanel.ActiveSelf);
        Assert.Equal(1, store.Get(PlayerPrefsKeys.daycorrect));

        // Three days pass but the calendar moves one cell, since the position follows the claims
        // and not the days gone by.
        var next = Play(store, Day1.AddDays(3));
        Assert.True(UIController.Intance.DailyPanel.ActiveSelf);
        var cells = Cells(next);
        Assert.Equal("To Day", cells[1].Daytext!.Text);
        Assert.False(cells[0].Object.GetComponent<Button>()!.Interactable);
        // A claimed cell is faded, keeps a tick and cannot be pressed.
        Assert.Equal(new Color(1f, 1f, 1f, 0.3f), cells[0].Object.GetComponent<Image>()!.Color);
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), cells[0].Daytext!.Color);
        Assert.NotNull(cells[0].Object.Find("TicGift"));
        _ = again;
    }

    [Fact]
    public void AfterTheNinthClaim_TheSecondPageShows_WithItsFirstDayAsToday()
    {
        // Nine claims fill the first page of nine cells, so today is the tenth day: first cell of
        // the second page, followed by Day11 to Day18.
        var w = Play(new MemoryPrefs(), Day1, r => r.Prefs.Set(PlayerPrefsKeys.Daydailycorrect, 9));
        var cells = Cells(w);
        Assert.Equal("To Day", cells[0].Daytext!.Text);
        Assert.Equal(Enumerable.Range(11, 8).Select(d => "Day" + d), cells.Skip(1).Select(c => c.Daytext!.Text));
        Assert.All(cells.Skip(1), c => Assert.False(c.Object.GetComponent<Button>()!.Interactable));
    }

    [Fact]
    public void The28thOffer_IsRefused_WhateverTheClaims()
    {
        var w = Play(new MemoryPrefs(), Day1, r =>
        {
            // Both counters are set to differ: with only 3 claims there are gifts left, yet 27
            // offers already made are enough to refuse, and the refused one is not counted.
            r.Prefs.Set(PlayerPrefsKeys.daycorrect, 27);
            r.Prefs.Set(PlayerPrefsKeys.Daydailycorrect, 3);
        });
        Assert.False(UIController.Intance.DailyPanel.ActiveSelf);
        Assert.Equal(27, w.R.Prefs.Get(PlayerPrefsKeys.daycorrect));
    }

    [Fact]
    public void AChestDay_PaysAnAmountWithinItsRange_DrawnWhenThePageIsLaidOut()
    {
        int day = SceneSettings.DailyGifts.Gifts.FindIndex(g => g.coinMax > 0);
        var gift = SceneSettings.DailyGifts.Gifts[day];
        var w = Play(new MemoryPrefs(), Day1, r => r.Prefs.Set(PlayerPrefsKeys.Daydailycorrect, day));
        // The claims made equal the index of today's gift, and the remainder gives its cell on the
        // page: with nine cells, index 11 would be cell 2.
        var today = Cells(w)[day % DailyPanelControll.CellsPerPage];
        Assert.Equal(ItemDailyGift.GiftType.hom, today.type);
        // InRange includes both ends while coinMax itself is not paid, hence the minus one: a
        // range of 100 to 201 pays 100 to 200.
        Assert.InRange(today.coinGift, gift.coinMin, gift.coinMax - 1);
        float before = CoinManager.intance.coin;
        // Kept before the claim, so a new draw at the press would show up as a different balance.
        int drawn = today.coinGift;
        Claim(w, today);
        Assert.Equal(before + drawn, CoinManager.intance.coin);
        Assert.True(today.Object.GetComponentInChildren<Engine.Rendering.Animator>(true)!.GetBool(Game.platform.AnimStates.Open));
    }

    [Fact]
    public void ABallDay_GivesTheBall_OwnedAndSelected()
    {
        int day = SceneSettings.DailyGifts.Gifts.FindIndex(g => g.Ballid != null);
        string tag = SceneSettings.DailyGifts.Gifts[day].Ballid!;
        var w = Play(new MemoryPrefs(), Day1, r => r.Prefs.Set(PlayerPrefsKeys.Daydailycorrect, day));
        Claim(w, Cells(w)[day % DailyPanelControll.CellsPerPage]);
        Assert.Equal(tag, w.R.Prefs.Get(PlayerPrefsKeys.ballid));
        Assert.True(w.R.Prefs.IsItemOwned(tag));
        // The shop's own item must show as bought too, in the same session and without a restart.
        Assert.True(ShopControll.Intance.ItemList.Select(c => c.GetComponent<Itemcontrol>()!).Single(i => i.IDShop == tag && i.type == Itemcontrol.Itemtype.ball).buyed);
    }

    /// <summary>
    /// The first case has the same day of the year as the claim but another year, so the saved full
    /// date has to decide.
    /// </summary>
    [Theory]
    [InlineData("2027-04-10", true)]
    [InlineData("2026-04-10", false)]
    [InlineData("2026-04-11", true)]
    public void TheSameDayOfALaterYear_IsOffered(string next, bool offered)
    {
        var store = new MemoryPrefs();
        var w = Play(store, Day1);
        Claim(w, Cells(w)[0]);
        Play(store, DateTime.Parse(next, System.Globalization.CultureInfo.InvariantCulture).AddHours(10));
        Assert.Equal(offered, UIController.Intance.DailyPanel.ActiveSelf);
    }

    [Fact]
    public void ASaveFromBeforeTheDateKey_StillCountsItsDayOfTheYear()
    {
        // Only the day of the year is stored, without Daydailydate; a match on that number alone
        // must still withhold the gift.
        Play(new MemoryPrefs(), Day1, r => r.Prefs.Set(PlayerPrefsKeys.Daydaily, Day1.DayOfYear));
        Assert.False(UIController.Intance.DailyPanel.ActiveSelf);
    }

    /// <summary>
    /// Each row holds a text to find in the shipped file, its replacement, and the start of the
    /// expected message. The rows break one rule each: an unknown ball, two gifts on one day, a
    /// chest range with nothing in it (100 to 100), and 26 days where 27 are needed.
    /// </summary>
    public static TheoryData<string, string, string> BadGifts => new()
    {
        { "{\"coin\": 50}", "{\"Ballid\": \"ballgone\"}", "daily-gifts.json: Gifts[0].Ballid: ball \"ballgone\" is not in shop.json" },
        { "{\"coin\": 50}", "{\"coin\": 50, \"Humanid\": \"human1\"}", "daily-gifts.json: Gifts[0]: a day gives exactly one of" },
        { "\"coinMin\": 100, \"coinMax\": 201", "\"coinMin\": 100, \"coinMax\": 100", "daily-gifts.json: Gifts[2].coinMax: a chest gives" },
        { "{\"coin\": 50},", "", "daily-gifts.json: Gifts: needs at least 27 days (has 26)" },
    };

    [Theory]
    [MemberData(nameof(BadGifts))]
    public void BrokenGiftDays_AreRejected_NamingTheFileAndField(string find, string replace, string message)
    {
        using var temp = new TempFolder("gifts");
        string dir = temp.Path;
        string shipped = TestContent.Shipped;
        string text = File.ReadAllText(Path.Combine(shipped, "daily-gifts.json"));
        // Stops here if the shipped file no longer has the text; otherwise IndexOf would give -1
        // and the slicing below would fail without saying why.
        Assert.Contains(find, text);
        int at = text.IndexOf(find, StringComparison.Ordinal);
        // Replaces the first occurrence only, which is why the messages can name a fixed index
        // such as Gifts[0].
        File.WriteAllText(Path.Combine(dir, "daily-gifts.json"), text[..at] + replace + text[(at + find.Length)..]);
        var content = HeadlessBed.NewRuntime(new RuntimeOptions { ContentDir = dir }).Content;
        var e = Assert.Throws<ContentException>(() => DailyGiftList.Load(content, SceneSettings.Shop));
        Assert.StartsWith(message, e.Message);
    }
}
