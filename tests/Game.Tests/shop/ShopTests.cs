/*
 * Plays the shop through a started game world and checks what a purchase, a cancel, a refused
 * purchase or a restart leaves in the cells, previews, wallet, stored preferences and thrown ball.
 * StartWithCoins comes first in the tests, because the Shop, Cell and BallColor helpers read
 * static instances that belong to the running world. From there a test acts through a button or a
 * direct method call, lets simulated frames or seconds pass, and then compares the live objects
 * with the catalogue in SceneSettings.Shop. Expected prices and colours come from that catalogue,
 * while several skins are picked by a fixed tag or index.
 */
using Engine;
using Engine.Prefs;
using Engine.Rendering;
using Engine.UI;
using Game.actors;
using Game.meta;
using Game.platform;
using Game.results;
using Game.Scenes;
using Game.shop;
using Game.Tests.Scenes;
using TestKit;

namespace Game.Tests.shop;

/// <summary>
/// The tests share static state such as ShopControll.Intance, BuyItemControll.intance and
/// ObjectPooler.Instance. xUnit runs the tests of one class one after another, so two worlds of
/// this class do not compete for it.
/// </summary>
public class ShopTests
{
    /// <summary>
    /// Looked up anew on each access, so a test that starts a second world reads the shop that is
    /// current then and not a reference kept from the first.
    /// </summary>
    private static ShopControll Shop => ShopControll.Intance;

    /// <summary>
    /// The tag alone does not identify a cell, since a ball and a human can carry the same one, as
    /// the first test shows. Single makes a missing or doubled cell throw here instead of passing
    /// unnoticed.
    /// </summary>
    private static Itemcontrol Cell(string tag, Itemcontrol.Itemtype type) =>
        Shop.ItemList.Select(c => c.GetComponent<Itemcontrol>()!).Single(i => i.IDShop == tag && i.type == type);

    private static ShopBallEntry BallEntry(string tag) => SceneSettings.Shop.Balls.Single(b => b.tag == tag);

    /// <summary>
    /// Reads the colour off the pooled ball itself, so it proves that the skin reached the object
    /// in play and not just the preferences. Single also requires the pool to hold exactly one
    /// ball.
    /// </summary>
    private static Color BallColor(GameWorld w) =>
        w.R.Prefs.Get(PlayerPrefsKeys.ballid) is var _ ? ObjectPooler.Instance.poolDictionary[PoolTags.Ball].Single().GetComponent<MeshRenderer>()!.Color : default;

    /// <summary>
    /// The colour of the shop's preview ball. It follows the cell being looked at, so it can differ
    /// from BallColor until a purchase goes through.
    /// </summary>
    private static Color DemoColor() => Shop.BallDemo!.GetComponent<MeshRenderer>()!.Color;

    /// <summary>
    /// The coins are written inside the setup callback given to Start. With a persistent store this
    /// overwrites the balance saved by an earlier run, so a restart test has to pass the balance it
    /// expects to find.
    /// </summary>
    private static GameWorld StartWithCoins(float coins, Action<Runtime>? more = null, IPrefs? prefs = null)
    {
        var w = GameWorld.Start(setup: r =>
        {
            // The balance is set before the extra setup runs, so a test's own callback can add to
            // or replace what is stored here.
            r.Prefs.Set(PlayerPrefsKeys.coin, coins);
            more?.Invoke(r);
        }, prefs: prefs);
        // This half second counts towards later waits: a test that then waits 3.5 s looks at the
        // world 4 s after its start.
        w.Seconds(0.5f);
        return w;
    }

