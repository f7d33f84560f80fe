using System.Numerics;
using Game.Tests.Scenes;

namespace Game.Tests.gameplay;

public class SteadyAllocationTests
{
    // Pointer positions around the press point: the arc, the aim target and the tilt change every frame.
    private static Vector2 AimAt(int frame) =>
        GameWorld.PressPoint + new Vector2(180f * MathF.Sin(frame * 0.05f), 160f + 120f * MathF.Cos(frame * 0.07f));

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void Aiming_AllocatesNothingPerFrame(int level)
    {
        var w = GameWorld.Start(level, contentDir: TestContent.Shipped);
        w.Seconds(3f);
        const int warmUp = 240;
        const int measured = 120;
        w.Pointer.Press(GameWorld.PressPoint);
        for (int i = 1; i <= warmUp + measured + 1; i++)
        {
            w.Pointer.MoveTo(AimAt(i), 1);
        }
        // Warm-up: the first frames of a drag make the tilt tweens that later ones reuse, and run every path once.
        w.Host.Frames(warmUp);
        var lastDot = new Vector3[measured];
        var tilt = new Quaternion[measured];
        var dots = w.Player.DotsList;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < measured; i++)
        {
            w.Host.Frame();
            lastDot[i] = dots[dots.Count - 1].Position;
            tilt[i] = w.Gp.GamePlay.Rotation;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        Assert.True(w.Player.clicked && w.Player.Swiped);
        for (int i = 1; i < measured; i++)
        {
            Assert.NotEqual(lastDot[i - 1], lastDot[i]);
            Assert.NotEqual(tilt[i - 1], tilt[i]);
        }
    }
}
