/*
 * Checks the timed movements of single defenders, defender groups, the drone and the key in a
 * small scene. Each test sets lengths and times on a component, steps the clock and compares the
 * pose at moments picked to tell one motion from another. Successive Seconds calls add up, so a
 * later check depends on the steps before it.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Game.actors;

namespace Game.Tests.actors;

public class EnemyMotionTests
{
    /// <summary>
    /// Wrapped so that a left turn reads as -90 and not 270.
    /// </summary>
    private static float Yaw(SceneObject o) => MathUtil.Wrap180(o.LocalEulerAngles.Y);

    [Fact]
    public void Walker_PacesBetweenBothEnds_TurningAtEachEnd()
    {
        var s = new MiniScene();
        var e = s.Add<EnemyControll>(Vector3.Zero, c =>
        {
            c.mode = EnemyControll.Enemymode.moveleftright;
            // LengMove is the reach to each side of the start, and each leg takes TimeMove. The
            // first leg runs from 0 to 2 in one second; the next covers 4 units, from 2 to -2,
            // also in one second. The walker has finished turning 0.3 seconds after each end.
            c.LengMove = 2f;
            c.TimeMove = 1f;
        });
        s.Seconds(0.5f);
        Assert.Equal(1f, e.Object.LocalPosition.X, 2);
        Assert.Equal(0f, Yaw(e.Object), 2);
        s.Seconds(0.5f);
        Assert.Equal(2f, e.Object.LocalPosition.X, 2);
        s.Seconds(0.3f);
        Assert.Equal(-90f, Yaw(e.Object), 1);
        s.Seconds(0.7f);
        Assert.Equal(-2f, e.Object.LocalPosition.X, 2);
        s.Seconds(0.3f);
        Assert.Equal(90f, Yaw(e.Object), 1);
        Assert.False(e.Attack);
        // The test assigns no Enemy, so the component is expected to point it at its own object.
        Assert.Same(e.Object, e.Enemy);
    }

    [Fact]
    public void Walker_WithNoLength_StandsStill()
    {
        var s = new MiniScene();
        // LengMove is left unset here. The position must match exactly, and no move tween may be
        // running.
        var e = s.Add<EnemyControll>(new Vector3(3f, 0f, 5f), c => c.mode = EnemyControll.Enemymode.moveleftright);
        s.Seconds(2f);
        Assert.Equal(new Vector3(3f, 0f, 5f), e.Object.LocalPosition);
        Assert.False(e.move.IsActive);
    }

    [Fact]
    public void Jumper_RisesAndFalls_UntilHitThenStopsWhereItIs()
    {
        var s = new MiniScene();
        var e = s.Add<EnemyControll>(Vector3.Zero, c =>
        {
            c.mode = EnemyControll.Enemymode.jump;
            c.LengJump = 1.5f;
            c.TimeJump = 0.5f;
        });
        s.Seconds(0.5f);
        Assert.Equal(1.5f, e.Object.LocalPosition.Y, 2);
        s.Seconds(0.5f);
        Assert.Equal(0f, e.Object.LocalPosition.Y, 2);
        s.Seconds(0.25f);
        // The hit comes at 1.25 seconds, halfway through the second rise, so a jumper that kept
        // moving or dropped back to the floor would show up in the exact comparison below.
        e.CollisionOther();
        Assert.True(e.Attack);
        float y = e.Object.LocalPosition.Y;
        s.Seconds(1f);
        Assert.Equal(y, e.Object.LocalPosition.Y);
    }

    [Fact]
    public void Defender_WithAnAnimator_PlaysItAtItsSpeed()
    {
        var s = new MiniScene();
        // Built by hand so that the Animator and animspeed are in place before the object enters
        // the scene, where the component picks up the animator and passes on its speed.
        var o = new SceneObject("Defender");
        var anim = o.AddComponent<Animator>();
        var e = o.AddComponent<EnemyControll>();
        e.animspeed = 0.4f;
        s.Scene.Add(o);
        Assert.Same(anim, e.anim);
        Assert.Equal(0.4f, anim.Speed);
    }

    [Theory]
    [InlineData(EnemyGroupControll.Circletype.nomal, 90f)]
    [InlineData(EnemyGroupControll.Circletype.clock, -90f)]
    public void CirclingGroup_TurnsTheWayItsTypeSays(EnemyGroupControll.Circletype type, float quarter)
    {
        var s = new MiniScene();
        var g = s.Add<EnemyGroupControll>(Vector3.Zero, c =>
        {
            c.Type = EnemyGroupControll.Enemytype.moveCircle;
            c.circletType = type;
            // A full turn takes 4 seconds, so one second gives 360 / 4 = 90 degrees, with the sign
            // set by the type.
            c.TimeRotate = 4f;
        });
        s.Seconds(1f);
        Assert.Equal(quarter, Yaw(g.Object), 0);
    }

    [Theory]
    // type, local x at a quarter cycle, at a full leg, at one and a half legs
    [InlineData(EnemyGroupControll.Enemytype.moveLeftright, 1.5f, 3f, 1.5f)]
    [InlineData(EnemyGroupControll.Enemytype.oto, 1.5f, 3f, 1.5f)]
    public void SlidingGroup_SlidesByItsLength(EnemyGroupControll.Enemytype type, float atHalf, float atEnd, float afterEnd)
    {
        var s = new MiniScene();
        var g = s.Add<EnemyGroupControll>(Vector3.Zero, c =>
        {
            c.Type = type;
            c.Lengmove = 3f;
            c.Timemove = 1f;
        });
        s.Seconds(0.5f);
        Assert.Equal(atHalf, g.Object.LocalPosition.X, 1);
        s.Seconds(0.5f);
        Assert.Equal(atEnd, g.Object.LocalPosition.X, 1);
        s.Seconds(0.5f);
        // Both types read 1.5 here for different reasons: moveLeftright is halfway back, while oto
        // has restarted and is halfway out again. The next test tells them apart.
        Assert.Equal(afterEnd, g.Object.LocalPosition.X, 1);
    }

    [Fact]
    public void RepeatingGroup_JumpsBackToItsStartEachLeg_WhileYoyoGroupSlidesBack()
    {
        var s = new MiniScene();
        var oto = s.Add<EnemyGroupControll>(Vector3.Zero, c => { c.Type = EnemyGroupControll.Enemytype.oto; c.Lengmove = 3f; c.Timemove = 1f; });
        var yoyo = s.Add<EnemyGroupControll>(Vector3.Zero, c => { c.Type = EnemyGroupControll.Enemytype.moveLeftright; c.Lengmove = 3f; c.Timemove = 1f; });
        // A quarter into the second leg, 0.25 * 3 = 0.75: oto is that far from its start, and the
        // yoyo group is that far back from its end, at 3 - 0.75 = 2.25.
        s.Seconds(1.25f);
        Assert.Equal(0.75f, oto.Object.LocalPosition.X, 1);
        Assert.Equal(2.25f, yoyo.Object.LocalPosition.X, 1);
    }

    [Fact]
    public void ArcGroup_RisesThreeUnitsAndSinksBackOnce()
    {
        var s = new MiniScene();
        var g = s.Add<EnemyGroupControll>(new Vector3(0f, 1f, 0f), c => { c.Type = EnemyGroupControll.Enemytype.moveArc; c.TimeRotate = 1f; });
        s.Seconds(1f);
        // The height is added to the starting y, 1 + 3 = 4, and the rise takes TimeRotate.
        Assert.Equal(4f, g.Object.Position.Y, 2);
        s.Seconds(1f);
        Assert.Equal(1f, g.Object.Position.Y, 2);
        s.Seconds(2f);
        Assert.Equal(1f, g.Object.Position.Y, 2);
    }

    [Fact]
    public void VerticalGroup_RisesAndSinks()
    {
        var s = new MiniScene();
        var g = s.Add<EnemyGroupControll>(new Vector3(0f, 2f, 0f), c => { c.Type = EnemyGroupControll.Enemytype.moveVertical; c.Lengmove = 1f; c.Timemove = 1f; });
        s.Seconds(1f);
        // Lengmove is measured from the starting height: 2 + 1 = 3.
        Assert.Equal(3f, g.Object.LocalPosition.Y, 2);
        s.Seconds(1f);
        Assert.Equal(2f, g.Object.LocalPosition.Y, 2);
    }

    [Fact]
    public void Drone_SpinsItsPropellers_UntilStopped()
    {
        var s = new MiniScene();
        var o = new SceneObject("Drone");
        var drone = o.AddComponent<DroneController>();
        var look = o.AddComponent<ModelLook>();
        look.Model = ModelKind.Drone;
        s.Scene.Add(o);
        // The test fills in neither CanhQuat nor Join; both must be found from the drone model
        // once the object has joined the scene.
        Assert.Equal(4, drone.CanhQuat.Count);
        Assert.NotNull(drone.Join);
        var prop = drone.CanhQuat[0];
        var rest = prop.LocalRotation;
        s.Seconds(0.05f);
        Assert.NotEqual(rest, prop.LocalRotation);
        drone.stopQuat();
        var stopped = prop.LocalRotation;
        s.Seconds(0.5f);
        Assert.Equal(stopped, prop.LocalRotation);
        // Stopping must remove the spin tween altogether, not leave it paused on the propeller.
        Assert.Empty(s.R.Tweens.TweensOf(prop));
    }

    [Fact]
    public void Key_SpinsOneTurnEveryThreeSeconds()
    {
        var s = new MiniScene();
        var key = s.Add<KeyControll>(Vector3.Zero);
        s.Seconds(0.75f);
        // 0.75 of 3 seconds is a quarter turn, 90 degrees. One full period later the yaw must be
        // the same, which shows that the spin repeats at an even pace.
        Assert.Equal(90f, Yaw(key.Object), 0);
        s.Seconds(3f);
        Assert.Equal(90f, Yaw(key.Object), 0);
    }
}