    [Fact]
    public void FreshStore_SelectsTheStartingSkins_InCellsPreviewsBallAndThrower()
    {
        var w = StartWithCoins(0f);
        // Both pages are opened in turn and given two frames before anything is inspected, so the
        // assertions on ball and human cells look at pages that have been shown.
        Shop.EnableShop();
        Shop.OpenHumanShop();
        w.Host.Frames(2);
        Shop.OpenBallShop();
        w.Host.Frames(2);

        var ball = Cell("", Itemcontrol.Itemtype.ball);
        var human = Cell("", Itemcontrol.Itemtype.human);
        // The selection is held in two places, the shop's reference to the chosen cell and that
        // cell's sprite. Both are checked because they could drift apart.
        Assert.Same(ball.Object, Shop.BallBTNChoise);
        Assert.Same(human.Object, Shop.HumanBTNChoise);
        Assert.Equal(Shop.Choisesprite, ball.Object.GetComponent<Image>()!.Sprite);
        Assert.Equal(Shop.Choisesprite, human.Object.GetComponent<Image>()!.Sprite);
        Assert.True(ball.buyed && human.buyed);
        Assert.False(ball.GoldText!.Object.ActiveSelf);
        // Every other cell is greyed, shows its price and holds a model of its skin.
        foreach (var cell in Shop.ItemList.Select(c => c.GetComponent<Itemcontrol>()!).Where(i => i.IDShop != ""))
        {
            Assert.False(cell.buyed);
            Assert.Equal(Itemcontrol.Greyed, cell.Object.GetComponent<Image>()!.Color);
            Assert.Equal(cell.gold.ToString(), cell.GoldText!.Text);
            Assert.NotNull(cell.Object.GetComponentInChildren<MeshRenderer>(true));
        }
        // The loop above covers just the cells that exist, so this count is what catches a
        // catalogue entry that got no cell.
        Assert.Equal(SceneSettings.Shop.Balls.Count + SceneSettings.Shop.Humans.Count, Shop.ItemList.Count);
        Assert.Equal(BallEntry("").Color, DemoColor());
        Assert.Equal(BallEntry("").Color, BallColor(w));
        Assert.True(Shop.HumanSkindemo[0].ActiveSelf);
        Assert.All(Shop.HumanSkindemo.Skip(1), s => Assert.False(s.ActiveSelf));
    }

    /// <summary>
    /// Covers the exact boundary: a balance equal to the price is enough and leaves 0. The store is
    /// closed and opened again on the same folder, so the second half sees what was really saved.
    /// </summary>
    [Fact]
    public void BalanceEqualToPrice_Buys_CountsDownToZero_ReskinsThePooledBall_AndSurvivesARestart()
    {
        using var temp = new TempFolder("shop");
        string dir = temp.Path;
        var entry = BallEntry("ball3");
        var log = new Logger();
        using (var store = SqlitePrefs.Open(dir, log))
        {
            var w = StartWithCoins(entry.gold, prefs: store);
            // The notice and the cell's highlight come 3 s after the level's shop check.
            w.Seconds(3.5f);
            Assert.True(Shop.canbuy);
            Assert.Contains((TweenIds.Thongbaoshop, "restart"), w.R.Tweens.IdOperations);

            Shop.EnableShop();
            w.Host.Frames(2);
            var cell = Cell("ball3", Itemcontrol.Itemtype.ball);
            Assert.True(cell.Object.GetComponent<Button>()!.Click());
            Assert.Equal("Would you like to buy Ball with " + entry.gold + " coin", BuyItemControll.intance.InforText!.Text);
            // The preview already wears the new skin while the dialog is still asking; nothing has
            // been paid at this point.
            Assert.Equal(entry.Color, DemoColor());
            BuyItemControll.intance.Buybutton!.Click();
            // Gives the balance time to finish counting down, because the next lines compare it
            // with exactly 0.
            w.Seconds(1.5f);

            Assert.Equal(0f, CoinManager.intance.coin);
            Assert.Equal(0f, w.R.Prefs.Get(PlayerPrefsKeys.coin));
            // Ownership is stored under "Item" plus the tag, with the tag plus "buyed" as its
            // value, so ball3 gives the key Itemball3 and the value ball3buyed. Changing either
            // form would lose purchases already saved.
            Assert.Equal("ball3buyed", w.R.Prefs.GetString("Itemball3"));
            Assert.Equal("ball3", w.R.Prefs.Get(PlayerPrefsKeys.ballid));
            Assert.Equal(entry.Color, BallColor(w));
            // The seam has a material colour of its own, taken from PatternColor, so a reskin has
            // to reach the child object as well as the ball.
            Assert.Equal(entry.PatternColor, ObjectPooler.Instance.poolDictionary[PoolTags.Ball].Single().Find("Seam")!.GetComponent<MeshRenderer>()!.Color);
            Assert.Same(cell.Object, Shop.BallBTNChoise);
            Assert.Equal(Shop.Choisesprite, cell.Object.GetComponent<Image>()!.Sprite);
            Assert.Equal(Color.White, cell.Object.GetComponent<Image>()!.Color);
            // Buying also selects, so the cell that was chosen before must drop back to the normal
            // sprite.
            Assert.Equal(Shop.nomalSprite, Cell("", Itemcontrol.Itemtype.ball).Object.GetComponent<Image>()!.Sprite);
            Assert.False(cell.GoldText!.Object.ActiveSelf);
        }
        using (var store = SqlitePrefs.Open(dir, log))
        {
            // The shop is not opened in this run, so the owned cell, the selection and both ball
            // colours must be restored by the start alone.
            var w = StartWithCoins(0f, prefs: store);
            var cell = Cell("ball3", Itemcontrol.Itemtype.ball);
            Assert.True(cell.buyed);
            Assert.False(cell.GoldText!.Object.ActiveSelf);
            Assert.Same(cell.Object, Shop.BallBTNChoise);
            Assert.Equal(entry.Color, BallColor(w));
            Assert.Equal(entry.Color, DemoColor());
        }
    }

