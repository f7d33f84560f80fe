using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectTransformTests
{
    [Theory]
    // narrow phone: width match keeps 1 px per unit, height match scales by 2340 / 1920
    [InlineData(1080f, 2340f, 0f, 1f)]
    [InlineData(1080f, 2340f, 1f, 1.21875f)]
    // wide tablet: width match 1440 / 1080, height match 1
    [InlineData(1440f, 1920f, 0f, 1.333333f)]
    [InlineData(1440f, 1920f, 1f, 1f)]
    // half size window, either match
    [InlineData(540f, 960f, 0f, 0.5f)]
    [InlineData(540f, 960f, 1f, 0.5f)]
    // blend: geometric mean of 2 and 1
    [InlineData(2160f, 1920f, 0.5f, 1.414214f)]
    public void Canvas_ScaleFactor_FollowsWidthOrHeightMatch(float w, float h, float match, float expected)
    {
        var f = new UiFixture(w, h);
        var canvas = f.AddCanvas("c", match: match);
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        Assert.Equal(w / expected, canvas.Size.X, 0.05f);
        Assert.Equal(h / expected, canvas.Size.Y, 0.05f);
    }

    [Theory]
    [InlineData(1080f, 2340f, 0f, 860f, 30f, 200f, 100f)]
    [InlineData(1080f, 2340f, 1f, 811.875f, 36.5625f, 243.75f, 121.875f)]
    [InlineData(1440f, 1920f, 0f, 1146.667f, 40f, 266.667f, 133.333f)]
    [InlineData(1440f, 1920f, 1f, 1220f, 30f, 200f, 100f)]
    public void ScreenRect_TopRightAnchorAndPivot_IsInsetFromTopRightCorner(float w, float h, float match, float x, float y, float rw, float rh)
    {
        var f = new UiFixture(w, h);
        var canvas = f.AddCanvas("c", match: match);
        // 20 units from the right edge, 30 below the top (y is up, so the offset is negative)
        var rt = UiFixture.AddRect(canvas.Object, "badge", new Vector2(1f, 1f), new Vector2(-20f, -30f), new Vector2(200f, 100f));

        UiFixture.AssertRect(new UiRect(x, y, rw, rh), rt.ScreenRect, 0.01f);
    }

    [Theory]
    [InlineData(0f, 20f, 1170f, 1040f, 1150f)]
    [InlineData(1f, 24.375f, 1170f, 1031.25f, 1145.625f)]
    public void ScreenRect_StretchedBottomHalfWithInsets_UsesYUpAndSizeDelta(float match, float x, float y, float rw, float rh)
    {
        var f = new UiFixture(1080f, 2340f);
        var canvas = f.AddCanvas("c", match: match);
        var obj = new Engine.Scene.SceneObject("bottom");
        obj.SetParent(canvas.Object, false);
        var rt = obj.AddComponent<RectTransform>();
        rt.AnchorMin = new Vector2(0f, 0f);
        rt.AnchorMax = new Vector2(1f, 0.5f);
        rt.SizeDelta = new Vector2(-40f, -20f);
        rt.AnchoredPosition = new Vector2(0f, 10f);

        // match 0: canvas 1080 x 2340 units; bottom half is y 0..1170 (up), shrunk by 20/10 and raised by 10
        UiFixture.AssertRect(new UiRect(x, y, rw, rh), rt.ScreenRect, 0.01f);
    }

    [Fact]
    public void ScreenRect_NestedRects_AnchorToTheParentRectangle()
    {
        var f = new UiFixture(1080f, 1920f);
        var canvas = f.AddCanvas("c");
        // parent 400 x 300 with its bottom-left pivot at the canvas centre
        var parent = UiFixture.AddRect(canvas.Object, "parent", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 300f), new Vector2(0f, 0f));
        // child at the parent's top-right corner, centred there, moved 10 left
        var child = UiFixture.AddRect(parent.Object, "child", new Vector2(1f, 1f), new Vector2(-10f, 0f), new Vector2(50f, 40f), new Vector2(0.5f, 0.5f));

        UiFixture.AssertRect(new UiRect(540f, 660f, 400f, 300f), parent.ScreenRect);
        UiFixture.AssertRect(new UiRect(540f + 400f - 10f - 25f, 660f - 20f, 50f, 40f), child.ScreenRect);
    }

    [Fact]
    public void ScreenRect_ParentScale_ScalesChildrenAboutTheParentPivot()
    {
        var f = new UiFixture(1080f, 1920f);
        var canvas = f.AddCanvas("c");
        var parent = UiFixture.AddRect(canvas.Object, "parent", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 100f));
        var child = UiFixture.AddRect(parent.Object, "child", new Vector2(1f, 0.5f), new Vector2(50f, 0f), new Vector2(20f, 20f), new Vector2(0.5f, 0.5f));
        parent.Object.LocalScale = new Vector3(2f, 2f, 1f);

        // pivot (screen 540, 960) stays; 200 x 100 becomes 400 x 200
        UiFixture.AssertRect(new UiRect(340f, 860f, 400f, 200f), parent.ScreenRect);
        // child centre was 150 units right of the pivot: now 300 px, and 40 px wide
        UiFixture.AssertRect(new UiRect(540f + 300f - 20f, 960f - 20f, 40f, 40f), child.ScreenRect);
    }

    [Fact]
    public void ScreenRect_OwnScale_KeepsThePivotPointFixed()
    {
        var f = new UiFixture(1080f, 1920f);
        var canvas = f.AddCanvas("c");
        // top-left pivot at the top-left corner of the canvas
        var rt = UiFixture.AddRect(canvas.Object, "icon", new Vector2(0f, 1f), Vector2.Zero, new Vector2(100f, 60f));
        rt.Object.LocalScale = new Vector3(0.5f, 1.5f, 1f);

        UiFixture.AssertRect(new UiRect(0f, 0f, 50f, 90f), rt.ScreenRect);
    }

    [Fact]
    public void ScreenRect_LocalPosition_AddsToAnchoredPosition()
    {
        var f = new UiFixture(540f, 960f);
        var canvas = f.AddCanvas("c");
        var rt = UiFixture.AddRect(canvas.Object, "strip", new Vector2(0.5f, 0.5f), new Vector2(100f, 0f), new Vector2(100f, 100f));
        rt.Object.LocalPosition = new Vector3(-300f, 50f, 0f);

        // centre at canvas (540 - 200, 960 + 50) units, half scale on screen
        UiFixture.AssertRect(new UiRect(145f, 430f, 50f, 50f), rt.ScreenRect);
    }

    [Fact]
    public void ScreenRect_FollowsScreenResize()
    {
        var f = new UiFixture(1080f, 1920f);
        var canvas = f.AddCanvas("c");
        var rt = UiFixture.AddRect(canvas.Object, "r", new Vector2(0f, 0f), Vector2.Zero, new Vector2(100f, 100f));
        UiFixture.AssertRect(new UiRect(0f, 1820f, 100f, 100f), rt.ScreenRect);

        f.Runtime.Ui.ScreenSize = new Vector2(540f, 960f);

        UiFixture.AssertRect(new UiRect(0f, 910f, 50f, 50f), rt.ScreenRect);
    }
}
