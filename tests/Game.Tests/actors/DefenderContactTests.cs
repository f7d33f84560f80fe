/*
 * Checks what puts a defender out of play: contact with the floor does not, a falling crate does,
 * and in challenge mode a knocked-down defender does not. Out of play shows as a new layer and, in
 * the first test, a new parent, while Attack tells separately whether the ball hit. The tests run
 * the world until a condition holds or a time limit passes.
 */
using Game.platform;
using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Game.actors;
using Game.Tests.Scenes;

namespace Game.Tests.actors;

public class DefenderContactTests
{
    private static SceneObject DropCrateOn(GameWorld w, SceneObject defender)
    {
        var crate = new SceneObject("Crate");
        crate.SetParent(w.Level, false);
        // Set after SetParent, so parenting cannot shift the drop point 3 units above the
        // defender.
        crate.Position = defender.Position + new Vector3(0f, 3f, 0f);
        ModelLook.Dress(crate, ModelKind.Crate);
        return crate;
    }

    [Fact]
    public void Defender_OnTheFloor_KeepsItsPlace_AnythingElseSendsItOutOfPlay()
    {
        var w = GameWorld.Start(level: 2);
        var defender = w.Level.Find("Enemies/Defender")!;
        var parent = defender.Parent;
        // Sunk a little: it touches the floor, which changes nothing.
        defender.Position = new Vector3(-4f, -0.05f, 6f);
        w.Seconds(0.5f);
        Assert.Same(parent, defender.Parent);
        Assert.Equal(Layers.Enemy, defender.Layer);

        DropCrateOn(w, defender);
        Assert.True(w.RunUntil(() => defender.Layer == Layers.EnemyDie, 3f));
        Assert.Same(w.Gp.ParentTrigerOjb, defender.Parent);
        // Not hit by the ball: still standing as far as the rules go.
        Assert.False(defender.GetComponent<EnemyControll>()!.Attack);
        w.Seconds(1f);
        // Outside challenge mode the layer stays at EnemyDie, even well past the quarter second
        // after which challenge mode changes it.
        Assert.Equal(Layers.EnemyDie, defender.Layer);
    }

    [Fact]
    public void Defender_InChallengeMode_MovesToTheChallengeDeadLayerAQuarterSecondLater()
    {
        var w = GameWorld.Start(level: 1, challengeLevel: 1);
        w.Gp.LoadMode();
        w.WaitReady();
        // Looked up only after LoadMode and WaitReady, so that it comes from the loaded challenge
        // level.
        var defender = w.Level.Find("Enemies/DefenderNear")!;
        DropCrateOn(w, defender);
        Assert.True(w.RunUntil(() => defender.Layer == Layers.EnemyDie, 3f));
        double touched = w.Time;
        Assert.True(w.RunUntil(() => defender.Layer == Layers.EnemyDieChallenge, 1f));
        // The moments are seen only as the world is stepped, so the range allows 0.05 seconds
        // either side of 0.25.
        Assert.InRange(w.Time - touched, 0.2, 0.3);
    }

    [Fact]
    public void Challenge_AKnockedDownDefenderFallingOnAStandingOne_LeavesItInPlayForTheBall()
    {
        var w = GameWorld.Start(level: 1, challengeLevel: 1);
        w.Gp.LoadMode();
        w.WaitReady();
        var far = w.Level.Find("Enemies/DefenderFar")!;
        var near = w.Level.Find("Enemies/DefenderNear")!;
        var nearParent = near.Parent;
        w.ThrowAt(far.Position + new Vector3(0f, 1.2f, 0f));
        Assert.True(w.RunUntil(() => far.GetComponent<EnemyControll>()!.Attack, 5f), "the far defender was not hit");

        // The knocked-down body drops onto the defender still standing.
        far.Position = near.Position + new Vector3(0f, 2.4f, 0f);
        far.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, -4f, 0f);
        w.Seconds(1.5f);
        // Without this, a body that never fell would let the two checks below pass without testing
        // anything.
        Assert.True(far.Position.Y < 1.5f, "the body did not come down");
        Assert.Same(nearParent, near.Parent);
        Assert.Equal(Layers.Enemy, near.Layer);

        // The second throw needs play unlocked and a new ball in the hand.
        Assert.True(w.RunUntil(() => !w.Gp.lockGamePlay && w.Player.BallHand.ChildCount > 0, 10f));
        w.ThrowAt(near.Position + new Vector3(0f, 1.2f, 0f));
        Assert.True(w.RunUntil(() => near.GetComponent<EnemyControll>()!.Attack, 5f), "the ball passed through the standing defender");
        // Victory now depends on the near defender still having counted as a target after the body
        // fell on it.
        Assert.True(w.RunUntil(() => w.Gp.VictoryPanel.ActiveSelf, 6f));
    }
}