    /// <summary>
    /// The other side of the boundary, for both kinds of item: with a price of 500, say, the
    /// balance would be 499 and the purchase must be refused.
    /// </summary>
    [Theory]
    [InlineData(Itemcontrol.Itemtype.ball, "ball5")]
    [InlineData(Itemcontrol.Itemtype.human, "human3")]
    public void OneCoinShort_WritesNothing_AndOpensTheCoinPageWithItsTabMarked(Itemcontrol.Itemtype type, string tag)
    {
        int price = type == Itemcontrol.Itemtype.ball ? BallEntry(tag).gold : SceneSettings.Shop.Humans.Single(h => h.tag == tag).gold;
        var w = StartWithCoins(price - 1);
        Shop.EnableShop();
        w.Seconds(1f);

        var cell = Cell(tag, type);
        // Buy and BuyItem are called directly, past the buttons, so the refusal cannot rest on the
        // buy button being disabled.
        cell.Buy();
        BuyItemControll.intance.BuyItem();
        // Longer than the wait after a successful purchase, so a coin countdown started by mistake
        // would show in the balance checked next.
        w.Seconds(2f);

        Assert.Equal(price - 1, CoinManager.intance.coin);
        Assert.Equal(price - 1, w.R.Prefs.Get(PlayerPrefsKeys.coin));
        // Checks that the key is absent, which is stricter than checking that the item does not
        // count as owned.
        Assert.False(w.R.Prefs.HasKey("Item" + tag));
        Assert.Equal("", w.R.Prefs.Get(PlayerPrefsKeys.ballid));
        Assert.Equal("", w.R.Prefs.Get(PlayerPrefsKeys.playerid));
        Assert.False(cell.buyed);
        Assert.True(Shop.CoinPanel!.ActiveSelf);
        Assert.False(Shop.BallPanel!.ActiveSelf);
        Assert.False(Shop.HumanPanel!.ActiveSelf);
        Assert.Equal(Shop.ShowBtnSprite, Shop.CoinBTN!.Object.GetComponent<Image>()!.Sprite);
        Assert.Equal(Shop.HideBtnSprite, Shop.BallBTN!.Object.GetComponent<Image>()!.Sprite);
        Assert.Equal(Shop.HideBtnSprite, Shop.HumanBTN!.Object.GetComponent<Image>()!.Sprite);
        Assert.False(BuyItemControll.intance.Buybutton!.Interactable);
    }

    [Fact]
    public void BuyingAThrower_ReskinsTheThrowerAtOnce_AndStoresTheSelection()
    {
        // Index 2 is used for the catalogue entry, the thrower's skinPlayer and the shop's
        // HumanSkindemo alike. The three lists must keep the same order, or a purchase would show
        // another skin.
        var entry = SceneSettings.Shop.Humans[2];
        var w = StartWithCoins(entry.gold);
        var cell = Cell(entry.tag, Itemcontrol.Itemtype.human);
        cell.Buy();
        Assert.Equal("Would you like to buy Human with " + entry.gold + " coin", BuyItemControll.intance.InforText!.Text);
        BuyItemControll.intance.BuyItem();
        w.Host.Frames(2);

        Assert.Equal(entry.tag, w.R.Prefs.Get(PlayerPrefsKeys.playerid));
        Assert.True(w.Player.skinPlayer[2].ActiveSelf);
        Assert.Equal(entry.Shirt, w.Player.Object.Find("Body")!.GetComponent<MeshRenderer>()!.Color);
        Assert.True(Shop.HumanSkindemo[2].ActiveSelf);
        Assert.Same(cell.Object, Shop.HumanBTNChoise);
    }

