/*
 * Checks how high balls rise after hitting a floor, with and without a bouncy material. A recorder
 * on the ball tells the test when the first landing has happened, and the highest position in the
 * frames after it is taken as the apex. Heights are measured after landing because the drop itself
 * starts higher than any bounce.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class BounceTests
{
    [Theory]
    [InlineData(0.5f, 2f, false)]
    [InlineData(0.8f, 2f, false)]
    [InlineData(0.8f, 2f, true)]
    [InlineData(0.7f, 6f, false)]
    [InlineData(0.9f, 6f, true)]
    public void BouncyBall_ReachesApexRatioOfBouncinessSquared(float e, float height, bool materialOnFloor)
    {
        var bed = new PhysicsBed();
        var material = new PhysicsMaterial("bouncy", e);
        bed.Floor(0f, materialOnFloor ? material : null);
        const float r = 0.125f;
        // Raising the centre by r puts the ball's underside exactly height above the floor. The
        // material sits on one of the two colliders, so either side alone must give the bounce.
        var ball = bed.Ball(new Vector3(0f, height + r, 0f), r, materialOnFloor ? null : material);
        var log = PhysicsBed.Recorder(ball);
        bed.RunUntilHits(log, 1);
        float apex = 0f;
        // Ends at the second landing or after four seconds, so the apex belongs to the first
        // bounce.
        for (int i = 0; i < 240 && log.Collisions.Count == 1; i++)
        {
            bed.Frames(1);
            apex = MathF.Max(apex, ball.Object.Position.Y - r);
        }
        float ratio = apex / height;
        // Speed after the hit is e times the speed before, and height goes with speed squared. For
        // e = 0.8 and a 2 m drop, the apex should be near 0.64 * 2 = 1.28 m.
        Assert.InRange(ratio, e * e - 0.08f, e * e + 0.05f);
    }

    [Fact]
    public void BallWithoutMaterial_BarelyBounces_AndLosingMaterialStopsBounce()
    {
        var bed = new PhysicsBed();
        bed.Floor();
        var plain = bed.Ball(new Vector3(0f, 2f, 0f));
        var bouncy = bed.Ball(new Vector3(3f, 2f, 0f), material: new PhysicsMaterial("bouncy", 0.8f));
        var bouncyCollider = bouncy.Object.GetComponent<SphereCollider>()!;
        var log = PhysicsBed.Recorder(plain);
        bed.RunUntilHits(log, 1);
        float apex = 0f;
        for (int i = 0; i < 60; i++)
        {
            bed.Frames(1);
            apex = MathF.Max(apex, plain.Object.Position.Y);
        }
        // The resting centre is at 0.125, so this allows a rise of less than 0.075 m.
        Assert.True(apex < 0.2f, $"apex {apex}");

        // The bouncy one, stripped of its material while in the air, lands dead too.
        bouncy.Object.Position = new Vector3(3f, 2f, 0f);
        // Clears the speed left from the first bounces, so this is again a drop from rest.
        bouncy.Velocity = Vector3.Zero;
        bouncyCollider.Material = null;
        bed.Frames(1);
        var bouncyLog = PhysicsBed.Recorder(bouncy);
        // The recorder still holds the earlier landings, so the wait is for one more than it has
        // now.
        int before = bouncyLog.Collisions.Count;
        bed.RunUntilHits(bouncyLog, before + 1);
        apex = 0f;
        for (int i = 0; i < 60; i++)
        {
            bed.Frames(1);
            apex = MathF.Max(apex, bouncy.Object.Position.Y);
        }
        Assert.True(apex < 0.2f, $"apex {apex}");
    }
}
