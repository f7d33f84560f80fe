/*
 * Tests which layers collide under the world's layer matrix: a ball is sent or dropped at a
 * collider, and its final position and the recorders tell whether they met. Changes made while the
 * ball rests are covered too, both to an object's layer and to the matrix.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

public class LayerTests
{
    [Theory]
    [InlineData("Wall", false, true)]
    [InlineData("Wall", true, false)]
    [InlineData("Default", false, false)]
    [InlineData("Goal", false, false)]
    public void BallOnOutbound_PassesOnlyWhatTheMatrixSays(string wallLayer, bool collide, bool passes)
    {
        var bed = new PhysicsBed();
        bed.World.SetLayerCollision("Outbound", "Wall", collide);
        bed.World.SetLayerCollision("Outbound", "Goal", true);
        var wall = bed.StaticBox(Vector3.Zero, new Vector3(0.2f, 3f, 3f), "Wall", wallLayer);
        // The ball crosses this trigger before the wall and the one at x = 2 only after it, so
        // After is entered just when the wall lets the ball through.
        var before = bed.StaticBox(new Vector3(-1f, 0f, 0f), new Vector3(0.3f, 3f, 3f), "Before", wallLayer, trigger: true);
        var after = bed.StaticBox(new Vector3(2f, 0f, 0f), new Vector3(0.3f, 3f, 3f), "After", "Goal", trigger: true);
        var ball = bed.Ball(new Vector3(-2f, 0f, 0f), gravity: false);
        ball.Object.Layer = "Outbound";
        bed.Frames(1);
        ball.Velocity = new Vector3(8f, 0f, 0f);
        bed.Frames(60);

        Assert.Equal(passes, ball.Object.Position.X > 0f);
        Assert.Equal(passes ? 0 : 1, PhysicsBed.Recorder(wall).Collisions.Count);
        // Triggers obey the matrix too.
        bool meets = collide || wallLayer != "Wall";
        // Layer pairs that were not set collide by default, so only the Wall layer with collide
        // false is exempt.
        Assert.Equal(meets, bed.World.LayersCollide("Outbound", wallLayer));
        Assert.Equal(meets ? 1 : 0, PhysicsBed.Recorder(before).Entered.Count);
        Assert.Equal(passes ? 1 : 0, PhysicsBed.Recorder(after).Entered.Count);
    }

    [Fact]
    public void LayerChange_TakesEffectOnNextStep_EvenWhileResting()
    {
        var bed = new PhysicsBed();
        bed.World.SetLayerCollision("Ghost", "Default", false);
        bed.Floor();
        var ball = bed.Ball(new Vector3(0f, 0.5f, 0f));
        bed.Frames(120);
        Assert.InRange(ball.Object.Position.Y, 0.1f, 0.13f);
        ball.Object.Layer = "Ghost";
        bed.Frames(30);
        // Half a second of free fall is about 1.2 m, so -0.5 leaves a wide margin. WakeUp is not
        // called: the layer change alone must release the ball.
        Assert.True(ball.Object.Position.Y < -0.5f, $"a ball no longer colliding with the floor falls through it, y = {ball.Object.Position.Y}");
        ball.Object.Layer = "Default";
        // Put back above the floor with its falling speed cleared, so that it can land again.
        ball.Object.Position = new Vector3(0f, 1f, 0f);
        ball.Velocity = Vector3.Zero;
        bed.Frames(120);
        Assert.InRange(ball.Object.Position.Y, 0.1f, 0.13f);
    }

    [Fact]
    public void MatrixChange_DropsContactsBetweenThoseLayers()
    {
        var bed = new PhysicsBed();
        var floor = bed.Floor();
        floor.Object.Layer = "Ground";
        var ball = bed.Ball(new Vector3(0f, 0.5f, 0f));
        ball.Object.Layer = "Dead";
        bed.Frames(120);
        Assert.InRange(ball.Object.Position.Y, 0.1f, 0.13f);
        bed.World.SetLayerCollision("Dead", "Ground", false);
        ball.WakeUp();
        bed.Frames(30);
        Assert.True(ball.Object.Position.Y < -0.5f);
    }
}
