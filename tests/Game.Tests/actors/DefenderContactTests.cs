using System.Numerics;
using Engine.Physics;
using Engine.Scene;
using Game.actors;
using Game.gameplay;
using Game.Scenes;
using Game.Tests.Scenes;

namespace Game.Tests.actors;

public class DefenderContactTests
{
    private static SceneObject DropCrateOn(GameWorld w, SceneObject defender)
    {
        var crate = new SceneObject("Crate");
        crate.SetParent(w.Level, false);
        crate.Position = defender.Position + new Vector3(0f, 3f, 0f);
        Models.Dress(crate, ModelKind.Crate);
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
        Assert.Equal(Layers.Default, defender.Layer);

        DropCrateOn(w, defender);
        Assert.True(w.RunUntil(() => defender.Layer == Layers.EnemyDie, 3f));
        Assert.Same(w.Gp.ParentTrigerOjb, defender.Parent);
        // Not hit by the ball: still standing as far as the rules go.
        Assert.False(defender.GetComponent<EnemyControll>()!.Attack);
        w.Seconds(1f);
        Assert.Equal(Layers.EnemyDie, defender.Layer);
    }

    [Fact]
    public void Defender_InChallengeMode_MovesToTheChallengeDeadLayerAQuarterSecondLater()
    {
        var w = GameWorld.Start(level: 1, challengeLevel: 1);
        w.Gp.LoadMode();
        w.WaitReady();
        var defender = w.Level.Find("Enemies/DefenderNear")!;
        DropCrateOn(w, defender);
        Assert.True(w.RunUntil(() => defender.Layer == Layers.EnemyDie, 3f));
        double touched = w.Time;
        Assert.True(w.RunUntil(() => defender.Layer == Layers.EnemyDieChallenge, 1f));
        Assert.InRange(w.Time - touched, 0.2, 0.3);
    }
}
