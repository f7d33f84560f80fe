/*
 * Checks what each kind of contact does to the score, the turn and the end of a level: hoops,
 * out-of-bounds volumes, keys, defenders, the floor and the thrower. Most tests throw a real ball
 * along a computed arc and wait for flags or panels; two call the ball's collision handler
 * directly to control the contact exactly. The first contact of a throw starts a delayed
 * judgement, while a goal has its own longer wait, so times are measured from those moments. Later
 * contacts may come before the wait ends, and the tests fix which of them still count.
 */
using Game.platform;
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Game.actors;
using Game.gameplay;
using Game.Tests.Scenes;

namespace Game.Tests.gameplay;

public class ContactRulesTests
{
    /// <summary>
    /// The unit of tolerance for waits: two frames either side, so a 3 s wait may end between about
    /// 2.967 and 3.033 s.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    /// <summary>
    /// Puts a trigger box under the current level. As a trigger it reports the ball without
    /// deflecting it, so a throw goes on to its hoop. The position is set after the parent, so it
    /// holds as a world position.
    /// </summary>
    private static SceneObject AddVolume(GameWorld w, string tag, Vector3 at, float size)
    {
        var v = new SceneObject("Test" + tag) { Tag = tag };
        v.SetParent(w.Level, false);
        v.Position = at;
        var box = v.AddComponent<BoxCollider>();
        box.Size = new Vector3(size);
        box.IsTrigger = true;
        return v;
    }

    [Fact]
    public void Goal_ThroughTwoHoopsInOneThrow_CountsOnlyTheFirst()
    {
        var w = GameWorld.Start(level: 3);
        var upper = w.Level.Find("Goals/Upper")!;
        var lower = w.Level.Find("Goals/Lower")!;
        w.ThrowAtCurrentHoop();
        // Waiting for the lower hoop to close proves that the ball went through both; otherwise a
        // count of 1 would also follow from a throw that reached only the first.
        Assert.True(w.RunUntil(() => !lower.Find("Goal")!.ActiveSelf, 6f), "the ball did not drop through the second hoop");
        Assert.Equal(1, w.Gp.Goalattacked);
        Assert.Equal(1, w.R.Prefs.GetInt("goalattack"));
        Assert.False(upper.Find("Goal")!.ActiveSelf);
        // Both hoops play the sound, although only the first adds to the score.
        Assert.Equal(2, w.Plays(Game.platform.GameSounds.BongVaoro));
    }

    [Fact]
    public void Goal_AfterTheBallLeftThePlayArea_ScoresNothingAndStillClosesTheHoop()
    {
        var w = GameWorld.Start(level: 1);
        var drag = w.DragFor(w.CurrentHoop.Position);
        // Just before the hoop: every contact restores normal gravity, so an earlier volume would bend the arc away.
        AddVolume(w, Tags.Bound, w.ArcPoint(drag, 0.96f), 0.5f);
        w.Drag(drag);
        double contact = w.UntilFirstContact();
        Assert.True(w.Gp.outBound);
        Assert.False(w.Gp.newTurn);
        Assert.Equal(Layers.Outbound, w.Ball.Layer);
        // The hoop closes on the ball's passage alone; the asserts after it show that an
        // out-of-bounds ball gets neither the goal flag nor the count.
        Assert.True(w.RunUntil(() => !w.CurrentHoop.Find("Goal")!.ActiveSelf, 4f), "the ball did not reach the hoop");
        Assert.False(w.Gp.goal);
        Assert.Equal(0, w.Gp.Goalattacked);
        Assert.Equal(0, w.R.Prefs.GetInt("goalattack"));
        Assert.True(w.RunUntil(() => w.Gp.LostPanel.ActiveSelf, 4f));
        // The loss is timed from the contact with the volume, and passing the hoop later does not
        // restart the wait.
        Assert.InRange(w.Time - contact, 3.0 - 2 * Frame, 3.0 + 2 * Frame);
    }

    [Theory]
    [InlineData(4)] // the only hoop: the level completes
    [InlineData(5)] // the first of two hoops: the turn moves on
    public void Goal_ThenOutOfBoundsBeforeTheWaitEnds_StillCountsAndMovesOn(int level)
    {
        var w = GameWorld.Start(level: level);
        w.ThrowAtCurrentHoop();
        Assert.True(w.RunUntil(() => w.Gp.goal, 5f));
        double scored = w.Time;
        // The scored ball drops into the "Bound" volume under the hoop.
        Assert.True(w.RunUntil(() => w.Gp.outBound, 2f));
        // Out of bounds must come inside the goal's 5 s wait, or the test would not cover the
        // overlap it is about.
        Assert.True(w.Time - scored < 5.0);
        Assert.Equal(1, w.Gp.Goalattacked);
        if (w.Gp.Goalvalue == 1)
        {
            Assert.True(w.RunUntil(() => w.R.Prefs.GetInt("Level") == level + 1, 6f), "the level did not complete");
            // Completion is timed from the goal, so leaving the play area in between neither
            // shortens nor prolongs the wait.
            Assert.InRange(w.Time - scored, 5.0 - 2 * Frame, 5.0 + 2 * Frame);
            Assert.True(w.RunUntil(() => w.Gp.VictoryPanel.ActiveSelf, 1f));
        }
        else
        {
            // By now the current hoop is already the second one. It is kept before the wait so
            // that the player's final place can be compared with the position this hoop asks for.
            var next = w.CurrentHoop.GetComponent<GoalControll>()!;
            Assert.True(w.RunUntil(() => !w.Gp.lockGamePlay, 8f), "the turn did not move on");
            Assert.Equal(next.PlayerPos, w.Player.Object.Position);
            Assert.False(w.Gp.goal);
            Assert.Same(w.Player.BallHand, w.Ball.Parent);
        }
    }

