/*
 * Compares the flight of a launched body with the exact parabola start + v*t + g*t²/2. The theory
 * brings a ball to its launch in different ways, changes its state between two frames, and then
 * measures the distance from the curve after each frame. The second test changes gravity in
 * mid-flight and starts a new parabola from the position and velocity at that moment. Nothing is
 * in the way of the ball, so any difference comes from the integration or from a change picked up
 * late.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class ArcTests
{
    /// <summary>
    /// What else happens to the body around the launch. Each value changes, or leaves over, some
    /// state that the first step after the launch has to respect.
    /// </summary>
    public enum Launch
    {
        GravityAlreadyOn,
        GravitySwitchedOnWithLaunch,
        GravityDoubledJustBefore,
        AfterSleepingInHand,
        MovedToShootPointWithLaunch,
        ColliderEnabledWithLaunch,
    }

    /// <summary>
    /// Each row holds the kind of launch, the velocity in x, y and z, and the substeps per frame.
    /// The substeps vary because the curve must not depend on how finely a frame is cut.
    /// </summary>
    public static TheoryData<Launch, float, float, float, int> Cases => new()
    {
        { Launch.GravityAlreadyOn, 3f, 12f, -4f, 4 },
        { Launch.GravityAlreadyOn, 0f, 25f, 8f, 1 },
        { Launch.GravitySwitchedOnWithLaunch, 3f, 12f, -4f, 4 },
        { Launch.GravitySwitchedOnWithLaunch, -6f, 18f, 10f, 2 },
        { Launch.GravitySwitchedOnWithLaunch, 1f, 9f, 15f, 8 },
        { Launch.GravityDoubledJustBefore, 2f, 16f, 9f, 4 },
        { Launch.GravityDoubledJustBefore, 0f, 6f, 3f, 1 },
        { Launch.AfterSleepingInHand, 1.5f, 14f, 7f, 4 },
        { Launch.MovedToShootPointWithLaunch, 0.5f, 15f, 12f, 4 },
        { Launch.ColliderEnabledWithLaunch, -1f, 13f, 11f, 4 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void LaunchedBody_FollowsParabolaWithinAMillimetre_ForTwoSeconds(Launch how, float vx, float vy, float vz, int substeps)
    {
        var bed = new PhysicsBed();
        bed.World.Substeps = substeps;
        var start = new Vector3(1f, 2f, -3f);
        var ball = bed.Ball(start, gravity: how == Launch.GravityAlreadyOn);
        var collider = ball.Object.GetComponent<SphereCollider>()!;
        collider.Enabled = how != Launch.ColliderEnabledWithLaunch;
        // 150 frames are 2.5 seconds at rest without gravity, enough for the body to fall asleep,
        // which is asserted next.
        bed.Frames(how == Launch.AfterSleepingInHand ? 150 : 5);
        if (how == Launch.AfterSleepingInHand)
        {
            Assert.True(ball.IsSleeping);
        }

        // The launch happens between two frames, as game code does it.
        if (how == Launch.GravityDoubledJustBefore)
        {
            bed.World.Gravity = new Vector3(0f, -19.62f, 0f);
        }
        if (how == Launch.GravityAlreadyOn)
        {
            // It has been falling for a few frames: launch from wherever it is now.
            start = ball.Object.Position;
            // Five frames of falling are about 0.034 m, so y should be near 1.966. This proves
            // that gravity was acting before the launch.
            Assert.True(start.Y < 1.99f);
        }
        if (how == Launch.MovedToShootPointWithLaunch)
        {
            start = new Vector3(-2f, 1.5f, 4f);
            ball.Object.Position = start;
        }
        collider.Enabled = true;
        var v = new Vector3(vx, vy, vz);
        ball.UseGravity = true;
        ball.Velocity = v;
        // Read after the possible doubling above, so the expected curve uses the gravity in force
        // during the flight.
        var g = bed.World.Gravity;

        float worst = 0f;
        for (int frame = 1; frame <= 120; frame++)
        {
            bed.Frames(1);
            float t = frame * PhysicsBed.Dt;
            var expected = start + v * t + g * (0.5f * t * t);
            // Keeps the largest error of the whole flight, so a drift that cancels out by the end
            // still fails.
            worst = MathF.Max(worst, Vector3.Distance(expected, ball.Object.Position));
        }
        Assert.True(worst < 1e-3f, $"the flight left the parabola by {worst * 1000f:F2} mm");
        Assert.Equal(v + g * 2f, ball.Velocity, new VectorComparer(1e-2f));
    }

    [Fact]
    public void Gravity_ChangedInFlight_IsExactFromThatStepOn()
    {
        var bed = new PhysicsBed();
        bed.World.Gravity = new Vector3(0f, -19.62f, 0f);
        var ball = bed.Ball(Vector3.Zero, gravity: false);
        bed.Frames(2);
        var v = new Vector3(2f, 10f, 0f);
        ball.UseGravity = true;
        ball.Velocity = v;
        bed.Frames(30);
        // Position and velocity are taken just before gravity changes, so errors of the first half
        // second do not count in the second arc.
        var p = ball.Object.Position;
        var u = ball.Velocity;
        bed.World.Gravity = new Vector3(0f, -9.81f, 0f);
        bed.Frames(60);
        // 60 frames at 60 per second.
        const float t = 1f;
        var expected = p + u * t + new Vector3(0f, -9.81f, 0f) * (0.5f * t * t);
        Assert.True(Vector3.Distance(expected, ball.Object.Position) < 1e-3f, $"{expected} vs {ball.Object.Position}");
    }
}
