/*
 * Checks the aim preview drawn while the pointer is held: the ring at the rim's height and the
 * dots along the arc. The tests that need the game start a world, hold a drag open and compare
 * what the player object shows with the launch data it holds at that moment, so the drag must stay
 * unreleased while positions are read. The others call the arc maths and the dot layout directly
 * with plain numbers. The overlap check projects dots through the main camera, because spacing
 * matters on the picture and not in world distance.
 */
using System.Numerics;
using Engine.Rendering;
using Game.gameplay;
using Game.Tests.Scenes;

namespace Game.Tests.gameplay;

public class AimPreviewTests
{
    /// <summary>
    /// Turns a drag in world units into pixels by the ratio of screen height to visible world
    /// height. Y is negated because pixels count downward: a drag of -0.6 moves the pointer 0.6 *
    /// ppu pixels further down. The pointer is left pressed, and three more frames let the preview
    /// follow its last position.
    /// </summary>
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
        // The crossing may be null, so the drags above must give arcs that rise over the rim;
        // otherwise taking the value throws here. Height alone decides the time, and the next step
        // puts that same time into the whole parabola to get x and z as well.
        float t = AimDotModel.DescendingCrossing(start, data.initialVelocity, PlayerControll.AimingGravity.Y, w.CurrentHoop.Position.Y)!.Value;
        var expected = start + data.initialVelocity * t + 0.5f * PlayerControll.AimingGravity * t * t;

        Assert.True(Vector3.Distance(expected, ring.Position) < 1e-3f, $"ring {ring.Position}, crossing {expected}");
        Assert.Equal(w.CurrentHoop.Position.Y, ring.Position.Y, 3);
        // Falling there: past the top of the arc.
        Assert.True(data.initialVelocity.Y + PlayerControll.AimingGravity.Y * t < 0f);