    [Fact]
    public void Key_CollectedOnTheWay_IsCountedShownAndHiddenWhenTheLevelIsRebuilt()
    {
        var w = GameWorld.Start(level: 2);
        var key = w.Level.Find("Keys/Key")!;
        Assert.True(key.ActiveSelf);
        var drag = w.DragFor(w.CurrentHoop.Position);
        // Just before the hoop, so that the normal gravity restored by the key's volume barely bends the arc.
        key.Position = w.ArcPoint(drag, 0.98f) + new Vector3(0f, 0.6f, 0f);
        w.Drag(drag);
        Assert.True(w.RunUntil(() => w.Gp.key == 1, 3f));
        Assert.False(key.ActiveSelf);
        // The level's number is remembered apart from the key count, and the rebuild further down
        // relies on it to hide the key.
        Assert.Equal(new List<int> { 2 }, w.Gp.keyLevelcorrected);
        Assert.Equal("key", KeyUIcontroll.intance.keyUI[0].GetComponent<Engine.UI.Image>()!.Sprite);
        Assert.Equal("ring", KeyUIcontroll.intance.keyUI[1].GetComponent<Engine.UI.Image>()!.Sprite);
        Assert.Contains((TweenIds.Key, "restart"), w.R.Tweens.IdOperations);

        // Same level again while the scene lives: its key stays collected.
        Assert.True(w.RunUntil(() => w.Gp.goal, 4f));
        // Runs past the 5 s wait after the goal, by which time the level has been completed and
        // the stored number has moved on. It is therefore set back to 2 before loading.
        w.Seconds(6f);
        w.R.Prefs.SetInt("Level", 2);
        w.Gp.LoadLevel();
        w.WaitReady();
        var again = w.Level.Find("Keys/Key")!;
        // A different object proves that the level was really built anew, so the hidden key comes
        // from the remembered level and not from the old object's state.
        Assert.NotSame(key, again);
        Assert.False(again.ActiveSelf);
        Assert.Equal(1, w.Gp.key);
        Assert.Equal("key", KeyUIcontroll.intance.keyUI[0].GetComponent<Engine.UI.Image>()!.Sprite);
    }

    [Fact]
    public void Key_CollectedWhileThreeAreHeld_CountsNoFurther_SoTheChestSpendsThemAll()
    {
        var w = GameWorld.Start(level: 2);
        w.Gp.key = 3;
        var key = w.Level.Find("Keys/Key")!;
        var drag = w.DragFor(w.CurrentHoop.Position);
        key.Position = w.ArcPoint(drag, 0.98f) + new Vector3(0f, 0.6f, 0f);
        w.Drag(drag);
        Assert.True(w.RunUntil(() => !key.ActiveSelf, 3f), "the key was not collected");
        // Three is the most that is held: the fourth key disappears and its level is remembered,
        // but the count stays.
        Assert.Equal(3, w.Gp.key);
        Assert.Equal(new List<int> { 2 }, w.Gp.keyLevelcorrected);

        Assert.True(w.RunUntil(() => w.Gp.GiftPanel.ActiveSelf, 8f));
        w.Host.Frame();
        foreach (var chest in w.Chests().Take(3))
        {
            // Each chest opened takes one key, so three clicks bring 3 down to 0. A count of 4
            // would have left one over.
            Assert.True(chest.Click());
        }
        Assert.Equal(0, w.Gp.key);
        w.Seconds(3f);
        // The way on comes in once the keys are spent.
        Assert.Contains((TweenIds.Giftcontinue, "restart"), w.R.Tweens.IdOperations);
    }

