/*
 * Opens chests on the gift panel and checks what they pay, how they animate and where they lie.
 * The paying tests set three keys, activate the panel and run two frames before clicking a chest.
 * A refill is ResetKeyAgain followed by FinishAds, after which the keys are back at three. Coins
 * arrive over time, so balances are read only after some seconds have run.
 */
using Engine.Prefs;
using Engine.UI;
using Game.meta;
using Game.platform;
using Game.results;
using Game.shop;
using Game.Tests.Scenes;

namespace Game.Tests.shop;

public class ChestRefillTests
{
    // Picks three chests starting at <paramref name="first"/>; returns the sum of the amounts shown on them.
    private static int Pick(GameWorld w, int first)
    {
        var gift = GiftPanel.intance;
        var chests = w.Chests();
        int shown = 0;
        for (int i = first; i < first + 3; i++)
        {
            Assert.True(chests[i].Click());
            shown += int.Parse(chests[i].Object.GetComponentInChildren<Label>(true)!.Text);
        }
        // Needs exactly three keys on entry; each pick spends one.
        Assert.Equal(0, w.Gp.key);
        return shown;
    }

    /// <summary>
    /// Starting from 500, the balance must grow by each round's own sum. If the second round paid
    /// the first again, it would read 500 + 2 * first + second.
    /// </summary>
    [Fact]
    public void AdRefills_EachPayOnlyTheirOwnAmounts_AndAThirdIsRefused()
    {
        var w = GameWorld.Start(setup: r =>
        {
            r.Prefs.Set(PlayerPrefsKeys.coin, 500f);
            // The rare thrower prize is won already, so every pick pays coins.
            r.Prefs.Set(PlayerPrefsKeys.corredHuman, PlayerPrefsKeys.CorredHumanTaken);
        });
        w.Gp.key = 3;
        w.Gp.GiftPanel.SetActive(true);
        w.Host.Frames(2);
        var gift = GiftPanel.intance;

        int first = Pick(w, 0);
        w.Seconds(2.5f);
        Assert.Equal(500f + first, CoinManager.intance.coin);

        gift.ResetKeyAgain();
        w.FinishAds();
        Assert.Equal(3, w.Gp.key);
        int second = Pick(w, 3);
        w.Seconds(2.5f);
        Assert.Equal(500f + first + second, CoinManager.intance.coin);

        gift.ResetKeyAgain();
        w.FinishAds();
        // The second refill is granted and counted. Its three keys are left unspent for the checks
        // below.
        Assert.Equal(2, gift.canreset);
        gift.ResetKeyAgain();
        w.FinishAds();
        // Keys read 3 with or without another refill, so the unchanged counter is what shows the
        // refusal.
        Assert.Equal(2, gift.canreset);
        Assert.Equal(3, w.Gp.key);
        Assert.Equal(3, gift.CorectValue);
        Assert.Equal(500f + first + second, w.R.Prefs.Get(PlayerPrefsKeys.coin));
    }

    [Fact]
    public void OpenedChest_Animates_BurstsFromThePool_AndShowsItsAmount()
    {
        var w = GameWorld.Start(setup: r => r.Prefs.Set(PlayerPrefsKeys.corredHuman, PlayerPrefsKeys.CorredHumanTaken));
        w.Gp.key = 3;
        w.Gp.GiftPanel.SetActive(true);
        w.Host.Frames(2);
        var chest = w.Chests()[4];
        var item = chest.Object.GetComponent<GiftItemControll>()!;
        var pool = Game.actors.ObjectPooler.Instance.poolDictionary[PoolTags.Gifteffect];
        // Peeked before the click, because taking an object from the pool changes which one is at
        // its head.
        var next = pool.Peek();

        Assert.True(chest.Click());
        // Read in mid-animation: HomQua has left its place but has not yet shrunk to nothing, as
        // it has 1.6 seconds later.
        w.Seconds(0.3f);
        var anim = chest.Object.GetComponent<Engine.Rendering.Animator>()!;
        Assert.Equal(AnimStates.Open, anim.CurrentState);
        Assert.NotEqual(System.Numerics.Vector3.Zero, item.HomQua.LocalPosition);
        w.Seconds(1.6f);
        Assert.True(next.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.Zero, item.HomQua.LocalScale);
        Assert.Equal(System.Numerics.Vector3.One, item.Text.LocalScale);
        // Randomvalue holds the latest draw, so this comparison relies on no other chest being
        // opened in between.
        Assert.Equal(GiftPanel.intance.gold[GiftPanel.intance.Randomvalue].ToString(), item.Text.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void TheButtonsBelowNeverCoverAChest()
    {
        var w = GameWorld.Start();
        w.Gp.GiftPanel.SetActive(true);
        w.Host.Frames(1);
        var box = w.Gp.GiftPanel.Find("Box")!;
        var buttons = new[] { "MoreKeys", "Continue" }.Select(n => Full(box.Find(n)!)).ToList();
        foreach (var chest in w.Chests())
        {
            var c = Full(chest.Object);
            Assert.All(buttons, b => Assert.False(Overlap(c, b), $"{chest.Object.Name} is under a button"));
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at X 100 and one starting at 100 give 100 &lt; 100, which is false.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    // A rectangle at full scale (the buttons wait at scale 0 until they pop in).
    private static UiRect Full(Engine.Scene.SceneObject o)
    {
        var scale = o.LocalScale;
        o.LocalScale = System.Numerics.Vector3.One;
        var r = o.GetComponent<RectTransform>()!.ScreenRect;
        // Put back at once, before a frame runs, so measuring leaves the panel as it was.
        o.LocalScale = scale;
        return r;
    }
}
