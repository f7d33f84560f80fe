using System.Numerics;
using Engine.Rendering;
using Game.gameplay;
using Game.Tests.Scenes;

namespace Game.Tests.gameplay;

public class AimPreviewTests
{
    private static void Hold(GameWorld w, Vector2 drag)
    {
        float ppu = GameWorld.Screen.Y / w.R.Input.ScreenWorldHeight;
        w.Pointer.Press(GameWorld.PressPoint);
        w.Pointer.MoveTo(GameWorld.PressPoint + new Vector2(drag.X * ppu, -drag.Y * ppu), 1);
        w.Host.RunUntil(() => w.Pointer.IsIdle, 2f);
        w.Host.Frames(3);
    }

    [Theory]
    [InlineData(0f, -0.6f)]
    [InlineData(0.4f, -1.5f)]
    public void Ring_SitsWhereTheFallingArcCrossesTheRimHeight_AndGoesWithTheRelease(float dx, float dy)
    {
        var w = GameWorld.Start(level: 1);
        Hold(w, new Vector2(dx, dy));
        var ring = w.Player.AimRing!;
        Assert.True(ring.ActiveInHierarchy);
        var data = w.Player.Data;
        var start = w.Player.shootPoint.Position;
        float t = AimDotModel.DescendingCrossing(start, data.initialVelocity, PlayerControll.AimingGravity.Y, w.CurrentHoop.Position.Y)!.Value;
        var expected = start + data.initialVelocity * t + 0.5f * PlayerControll.AimingGravity * t * t;

        Assert.True(Vector3.Distance(expected, ring.Position) < 1e-3f, $"ring {ring.Position}, crossing {expected}");
        Assert.Equal(w.CurrentHoop.Position.Y, ring.Position.Y, 3);
        // Falling there: past the top of the arc.
        Assert.True(data.initialVelocity.Y + PlayerControll.AimingGravity.Y * t < 0f);

        w.Pointer.Release(2);
        w.Host.Frames(3);
        Assert.False(ring.ActiveSelf);
    }

    [Theory]
    // start height, upward speed, height asked, crossing or none
    [InlineData(0f, 10f, 0f, 2.0387f)]
    [InlineData(0f, 10f, 5f, 1.1599f)]
    [InlineData(0f, 10f, 6f, null)]
    [InlineData(3f, 0f, 0f, 0.7821f)]
    [InlineData(0f, 10f, -1f, 2.1343f)]
    public void DescendingCrossing_TakesTheFallingRoot(float y0, float vy, float height, float? expected)
    {
        var t = AimDotModel.DescendingCrossing(new Vector3(0f, y0, 0f), new Vector3(0f, vy, 0f), -9.81f, height);
        if (expected == null)
        {
            Assert.Null(t);
        }
        else
        {
            Assert.Equal(expected.Value, t!.Value, 3);
        }
    }

    [Fact]
    public void Dots_FadeAndShrinkAlongTheArc_WithTheirDarkRimBehindThem()
    {
        var w = GameWorld.Start(level: 1);
        Hold(w, new Vector2(0f, -0.8f));
        var dots = w.Player.DotsList;
        var eye = Camera.Main(w.R)!.Object.Position;
        float lastAlpha = float.MaxValue;
        for (int i = 0; i < dots.Count; i++)
        {
            var core = dots[i].GetComponent<MeshRenderer>()!;
            var rim = dots[i].GetChild(0);
            var rimLook = rim.GetComponent<MeshRenderer>()!;
            float share = i / (float)(dots.Count - 1);
            Assert.True(share <= AimDotModel.FadeFrom ? core.Color.A == lastAlpha || i == 0 : core.Color.A < lastAlpha, $"dot {i} fades wrongly");
            lastAlpha = core.Color.A;
            // Both see-through, the dark one just farther from the eye, so it is drawn first and the bright one over it.
            Assert.True(core.Color.A < 0.999f && rimLook.Color.A < 0.999f);
            Assert.True(Vector3.Distance(rim.Position, eye) > Vector3.Distance(dots[i].Position, eye));
            Assert.True(rimLook.Color.R < 0.2f && core.Color.R > 0.9f);
        }
        // Seen from the eye the last dot is still no less than a third of the first's size.
        float Apparent(int i) => dots[i].LocalScale.X / Vector3.Distance(dots[i].Position, eye);
        Assert.True(Apparent(dots.Count - 1) < Apparent(0));
        Assert.True(Apparent(dots.Count - 1) > Apparent(0) / 3f, $"{Apparent(dots.Count - 1)} vs {Apparent(0)}");
    }
}
