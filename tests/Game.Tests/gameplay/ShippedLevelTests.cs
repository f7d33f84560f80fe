/*
 * Plays shipped levels to the end with throws made through the same input path as a player's. Each
 * throw waits until play is unlocked and a ball is in the hand, then time runs until the hit is
 * counted. A failure means that a shipped level, the aiming or the physics no longer fit together.
 */
using System.Numerics;
using Game.Tests.Scenes;

namespace Game.Tests.gameplay;

/// <summary>The first shipped levels are won by throws computed from the drag mapping, as the autoplayer throws.</summary>
public class ShippedLevelTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void NormalLevel_IsWonByAimedThrows(int level)
    {
        var w = GameWorld.Start(level: level, contentDir: TestContent.Shipped);
        int hoops = w.Gp.Goalvalue;
        Assert.True(hoops > 0);
        for (int i = 1; i <= hoops; i++)
        {
            // Both conditions are needed: a throw made while play is locked or the hand is empty
            // could not score.
            Assert.True(w.RunUntil(() => !w.Gp.lockGamePlay && w.Player.BallHand.ChildCount > 0, 10f), $"no ball for hoop {i}");
            w.ThrowAtCurrentHoop();
            Assert.True(w.RunUntil(() => w.Gp.Goalattacked == i, 6f), $"level {level}: hoop {i} was not scored");
        }
        Assert.True(w.RunUntil(() => w.R.Prefs.GetInt("Level") == level + 1, 6f));
        Assert.True(w.RunUntil(() => w.Gp.VictoryPanel.ActiveSelf, 1f));
    }

    [Fact]
    public void ChallengeLevel_IsWonByHittingEachDefenderFarthestFirst()
    {
        var w = GameWorld.Start(level: 1, challengeLevel: 1, contentDir: TestContent.Shipped);
        w.Gp.LoadMode();
        w.WaitReady();
        // The order is fixed in a list before the first throw, so changes to defenders that are
        // hit do not disturb it.
        var defenders = w.Level.GetComponentsInChildren<Game.actors.EnemyControll>()
            .OrderByDescending(e => e.Object.Position.Z).ToList();
        foreach (var d in defenders)
        {
            Assert.True(w.RunUntil(() => !w.Gp.lockGamePlay && w.Player.BallHand.ChildCount > 0, 10f));
            w.ThrowAt(d.Object.Position + new Vector3(0f, 1.2f, 0f));
            Assert.True(w.RunUntil(() => d.Attack, 5f), $"{d.Object.Name} was not hit");
        }
        Assert.True(w.RunUntil(() => w.Gp.VictoryPanel.ActiveSelf, 6f));
        // The win moves the stored challenge number from 1 to 2.
        Assert.Equal(2, w.R.Prefs.GetInt("LevelChallenge"));
    }
}