    [Fact]
    public void Defender_KnockedDown_CountsOnceAndLeavesPlay()
    {
        var w = GameWorld.Start(level: 2);
        var defender = w.Level.Find("Enemies/Defender")!;
        var enemy = defender.GetComponent<EnemyControll>()!;
        // Placed by hand so that the ball can reach the defender; the throw then aims 1.2 above
        // its origin to meet the body.
        defender.Position = new Vector3(0.5f, 0f, 10f);
        w.Host.Frames(2);
        w.ThrowAt(defender.Position + new Vector3(0f, 1.2f, 0f));
        Assert.True(w.RunUntil(() => enemy.Attack, 4f), "the ball missed the defender");
        Assert.Equal(1, w.R.Prefs.GetInt("humanattack"));
        Assert.Same(w.Gp.ParentTrigerOjb, defender.Parent);
        // With no constraints left and the animator off, physics alone moves the body, and it can
        // topple.
        Assert.Equal(RigidbodyConstraints.None, defender.GetComponent<RigidBody>()!.Constraints);
        Assert.False(defender.GetComponent<Animator>()!.Enabled);
        Assert.Equal(Layers.EnemyDie, defender.Layer);
        // Whatever else the ball and the falling defender touch, the hit is counted once; the throw scored nothing.
        Assert.True(w.RunUntil(() => w.Gp.LostPanel.ActiveSelf, 5f));
        Assert.Equal(1, w.R.Prefs.GetInt("humanattack"));
        // The stored total keeps the hit, while this count reads 0 once the level is lost.
        Assert.Equal(0, w.Gp.EnemyAttacked);
    }

    [Theory]
    [InlineData(3f, false)]
    [InlineData(3.5f, true)]
    public void Collision_AboveSpeedThree_PlaysTheBounceOtherwiseStopsTheTrail(float speed, bool bounce)
    {
        var w = GameWorld.Start(level: 1);
        var ball = w.Ball.GetComponent<BallControll>()!;
        var trail = w.Ball.GetComponentInChildren<ParticleEffect>()!;
        trail.Play();
        // The speed is set right before the direct call, with no frame between, so the handler
        // sees this exact value. At 3 there is no bounce: the limit itself belongs to the quiet
        // side.
        ball.Ballbody.Velocity = new Vector3(0f, 0f, speed);
        // Plays add up over the whole run, so only the difference from this count shows what the
        // collision did.
        int before = w.Plays(Game.platform.GameSounds.BongDap);
        ball.Collide(w.Gp.GamePlay.Find("Floor")!);
        Assert.Equal(bounce ? before + 1 : before, w.Plays(Game.platform.GameSounds.BongDap));
        Assert.Equal(bounce, trail.IsPlaying);
        Assert.Equal(BallControll.NormalGravity, w.R.Physics.Gravity);
    }

    [Fact]
    public void Ball_FallingOnTheThrower_IsBackInTheHandAtOnce()
    {
        var w = GameWorld.Start(level: 1);
        w.ThrowAt(w.CurrentHoop.Position + new Vector3(1f, -2.7f, 4f));
        double contact = w.UntilFirstContact();
        Assert.True(w.Gp.lockGamePlay);
        // Reports the thrower as the thing hit, without needing the ball to bounce back to him.
        // Play unlocks and the ball is in the hand with its collider off, all before another frame
        // runs.
        w.Ball.GetComponent<BallControll>()!.Collide(w.Player.Object);
        Assert.False(w.Gp.lockGamePlay);
        Assert.Same(w.Player.BallHand, w.Ball.Parent);
        Assert.False(w.Ball.GetComponent<MeshCollider>()!.Enabled);
        // The judgement started by the throw's first contact still ends the level.
        Assert.True(w.RunUntil(() => w.Gp.LostPanel.ActiveSelf, 4f));
        Assert.InRange(w.Time - contact, 3.0 - 2 * Frame, 3.0 + 2 * Frame);
    }

    [Fact]
    public void Challenge_BallThrownBeforeTheHandBack_KeepsFlyingAndIsJudged()
    {
        var w = GameWorld.Start(level: 1, challengeLevel: 1);
        w.Gp.LoadMode();
        w.WaitReady();
        var miss = new Vector3(0f, 0.3f, 26f);
        w.ThrowAt(miss);
        double first = w.UntilFirstContact();
        // Play unlocks with the "Lost" pose 3 s after the contact; the ball still lies where it fell.
        Assert.True(w.RunUntil(() => !w.Gp.lockGamePlay, 4f));
        Assert.NotSame(w.Player.BallHand, w.Ball.Parent);
        // Brings the time to about 4.2 s after the first contact: play is open since 3 s, but the
        // hand-back, due at about 5 s, has not happened yet.
        w.Seconds(1.2f);

        // Thrown again from where it lies; the first judgement's hand-back falls due while it flies.
        w.ThrowAt(miss);
        Assert.True(w.Gp.lockGamePlay);
        Assert.False(w.Gp.checkWinLostlocked);
        // Passes the moment of the first throw's hand-back while the second ball is in the air;
        // the ball must not be pulled out of its flight into the hand.
        Assert.True(w.RunUntil(() => w.Time - first > 5.1, 1f));
        Assert.NotSame(w.Player.BallHand, w.Ball.Parent);
        Assert.True(w.RunUntil(() => w.Gp.checkWinLostlocked, 4f), "the second throw never touched anything");
        // Both throws have spent their ball, so the second judgement finds none left and the level
        // is lost.
        Assert.Equal(0, w.Gp.Ballvalue);
        Assert.True(w.RunUntil(() => w.Gp.LostPanel.ActiveSelf, 5f));
    }
}
