/*
 * Checks the conversion between screen pixels and world units in the input state. The tests set a
 * screen size, a world height and a camera position, then compare ScreenToWorld with values worked
 * out by hand and use WorldToScreen as its inverse. One scale, world height divided by screen
 * height, serves both axes, and the vertical axis flips because screen y grows downwards while
 * world y grows upwards.
 */
using System.Numerics;
using TestKit;

namespace Engine.Tests.Input;

public class ScreenMappingTests
{
    [Theory]
    [InlineData(1080f, 1920f, 10f, 0f, 0f)]
    [InlineData(540f, 960f, 10f, 3f, -2f)]
    [InlineData(1920f, 1080f, 6.5f, -12.25f, 40f)]
    public void ScreenToWorld_RoundTripsAndScalesByWorldHeight(float w, float h, float worldHeight, float camX, float camY)
    {
        var host = HeadlessBed.NewHost();
        var input = host.Runtime.Input;
        input.ScreenSize = new Vector2(w, h);
        input.ScreenWorldHeight = worldHeight;
        input.CameraPosition = () => new Vector3(camX, camY, -8f);

        // the screen centre is the camera's x/y
        var centre = input.ScreenToWorld(new Vector2(w / 2f, h / 2f));
        Assert.Equal(camX, centre.X, 4);
        Assert.Equal(camY, centre.Y, 4);

        // the top edge is half the world height above the camera, the bottom half below
        Assert.Equal(camY + worldHeight / 2f, input.ScreenToWorld(new Vector2(0f, 0f)).Y, 3);
        Assert.Equal(camY - worldHeight / 2f, input.ScreenToWorld(new Vector2(0f, h)).Y, 3);

        // a tenth of the screen height is a tenth of the world height, the same across and down
        var p = new Vector2(w * 0.3f, h * 0.7f);
        // Both offsets are taken from h, not w, since the scale comes from the height. At 1080 x
        // 1920 with a world height of 10, the 192 pixel step is one unit on either axis.
        var q = p + new Vector2(h * 0.1f, h * 0.1f);
        var dp = input.ScreenToWorld(q) - input.ScreenToWorld(p);
        Assert.Equal(worldHeight * 0.1f, dp.X, 3);
        Assert.Equal(-worldHeight * 0.1f, dp.Y, 3);

        // Two opposite corners, two inner points and a fractional position must survive the round
        // trip to within about a hundredth of a pixel.
        foreach (var s in new[] { new Vector2(0f, 0f), new Vector2(w, h), p, q, new Vector2(17.5f, 3.25f) })
        {
            var back = input.WorldToScreen(input.ScreenToWorld(s));
            Assert.Equal(s.X, back.X, 2);
            Assert.Equal(s.Y, back.Y, 2);
        }
    }

    [Fact]
    public void ScreenToWorld_WithoutCamera_CentresOnOrigin_AndDistinctPointsStayDistinct()
    {
        var host = HeadlessBed.NewHost();
        var input = host.Runtime.Input;
        input.ScreenSize = new Vector2(1080f, 1920f);

        Assert.Equal(Vector3.Zero, input.ScreenToWorld(new Vector2(540f, 960f)));
        // One pixel down must lower y and one pixel right must raise x, so neighbouring pixels may
        // not collapse into one world point.
        var a = input.ScreenToWorld(new Vector2(540f, 961f));
        var b = input.ScreenToWorld(new Vector2(541f, 960f));
        Assert.NotEqual(a, b);
        Assert.True(a.Y < 0f);
        Assert.True(b.X > 0f);
    }

    [Fact]
    public void WorldToScreen_WorldDragOfTheBot_ComesBackAsThatWorldDrag()
    {
        var host = HeadlessBed.NewHost();
        var input = host.Runtime.Input;
        input.ScreenSize = new Vector2(540f, 960f);
        input.ScreenWorldHeight = 4f;
        input.CameraPosition = () => new Vector3(1f, 5f, -10f);

        var press = new Vector2(270f, 700f);
        // 960 pixels for 4 units is 240 pixels per unit, so this drag is 144 pixels right and 312
        // down. The release lands at (414, 1012), below the 960 pixel screen, so the mapping must
        // not clamp to the screen.
        var world = input.ScreenToWorld(press) + new Vector3(0.6f, -1.3f, 0f);
        var release = input.WorldToScreen(world);

        var drag = input.ScreenToWorld(release) - input.ScreenToWorld(press);
        Assert.Equal(0.6f, drag.X, 4);
        Assert.Equal(-1.3f, drag.Y, 4);
    }

    /// <summary>
    /// NaN has its own case because it compares false with everything, so a plain "not above zero"
    /// test written as value &lt;= 0 would let it in.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void ScreenWorldHeight_BadValue_IsRefusedWithAWarning(float bad)
    {
        var host = HeadlessBed.NewHost();
        var input = host.Runtime.Input;
        // A good value goes in first, so the check can tell a refused write from a reset to some
        // default.
        input.ScreenWorldHeight = 7f;

        input.ScreenWorldHeight = bad;

        Assert.Equal(7f, input.ScreenWorldHeight);
        Assert.True(host.Runtime.Log.Contains("ScreenWorldHeight"));
    }
}