        // Up to here the aim was held; letting go must take the ring away within a few frames.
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
        // Solves y0 + vy*t - 4.905*t² = height for the later root. With y0 0, vy 10 and height 5
        // the roots are about 0.879 on the way up and 1.160 on the way down, and the second is
        // expected. The arc's top is 100 / 19.62, about 5.1, so height 6 has no crossing. Height
        // -1 lies below the start and is still reached, at 2.134.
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
        var shares = w.Player.DotLayout!.Shares;
        int shown = w.Player.DotLayout.Count;
        var eye = Camera.Main(w.R)!.Object.Position;
        // Starts above any real alpha, so the first dot passes the falling check whichever branch
        // its share selects.
        float lastAlpha = float.MaxValue;
        for (int i = 0; i < shown; i++)
        {
            var core = dots[i].GetComponent<MeshRenderer>()!;
            var rim = dots[i].GetChild(0);
            var rimLook = rim.GetComponent<MeshRenderer>()!;
            // Up to the share FadeFrom the alpha must stay exactly equal from dot to dot; beyond
            // it each dot must be strictly fainter than the one before.
            Assert.True(shares[i] <= AimDotModel.FadeFrom ? core.Color.A == lastAlpha || i == 0 : core.Color.A < lastAlpha, $"dot {i} fades wrongly");
            lastAlpha = core.Color.A;
            // Both see-through, the dark one just farther from the eye, so it is drawn first and the bright one over it.
            Assert.True(core.Color.A < 0.999f && rimLook.Color.A < 0.999f);
            Assert.True(Vector3.Distance(rim.Position, eye) > Vector3.Distance(dots[i].Position, eye));
            Assert.True(rimLook.Color.R < 0.2f && core.Color.R > 0.9f);
        }
        Assert.True(shares[shown - 1] == 1f && lastAlpha < 0.5f, "the arc's end does not fade");
        // Seen from the eye the last dot is still no less than a third of the first's size.
        float Apparent(int i) => dots[i].LocalScale.X / Vector3.Distance(dots[i].Position, eye);
        Assert.True(Apparent(shown - 1) < Apparent(0));
        Assert.True(Apparent(shown - 1) > Apparent(0) / 3f, $"{Apparent(shown - 1)} vs {Apparent(0)}");
    }

    // Pairs of dots whose outlines touch on the picture, as the player's camera sees them.
    private static List<string> Touching(GameWorld w, IReadOnlyList<Vector3> dots, IReadOnlyList<float> shares)
    {
        var camera = Camera.Main(w.R)!;
        var view = AimView.Of(camera, w.R.Ui.ScreenSize);
        var pixels = new List<(Vector2 At, float Radius)>();
        for (int i = 0; i < dots.Count; i++)
        {
            var pixel = camera.WorldToScreen(dots[i], w.R.Ui.ScreenSize, out bool inFront);
            Assert.True(inFront);
            float distance = Vector3.Distance(dots[i], view.Eye);
            // A length in the world shrinks on the picture in proportion to distance, so half the
            // outline's diameter times the focal length in pixels, divided by the distance, gives
            // the radius in pixels. Both positions and radii are then in pixels and can be
            // compared directly.
            pixels.Add((pixel, 0.5f * AimDotModel.OutlineDiameter(distance, shares[i]) * view.FocalPixels / distance));
        }
        var touching = new List<string>();
        for (int i = 0; i < pixels.Count; i++)
        {
            for (int j = i + 1; j < pixels.Count; j++)
            {
                // Two discs overlap when their centres are closer than the sum of their radii.
                // Each pair is tested once, since j starts after i, and not only neighbours: a
                // steep arc can bring distant dots together on the picture.
                if (Vector2.Distance(pixels[i].At, pixels[j].At) < pixels[i].Radius + pixels[j].Radius)
                {
                    touching.Add($"{i}-{j}");
                }
            }
        }
        return touching;
    }

    [Theory]
    [InlineData(0f, -0.8f)]
    [InlineData(0f, -1.8f)]
    [InlineData(0.5f, -1.2f)]
    [InlineData(-0.7f, -0.4f)]
    public void Dots_StandApartOnThePicture_WhereEvenStepsInTimePileUp(float dx, float dy)
    {
        var w = GameWorld.Start(level: 1);
        Hold(w, new Vector2(dx, dy));
        var layout = w.Player.DotLayout!;
        int shown = layout.Count;
        var dots = w.Player.DotsList.Take(shown).Select(d => d.Position).ToList();
        Assert.Empty(Touching(w, dots, layout.Shares.Take(shown).ToList()));
        // Enough of them to read as a line from the hand to the target.
        Assert.True(shown >= 12, $"only {shown} dots shown");

        // The same arc in even steps of time, as the dots once stood: seen from behind they overlap.
        var even = new AimDotLayout(layout.Capacity);
        var data = w.Player.Data;
        // The null in place of a view makes the layout step evenly in time. An overlap here shows
        // that the empty result above comes from the spacing and not from a check that finds
        // nothing.
        even.Lay(w.Player.shootPoint.Position, data.initialVelocity, PlayerControll.AimingGravity.Y, data.timeToTarget, null);
        Assert.NotEmpty(Touching(w, even.Positions, even.Shares));
    }

    [Fact]
    public void Layout_WithoutACamera_StepsEvenlyInTime_EndingOnTheTarget()
    {
        var layout = new AimDotLayout(10);
        var start = new Vector3(0f, 2f, 0f);
        var v = new Vector3(0.5f, 8f, 6f);
        Assert.Equal(10, layout.Lay(start, v, -19.62f, 1.2f, null));
        for (int i = 0; i < 10; i++)
        {
            // Shares run from 0.1 to 1 and leave out 0, so the first dot stands at 0.12 s of the
            // 1.2 s flight and the tenth exactly at its end.
            Assert.Equal((i + 1) / 10f, layout.Shares[i], 5);
            Assert.True(Vector3.Distance(AimDotLayout.At(start, v, -19.62f, layout.Shares[i] * 1.2f), layout.Positions[i]) < 1e-5f);
        }
    }
}
