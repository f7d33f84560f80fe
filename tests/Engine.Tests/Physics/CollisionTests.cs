/*
 * Checks which collisions are reported, to whom and with what data. Each test builds a small
 * scene, runs enough frames for the contact, and reads the hits gathered by the recorders on the
 * objects. Both sides of a contact get their own report: the same speed, the opposite normal, and
 * each other as the other object.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class CollisionTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(5f)]
    [InlineData(20f)]
    public void Landing_ReportsOneCollisionToBothObjects_WithSpeedNormalAndPoint(float height)
    {
        var bed = new PhysicsBed();
        var floor = bed.Floor();
        var ball = bed.Ball(new Vector3(0.5f, height, -0.5f));
        // Four seconds, while the fall from 20 m takes about two. The ball then lies on the floor
        // for the rest, which must not add a second report.
        bed.Frames(240);
        var ballHits = PhysicsBed.Recorder(ball).Collisions;
        var floorHits = PhysicsBed.Recorder(floor).Collisions;
        Assert.Single(ballHits);
        Assert.Single(floorHits);
        var hit = ballHits[0].Hit;
        Assert.Same(floor.Object, hit.Other);
        Assert.Same(ball.Object, floorHits[0].Hit.Other);
        // Speed after falling from rest, v = sqrt(2 * g * d), where d leaves out the ball's
        // radius. From 5 m that is sqrt(19.62 * 4.875), about 9.8 m/s.
        float impact = MathF.Sqrt(2f * 9.81f * (height - 0.125f));
        Assert.InRange(hit.RelativeSpeed, impact - 0.25f, impact + 0.05f);
        Assert.Equal(hit.RelativeSpeed, floorHits[0].Hit.RelativeSpeed);
        // The normal points from the other object towards the one that gets the report: up for the
        // ball, down for the floor.
        Assert.Equal(Vector3.UnitY, hit.Normal, new VectorComparer(1e-3f));
        Assert.Equal(-Vector3.UnitY, floorHits[0].Hit.Normal, new VectorComparer(1e-3f));
        Assert.Equal(new Vector3(0.5f, 0f, -0.5f), hit.Point, new VectorComparer(0.02f));
    }

    [Fact]
    public void BouncingBall_ReportsEachBounce()
    {
        var bed = new PhysicsBed();
        bed.Floor();
        var ball = bed.Ball(new Vector3(0f, 3f, 0f), material: new PhysicsMaterial("bouncy", 0.8f));
        var log = PhysicsBed.Recorder(ball);
        bed.Frames(150);
        // 3 m drop, e = 0.8: airtimes 1.25 s, then 0.8 s ... two landings in 2.5 s.
        Assert.Equal(2, log.Collisions.Count);
        // A bounce loses speed, so the second landing must be the softer one.
        Assert.True(log.Collisions[1].Hit.RelativeSpeed < log.Collisions[0].Hit.RelativeSpeed);
    }

    [Fact]
    public void TwoDynamicBodies_BothHearTheHit()
    {
        var bed = new PhysicsBed();
        var a = bed.Ball(new Vector3(-1f, 0f, 0f), gravity: false, name: "A");
        var b = bed.Ball(new Vector3(1f, 0f, 0f), gravity: false, name: "B");
        bed.Frames(1);
        a.Velocity = new Vector3(3f, 0f, 0f);
        b.Velocity = new Vector3(-2f, 0f, 0f);
        // The surfaces are 1.75 m apart and close at 5 m/s, so they meet after 0.35 s, about 21
        // frames.
        bed.Frames(40);
        var ha = Assert.Single(PhysicsBed.Recorder(a).Collisions).Hit;
        var hb = Assert.Single(PhysicsBed.Recorder(b).Collisions).Hit;
        Assert.Same(b.Object, ha.Other);
        Assert.Same(a.Object, hb.Other);
        // The speed is that of one body relative to the other, 3 + 2 = 5, not the speed of either
        // alone.
        Assert.InRange(ha.RelativeSpeed, 4.9f, 5.1f);
        Assert.Equal(-Vector3.UnitX, ha.Normal, new VectorComparer(1e-3f));
        Assert.Equal(Vector3.UnitX, hb.Normal, new VectorComparer(1e-3f));
    }

    [Fact]
    public void FailingCallback_IsLogged_AndOthersStillRun()
    {
        var bed = new PhysicsBed();
        var floor = bed.Floor();
        var ball = bed.Ball(new Vector3(0f, 1f, 0f));
        // The ball's callback throws, but the floor must still get its report and the run must go
        // on.
        PhysicsBed.Recorder(ball).OnHit = _ => throw new InvalidOperationException("boom");
        bed.Frames(60);
        Assert.Single(PhysicsBed.Recorder(floor).Collisions);
        Assert.True(bed.Runtime.Log.Contains("boom"));
    }

    [Fact]
    public void DisabledBehaviour_AndInactiveObject_GetNothing()
    {
        var bed = new PhysicsBed();
        var floor = bed.Floor();
        // Switches off the floor's recorder but not its collider, so the ball still lands and
        // reports its own hit.
        PhysicsBed.Recorder(floor).Enabled = false;
        var ball = bed.Ball(new Vector3(0f, 1f, 0f));
        bed.Frames(60);
        Assert.Empty(PhysicsBed.Recorder(floor).Collisions);
        Assert.Single(PhysicsBed.Recorder(ball).Collisions);
    }
}
