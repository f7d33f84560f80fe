/*
 * Plays a level won with three keys in hand, from the throw through the chest panel to the victory
 * panel, checking the order of the panels and that the coins saved match the amounts drawn.
 */
using Game.platform;
using Engine.UI;
using Game.shop;
using Game.Tests.Scenes;

namespace Game.Tests.shop;

public class GiftPanelTests
{
    [Fact]
    public void LevelWonWithThreeKeys_OpensTheChestsFirst_ThenTheVictoryPanel()
    {
        var w = GameWorld.Start(level: 2);
        w.Gp.key = 3;
        w.ThrowAtCurrentHoop();
        Assert.True(w.RunUntil(() => w.Gp.goal, 5f));
        Assert.True(w.RunUntil(() => w.Gp.GiftPanel.ActiveSelf, 6f));
        Assert.Contains((TweenIds.Hom, "restart"), w.R.Tweens.IdOperations);
        Assert.False(w.Gp.VictoryPanel.ActiveSelf);
        // The next level is saved already, before a chest is opened or the victory panel shows.
        Assert.Equal(3, w.R.Prefs.GetInt("Level"));
        w.Host.Frame();

        float before = w.R.Prefs.GetFloat("coin");
        var chests = w.Chests();
        var gift = GiftPanel.intance;
        int paid = 0;
        foreach (var chest in chests.Take(3))
        {
            Assert.True(chest.Click());
            // Read right after each click, because the next chest's draw replaces Randomvalue.
            paid += gift.gold[gift.Randomvalue];
        }
        // A chest already opened cannot take a key.
        Assert.True(chests[0].Click());
        Assert.Equal(0, w.Gp.key);
        Assert.Equal(0, gift.CorectValue);
        w.Seconds(3f);
        Assert.Equal(before + paid, w.R.Prefs.GetFloat("coin"));
        Assert.Contains((TweenIds.Giftcontinue, "restart"), w.R.Tweens.IdOperations);

        var cont = w.Gp.GiftPanel.Descendants().First(o => o.Name == "Continue").GetComponent<Button>()!;
        Assert.True(cont.Click());
        Assert.True(w.RunUntil(() => w.Gp.VictoryPanel.ActiveSelf, 1f));
        // The chest panel may stay active for a while after the victory panel has opened.
        Assert.True(w.RunUntil(() => !w.Gp.GiftPanel.ActiveSelf, 3f));
    }
}
