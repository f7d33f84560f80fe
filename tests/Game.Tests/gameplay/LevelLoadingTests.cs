/*
 * Checks how the game controller turns stored level numbers into a built level, and how a press
 * and a throw switch gravity on the bodies of that level. The tests start a GameWorld with chosen
 * numbers, trigger a load, run time until the level is ready, then read the controller, the prefs
 * and the HUD. Normal and challenge mode keep separate stored numbers, and LoadMode switches
 * between them. The gravity tests replace level 1 with a small level built in code, whose order of
 * children decides which bodies are released.
 */
using Game.platform;
using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Game.actors;
using Game.gameplay;
using Game.Tests.Scenes;

namespace Game.Tests.gameplay;

public class LevelLoadingTests
{
    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(-3)]
    public void SceneStart_WithoutAPositiveLevel_StartsAtLevelOne(int? stored)
    {
        // The same value goes to both modes, so null, 0 and -3 must each end as a stored 1 in both
        // prefs.
        var w = GameWorld.Start(level: stored, challengeLevel: stored);
        Assert.Equal(1, w.R.Prefs.GetInt("Level"));
        Assert.Equal(1, w.R.Prefs.GetInt("LevelChallenge"));
        Assert.Equal(1, w.R.Prefs.GetInt("firstLogin"));
        Assert.Equal("buyed", w.R.Prefs.GetString("Item"));
        Assert.Equal(1, w.Gp.CurrentTemplate);
        Assert.Equal("Level 1", w.Gp.LvTextVictoryPanel.Text);
        Assert.Equal(GamePlaycontroll.GameMode.normal, w.Gp.Mode);
    }

    [Fact]
    public void SecondController_DestroysItsOwnObject_AndTheLevelPlaysOn()
    {
        var w = GameWorld.Start(level: 2);
        var level = w.Level;
        // The second controller is added while the first already runs level 2. It must remove only
        // its own object and leave the first one as Instance, with its level still in play.
        var second = w.R.ActiveScene.Create("GamePlay2").AddComponent<GamePlaycontroll>();
        w.Host.Seconds(2f);
        Assert.True(second.Object.Destroyed);
        Assert.Same(w.Gp, GamePlaycontroll.Instance);
        Assert.Same(level, w.Level);
        Assert.False(level.Destroyed);
        Assert.False(w.Gp.LoadPanel.ActiveSelf);
        Assert.Equal(2, w.R.Prefs.GetInt("Level"));
    }

    [Fact]
    public void Build_PutsARestingBallInTheHandAndResetsTheTurn()
    {
        var w = GameWorld.Start(level: 1);
        var ball = w.Ball;
        // The ball hangs under the hand at its origin, with gravity and collider off and no
        // velocity, so physics cannot move it out of the hand before a throw.
        Assert.Same(w.Player.BallHand, ball.Parent);
        Assert.True(ball.LocalPosition.Length() < 1e-4f);
        var body = ball.GetComponent<RigidBody>()!;
        Assert.False(body.UseGravity);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.False(ball.GetComponent<MeshCollider>()!.Enabled);
        Assert.False(w.Gp.lockGamePlay);
        Assert.True(w.Gp.checkWinLostlocked);
        Assert.False(w.Gp.goal);
        Assert.Equal(0, w.Gp.Goalattacked);
        Assert.Equal(3, w.Gp.GoalList.Count);
        Assert.Equal(20f, w.Gp.Coin);
        // These two counts are the numbers of the last templates. Other tests rely on them: normal
        // level 6 and challenge level 4 lie past the end.
        Assert.Equal(5, w.Gp.AllLevel);
        Assert.Equal(1, w.Gp.AllLevelChallenge);
    }

    [Fact]
    public void Build_PastTheLastTemplate_DrawsAnEarlierOneAfreshEachTime()
    {
        // Five normal templates exist, so 6 is the first number past the end. The title then takes
        // the form with a colon.
        var w = GameWorld.Start(level: 6);
        Assert.Equal("Level : 6", w.Gp.LvTextVictoryPanel.Text);
        var drawn = new HashSet<int>();
        for (int i = 0; i < 12; i++)
        {
            // The template is recorded before the reload, so the set holds the one from the start
            // and those of the first eleven reloads.
            drawn.Add(w.Gp.CurrentTemplate);
            w.Gp.LoadLevel();
            w.WaitReady();
        }
        // Template 5, the last one, is never among the draws. The stored number stays 6, because
        // drawing a template does not change the player's progress.
        Assert.All(drawn, n => Assert.InRange(n, 1, 4));
        Assert.True(drawn.Count > 1, "the template was not drawn afresh");
        Assert.Equal(6, w.R.Prefs.GetInt("Level"));
    }

    [Fact]
    public void Build_AtTheLastTemplate_UsesIt()
    {
        var w = GameWorld.Start(level: 5);
        // Level 5 is still inside the range, so it is not drawn at random and the title has no
        // colon.
        Assert.Equal(5, w.Gp.CurrentTemplate);
        Assert.Equal("Level 5", w.Gp.LvTextVictoryPanel.Text);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void ChallengeBuild_TitleWithColonAndOneBallPerDefender_WhetherOrNotPastTheLastTemplate(int stored)
    {
        // Only one challenge template exists. Stored 1 uses it directly, while stored 4 lies past
        // the end and falls back to template 1, yet the title and the pref still show 4.
        var w = GameWorld.Start(level: 1, challengeLevel: stored);
        w.Gp.LoadMode();
        w.WaitReady();
        Assert.Equal("Level : " + stored, w.Gp.LvTextVictoryPanel.Text);
        Assert.Equal(1, w.Gp.CurrentTemplate);
        Assert.Equal(stored, w.Gp.LevelChallenge);
        Assert.Equal(stored, w.R.Prefs.GetInt("LevelChallenge"));
        Assert.Equal(2, w.Gp.Enemyvalue);
        // Two defenders give two balls, so each ball has to hit.
        Assert.Equal(2, w.Gp.Ballvalue);
        Assert.Equal(0, w.Gp.EnemyAttacked);
        Assert.Empty(w.Gp.GoalList);
    }

    [Fact]
    public void LoadMode_Twice_RebuildsEachModeFromItsOwnStoredNumber()
    {
        // The stored numbers differ, 3 and 1, so a mode built from the other mode's number would
        // show in the title or the level name.
        var w = GameWorld.Start(level: 3, challengeLevel: 1);
        w.Gp.LoadMode();
        w.WaitReady();
        Assert.Equal(GamePlaycontroll.GameMode.challenge, w.Gp.Mode);
        Assert.Equal(GamePlaycontroll.LevelMode.attackenemy, w.Gp.lvMode);
        Assert.Equal("Level : 1", w.Gp.LvTextVictoryPanel.Text);
        Assert.Equal("ChallengeLevel1", w.Level.Name);
        Assert.True(w.H.Canvas.Find("HUD/BallRow")!.ActiveSelf);
        Assert.False(w.H.Canvas.Find("HUD/InfoRow")!.ActiveSelf);

        // A second call switches back to normal mode, which must build level 3 again and swap the
        // two HUD rows.
        w.Gp.LoadMode();
        w.WaitReady();
        Assert.Equal(GamePlaycontroll.GameMode.normal, w.Gp.Mode);
        Assert.Equal("Level3", w.Level.Name);
        Assert.Equal(2, w.Gp.Goalvalue);
        Assert.False(w.H.Canvas.Find("HUD/BallRow")!.ActiveSelf);
        Assert.True(w.H.Canvas.Find("HUD/InfoRow")!.ActiveSelf);
        var ops = w.R.Tweens.IdOperations;
        Assert.Contains((TweenIds.UIChallenge, "backwards"), ops);
        Assert.Contains((TweenIds.UI, "restart"), ops);
    }

    [Fact]
    public void Build_WithAMissingTemplate_LogsTheFileAndStaysOnTheLoadingPanel()
    {
        var w = GameWorld.Start(level: 1);
        // Pretend three challenge templates exist while the second is missing.
        w.Gp.AllLevelChallenge = 3;
        // With the count raised to 3, number 2 is in range and its own file is asked for. With the
        // real count of 1 it would be past the end and fall back to template 1.
        w.R.Prefs.SetInt("LevelChallenge", 2);
        w.Gp.LoadMode();
        // A fixed time is run here because the loading panel is expected to stay up.
        w.Host.Seconds(3f);
        Assert.True(w.R.Log.Contains("Challenge/ChallengeLevel2"));
        Assert.True(w.Gp.LoadPanel.ActiveSelf);
    }

    /// <summary>
    /// A level with one hoop and two crates. One crate lies under the first child of Props and the
    /// other under the fifth, so a single level shows both ways gravity is handled.
    /// </summary>
    private static ITemplate PropsLevel() => new CodeTemplate("PropsLevel", _ =>
    {
        var root = new SceneObject("PropsLevel");
        var lc = root.AddComponent<LevelControl>();
        lc.CoinReward = 5;
        var goals = ModelKit.Child(root, "Goals", Vector3.Zero);
        var hoop = ModelKit.Child(goals, "Hoop", new Vector3(0f, 3f, 12f));
        hoop.AddComponent<GoalControll>();
        ModelLook.Dress(hoop, ModelKind.Hoop);
        var props = ModelKit.Child(root, "Props", Vector3.Zero);
        // The four empty slots take indices 0 to 3, so the group created next lands at index 4 and
        // is the fifth child. Adding or removing a slot would break the tests that use this level.
        for (int i = 0; i < 4; i++)
        {
            ModelKit.Child(props, "Slot" + i, Vector3.Zero);
        }
        var fixedGroup = ModelKit.Child(props, "Fixed", Vector3.Zero);
        var loose = ModelKit.Child(props.GetChild(0), "Loose", new Vector3(5f, 0.5f, 6f));
        ModelLook.Dress(loose, ModelKind.Crate);
        var held = ModelKit.Child(fixedGroup, "Held", new Vector3(-5f, 0.5f, 6f));
        ModelLook.Dress(held, ModelKind.Crate);
        return root;
    });

    [Fact]
    public void PressAndContact_FreezeAndReleaseLooseBodies_ExceptUnderAFifthChild()
    {
        // The level is registered under the name of level 1 during setup, so the first build
        // already uses it.
        var w = GameWorld.Start(level: 1, setup: rt => rt.Content.Register("Level/Level1", PropsLevel()));
        var loose = w.Level.Find("Props/Slot0/Loose")!.GetComponent<RigidBody>()!;
        var held = w.Level.Find("Props/Fixed/Held")!.GetComponent<RigidBody>()!;
        var thrower = w.Player.Object.GetComponent<RigidBody>()!;
        Assert.Contains(loose.Object, w.Gp.ChilGamePlay);
        Assert.Contains(held.Object, w.Gp.ChilGamePlay);
        Assert.Contains(w.Player.Object, w.Gp.ChilGamePlay);
        // The ball is left out of the list, so freezing the level's bodies does not reach it
        // through that list.
        Assert.DoesNotContain(w.Ball, w.Gp.ChilGamePlay);

        w.Pointer.Press(GameWorld.PressPoint);
        w.Host.Frames(3);
        // A press takes gravity from the loose crate, but the crate under the fifth child keeps
        // its own.
        Assert.False(loose.UseGravity);
        Assert.True(held.UseGravity);
        Assert.False(thrower.UseGravity);

        w.Pointer.Release();
        w.Host.Frame();
        w.ThrowAtCurrentHoop();
        w.UntilFirstContact();
        // Gravity returns to the loose crate some time after the ball's first contact, and 1.1
        // seconds is enough for it.
        w.Host.Seconds(1.1f);
        Assert.True(loose.UseGravity);
        Assert.True(held.UseGravity);
        // The thrower rig sits under the play field's fifth child: never given gravity.
        Assert.False(thrower.UseGravity);
    }

    [Fact]
    public void LockSteps_StartedOneAfterAnother_EachActAfterTheirOwnDelay()
    {
        var w = GameWorld.Start(level: 1, setup: rt => rt.Content.Register("Level/Level1", PropsLevel()));
        var loose = w.Level.Find("Props/Slot0/Loose")!.GetComponent<RigidBody>()!;
        // True takes gravity away and false gives it back. The values alternate, so before each
        // step acts the crate's gravity still equals the value being passed.
        foreach (var (value, delay) in new[] { (true, 0f), (false, 0.5f), (true, 0.25f), (false, 0f) })
        {
            w.Gp.LockPhysicsChild(value, delay);
            if (delay > 0f)
            {
                // Stops 0.1 seconds short of the delay to show that nothing has happened yet, and
                // the 0.15 seconds below then pass it. For a delay of 0.5 the checks fall at 0.4
                // and 0.55 seconds.
                w.Host.Seconds(delay - 0.1f);
                Assert.Equal(value, loose.UseGravity);
            }
            w.Host.Seconds(0.15f);
            Assert.Equal(!value, loose.UseGravity);
        }
    }
}
