/*
 * Checks the displays that show progress in play: the level row, the ball row that takes its
 * place, and the key counter. Each test starts a game world at level 1, sets the state on w.Gp
 * where it matters, calls the display's method and reads back sprites, label texts and alpha. The
 * two rows share one place, so showing one hides the other. The displays are reached through
 * static instances, so GameWorld.Start must come first.
 */
using Game.platform;
using Engine.UI;
using Game.actors;
using Game.gameplay;
using Game.Tests.Scenes;

namespace Game.Tests.actors;

public class LevelDisplayTests
{
    /// <summary>
    /// The label sits on the box's first child, not on the box itself.
    /// </summary>
    private static string Number(Engine.Scene.SceneObject box) => box.GetChild(0).GetComponent<Label>()!.Text;

    /// <summary>
    /// Alpha tells the two icon states apart: 1 is lit, 0.5 is dimmed.
    /// </summary>
    private static float Alpha(Engine.Scene.SceneObject item) => item.GetComponent<Image>()!.Color.A;

    [Fact]
    public void LevelRow_ShowsTheLevelItsHoopsAndTheNextLevel_CentredByHoopCount()
    {
        var w = GameWorld.Start(level: 1);
        var row = InfomationlevelControll.Intance;
        // Changed after the start, so 7 and 8 must come from the level at the time of the call.
        w.Gp.Level = 7;
        row.ShowInformation(0);
        var items = row.InfomationLayout;
        // One box for this level, maxGoal hoop icons, and one box for the next level.
        Assert.Equal(w.Gp.maxGoal + 2, items.Count);
        Assert.Equal("7", Number(items[0]));
        Assert.Equal("8", Number(items[^1]));
        for (int i = 1; i <= 3; i++)
        {
            Assert.True(items[i].ActiveSelf);
            Assert.False(items[i].GetChild(0).ActiveSelf);
            Assert.Equal(0.5f, Alpha(items[i]));
        }
        // This level has three hoops, so items 1 to 3 show and the remaining maxGoal - 3 icons are
        // hidden.
        Assert.All(items.Skip(4).Take(w.Gp.maxGoal - 3), i => Assert.False(i.ActiveSelf));
        Assert.Equal(-250f, row.Object.LocalPosition.X);

        // The count is raised before each Goal call. Item 0 is the level box, so hoop n lights
        // items[n].
        w.Gp.Goalattacked = 1;
        row.Goal();
        w.Gp.Goalattacked = 2;
        row.Goal();
        Assert.Equal(1f, Alpha(items[1]));
        Assert.Equal(1f, Alpha(items[2]));
        Assert.Equal(0.5f, Alpha(items[3]));
    }

    [Fact]
    public void BallRow_ShowsOneLitIconPerBall_AndDimsThemAsTheyAreThrown()
    {
        var w = GameWorld.Start(level: 1);
        var row = InfomationBall.intance;
        row.ShowInformation(4);
        Assert.True(row.Object.ActiveSelf);
        Assert.False(InfomationlevelControll.Intance.Object.ActiveSelf);
        var items = row.InfomationLayout;
        Assert.Equal(4, items.Count(i => i.ActiveSelf));
        Assert.All(items.Take(4), i => Assert.Equal(1f, Alpha(i)));
        // With 3 of 4 balls left the last icon, index 3, dims: icons go out from the end.
        w.Gp.Ballvalue = 3;
        row.ShowBallUsed();
        Assert.Equal(0.5f, Alpha(items[3]));
        Assert.False(items[3].GetChild(0).ActiveSelf);
        Assert.Equal(1f, Alpha(items[2]));

        // Back to a normal level: the level row returns, the ball row hides.
        w.Gp.Mode = GamePlaycontroll.GameMode.normal;
        // The mode has to be normal by now, since in challenge mode this call changes nothing.
        InfomationlevelControll.Intance.ShowInformation(0);
        Assert.False(row.Object.ActiveSelf);
        Assert.True(InfomationlevelControll.Intance.Object.ActiveSelf);
    }

    [Fact]
    public void LevelRow_InChallengeMode_IsLeftAlone()
    {
        var w = GameWorld.Start(level: 1);
        var row = InfomationlevelControll.Intance;
        InfomationBall.intance.ShowInformation(2);
        w.Gp.Mode = GamePlaycontroll.GameMode.challenge;
        row.ShowInformation(0);
        Assert.False(row.Object.ActiveSelf);
        Assert.True(InfomationBall.intance.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    public void KeyCounter_Reset_FillsTheFirstSlots(int keys, int filled)
    {
        GameWorld.Start(level: 1);
        var counter = KeyUIcontroll.intance;
        // Filling all three slots first proves that the next reset also empties slots.
        counter.ResetKeyUI(3);
        counter.ResetKeyUI(keys);
        var sprites = counter.keyUI.Select(k => k.GetComponent<Image>()!.Sprite).ToList();
        Assert.Equal(Enumerable.Repeat(counter.keyspritecrrected, filled).Concat(Enumerable.Repeat(counter.keysprite, 3 - filled)), sprites);
    }

    [Fact]
    public void KeyCounter_AddKey_FillsOnlyItsSlot_AndLeavesThreeSecondsAfterTheFirstCall()
    {
        var w = GameWorld.Start(level: 1);
        var counter = KeyUIcontroll.intance;
        counter.ResetKeyUI(0);
        // Drops the tween calls recorded so far, so the counts below come from the Addkey calls.
        w.R.Tweens.ClearIdOperations();
        // Key numbers start at 1, so key 3 fills keyUI[2].
        counter.Addkey(3);
        Assert.Equal(counter.keysprite, counter.keyUI[0].GetComponent<Image>()!.Sprite);
        Assert.Equal(counter.keyspritecrrected, counter.keyUI[2].GetComponent<Image>()!.Sprite);
        w.Seconds(1f);
        counter.Addkey(1);
        Assert.Equal(counter.keyspritecrrected, counter.keyUI[0].GetComponent<Image>()!.Sprite);
        Assert.Equal(2, w.R.Tweens.IdOperations.Count(o => o == (TweenIds.Key, "restart")));
        // This ends 2.9 s after the first call and the next step ends at 3.1 s, so the second key
        // did not put off the first one's exit. Its own exit follows at 4 s, before the last check
        // at 4.1 s.
        w.Seconds(1.9f);
        Assert.DoesNotContain((TweenIds.Key, "backwards"), w.R.Tweens.IdOperations);
        w.Seconds(0.2f);
        Assert.Single(w.R.Tweens.IdOperations, o => o == (TweenIds.Key, "backwards"));
        w.Seconds(1f);
        Assert.Equal(2, w.R.Tweens.IdOperations.Count(o => o == (TweenIds.Key, "backwards")));
    }
}
