/*
 * Feeds NaN and infinities to bodies and colliders and checks that an ArgumentException names the
 * object. Velocities, forces and torques are refused by the call that passes them, whereas a bad
 * position is accepted by the scene object and refused by the next world step. Where the test runs
 * on afterwards, the ball must still have a finite position.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>NaN and infinities are refused at the door, naming the object, instead of failing inside Jitter later.</summary>
public class NonFiniteTests
{
    /// <summary>
    /// Five kinds of motion times three values give fifteen cases.
    /// </summary>
    public static TheoryData<string, float> Cases()
    {
        var data = new TheoryData<string, float>();
        foreach (string what in new[] { "velocity", "angular velocity", "force", "torque", "impulse" })
        {
            data.Add(what, float.NaN);
            data.Add(what, float.PositiveInfinity);
            data.Add(what, float.NegativeInfinity);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void NonFiniteMotion_IsAnArgumentError_NamingTheObjectAndValue(string what, float bad)
    {
        var bed = new PhysicsBed();
        var ball = bed.Ball(new Vector3(0f, 1f, 0f), name: "Hurled");
        bed.Frames(1);
        // One bad component among finite ones is enough to be refused.
        var v = new Vector3(1f, bad, 0f);
        Action set = what switch
        {
            "velocity" => () => ball.Velocity = v,
            "angular velocity" => () => ball.AngularVelocity = v,
            "force" => () => ball.AddForce(v),
            "torque" => () => ball.AddTorque(v),
            _ => () => ball.AddForce(v, ForceMode.Impulse),
        };
        var e = Assert.ThrowsAny<ArgumentException>(set);
        Assert.Contains("'Hurled'", e.Message);
        Assert.Contains(bad.ToString(System.Globalization.CultureInfo.InvariantCulture), e.Message);

        // Refused, so nothing changed: the ball still falls from where it was.
        bed.Frames(30);
        Assert.True(float.IsFinite(ball.Object.Position.Y) && ball.Object.Position.Y < 1f);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void NonFinitePose_IsAnArgumentError_NamingTheObject(float bad)
    {
        var bed = new PhysicsBed();
        var ball = bed.Ball(new Vector3(0f, 1f, 0f), name: "Lost");
        var wall = bed.StaticBox(new Vector3(3f, 0f, 0f), new Vector3(0.2f, 2f, 2f), "Wall");
        bed.Frames(2);
        foreach (var obj in new[] { ball.Object, wall.Object })
        {
            var was = obj.Position;
            obj.Position = new Vector3(bad, 0f, 0f);
            // The assignment above does not throw; the pose is checked here, when the world steps.
            var e = Assert.ThrowsAny<ArgumentException>(() => bed.World.Step(PhysicsWorld.FixedStepSeconds));
            Assert.Contains($"'{obj.Name}'", e.Message);
            Assert.Contains(bad.ToString(System.Globalization.CultureInfo.InvariantCulture), e.Message);
            // Restored before the next object is tried; otherwise the next step would meet this
            // bad pose again and could name the ball instead of the wall.
            obj.Position = was;
        }
        bed.Frames(2);
        Assert.True(float.IsFinite(ball.Object.Position.Y));
    }

    [Fact]
    public void BodyJoiningAtANonFinitePose_IsRefused()
    {
        var bed = new PhysicsBed();
        // Adding the object to the scene does not throw; the error comes from the step that
        // follows.
        bed.Ball(new Vector3(float.NaN, 0f, 0f), name: "Born lost");
        var e = Assert.ThrowsAny<ArgumentException>(() => bed.World.Step(PhysicsWorld.FixedStepSeconds));
        Assert.Contains("'Born lost'", e.Message);
    }
}