    [Fact]
    public void Cancel_PutsThePreviewsBackOnTheSelectedSkins()
    {
        // With no coins the purchase could not succeed, yet Buy still changes the preview, which
        // is what Cancel has to undo.
        var w = StartWithCoins(0f);
        Cell("ball7", Itemcontrol.Itemtype.ball).Buy();
        Assert.Equal(BallEntry("ball7").Color, DemoColor());
        BuyItemControll.intance.Cancel();
        Assert.Equal(BallEntry("").Color, DemoColor());

        Cell("human4", Itemcontrol.Itemtype.human).Buy();
        Assert.True(Shop.HumanSkindemo[4].ActiveSelf);
        BuyItemControll.intance.Cancel();
        Assert.True(Shop.HumanSkindemo[0].ActiveSelf);
        Assert.False(Shop.HumanSkindemo[4].ActiveSelf);
        Assert.Contains((TweenIds.Buy, "backwards"), w.R.Tweens.IdOperations);
    }

    [Fact]
    public void OwnedCell_NeverOpensTheDialog_UnownedCellIsNeverSelected()
    {
        var w = StartWithCoins(0f);
        // Clears the message first, so that a dialog opened by the click would give itself away by
        // writing its question here.
        BuyItemControll.intance.InforText!.Text = "";
        Cell("", Itemcontrol.Itemtype.ball).Object.GetComponent<Button>()!.Click();
        Assert.Equal("", BuyItemControll.intance.InforText.Text);
        // Choise is called directly on a cell that is not owned; it must leave both the stored
        // ball and the chosen cell as they were.
        Cell("ball2", Itemcontrol.Itemtype.ball).Choise();
        Assert.Equal("", w.R.Prefs.Get(PlayerPrefsKeys.ballid));
        Assert.Same(Cell("", Itemcontrol.Itemtype.ball).Object, Shop.BallBTNChoise);
    }

    [Fact]
    public void EnableAndDisable_LockAndUnlockTheGameplayHalfASecondLater()
    {
        var w = StartWithCoins(0f);
        Shop.EnableShop();
        Assert.True(Shop.ShopPanel!.ActiveSelf);
        Assert.True(Shop.BallPanel!.ActiveSelf && Shop.BallDemo!.ActiveSelf);
        Assert.False(Shop.HumanPanel!.ActiveSelf || Shop.CoinPanel!.ActiveSelf || Shop.HumanDemo!.ActiveSelf);
        // Just past the half second after which the lock takes effect. The same margin is used for
        // the unlock below.
        w.Seconds(0.6f);
        Assert.True(w.Gp.lockGamePlay);

        Shop.HumanBTN!.Click();
        Assert.True(Shop.HumanPanel.ActiveSelf && Shop.HumanDemo.ActiveSelf);
        // The pages share one scroll view, so opening a page must also hand it that page's rect,
        // or scrolling would move a hidden page.
        Assert.Same(Shop.HumanPanel.GetComponent<RectTransform>(), Shop.ScrollReach!.GetComponent<ScrollContent>()!.Content);
        // The coin page leaves whichever preview was shown.
        Shop.CoinBTN!.Click();
        Assert.True(Shop.HumanDemo.ActiveSelf);

        Shop.DisableShop();
        // Closing is delayed too: the panel is still active right after the call and goes inactive
        // by the time the gameplay is unlocked.
        Assert.True(Shop.ShopPanel.ActiveSelf);
        w.Seconds(0.6f);
        Assert.False(w.Gp.lockGamePlay);
        Assert.False(Shop.ShopPanel.ActiveSelf);
    }

    [Fact]
    public void WatchingTheAd_AddsExactly200Coins_ASecondAfterTheReward()
    {
        var w = StartWithCoins(40f);
        Shop.EnableShop();
        Shop.OpenCoinShop();
        Shop.WachVideoBTN!.GetComponent<Button>()!.Click();
        w.FinishAds();
        // Covers the second's delay before the coins are added and the counting up. From 40 the
        // result must be exactly 240, so a reward paid twice would fail with 440.
        w.Seconds(2.5f);
        Assert.Equal(240f, CoinManager.intance.coin);
        Assert.Equal(240f, w.R.Prefs.Get(PlayerPrefsKeys.coin));
    }

    [Fact]
    public void CheckShop_WithNothingAffordable_PlaysTheNoticeBackwards()
    {
        // The setup relies on 99 coins buying nothing; a catalogue price below that would turn
        // canbuy true and break the test.
        var w = StartWithCoins(99f);
        w.Seconds(3.5f);
        Assert.False(Shop.canbuy);
        Assert.Contains((TweenIds.Thongbaoshop, "backwards"), w.R.Tweens.IdOperations);
    }

    [Fact]
    public void ResetShop_RebuildsExactlyTheCatalogueCells()
    {
        var w = StartWithCoins(0f);
        // ToList takes a copy, so the old cells can still be compared after the shop has refilled
        // its own list.
        var old = Shop.ItemList.ToList();
        // Ownership is stored before the rebuild, so the new ball1 cell must read it from the
        // preferences to come out as bought.
        w.R.Prefs.SetItemOwned("ball1");
        Shop.ResetShop();
        w.Host.Frames(2);
        Assert.Equal(old.Count, Shop.ItemList.Count);
        Assert.Empty(Shop.ItemList.Intersect(old));
        Assert.All(old, c => Assert.Null(c.Parent));
        Assert.True(Cell("ball1", Itemcontrol.Itemtype.ball).buyed);
        // Counts the panels' children as well as the list, which would reveal old cells left
        // behind under a panel.
        Assert.Equal(Shop.ItemList.Count, Shop.BallPanel!.ChildCount + Shop.HumanPanel!.ChildCount);
    }

    [Fact]
    public void StoredSelectionGoneFromTheCatalogue_FallsBackToTheStartingSkin_WithOneLogLine()
    {
        var w = StartWithCoins(0f, r =>
        {
            r.Prefs.Set(PlayerPrefsKeys.ballid, "ballgone");
            r.Prefs.Set(PlayerPrefsKeys.playerid, "humangone");
        });

        Assert.Equal("", w.R.Prefs.Get(PlayerPrefsKeys.ballid));
        Assert.Equal("", w.R.Prefs.Get(PlayerPrefsKeys.playerid));
        // The quotes are part of the search, so the line must name the tag in that form; Single
        // fails on no line as well as on a repeated one.
        Assert.Single(w.R.Log.Lines, l => l.Text.Contains("\"ballgone\"", StringComparison.Ordinal));
        Assert.Single(w.R.Log.Lines, l => l.Text.Contains("\"humangone\"", StringComparison.Ordinal));
        Assert.Same(Cell("", Itemcontrol.Itemtype.ball).Object, Shop.BallBTNChoise);
        Assert.Equal(BallEntry("").Color, BallColor(w));
    }

    [Fact]
    public void TutorialPanel_ShownTwiceWithTheSameBalance_HoldsEachAffordableSkinTwice()
    {
        var w = StartWithCoins(700f);
        var obj = new Engine.Scene.SceneObject("BuyHumanPanel");
        // The object is inactive while the component is added and its list filled, so its first
        // activation already finds the humans.
        obj.SetActive(false);
        var tutorial = obj.AddComponent<BuyHumanPanelTutorial>();
        tutorial.humans.AddRange(Shop.humans);
        w.R.ActiveScene.Add(obj);
        // On, off and on again gives two activations. The tutorial's list is not emptied in
        // between, so a skin that can be afforded ends up in it twice.
        foreach (bool on in new[] { true, false, true })
        {
            obj.SetActive(on);
            w.Host.Frames(1);
        }
        // The comparison is strict here: with 700 coins a skin priced 699 is listed and one priced
        // 700 is not, although the shop itself sells at an equal balance.
        var affordable = Shop.humans.Where(h => 700f > h.gold).Select(h => h.tag).ToList();
        Assert.Equal(affordable.Concat(affordable).Order(), tutorial.humancanbuy.Select(h => h.tag).Order());
        // It takes no part as the shop.
        Assert.NotSame(tutorial, ShopControll.Intance);
    }
}
