/*
 * Checks which interface rectangle is found under a screen point, given canvas order, hierarchy
 * order, visibility, clipping and scale. The tests build canvases and widgets with UiFixture and
 * ask Ui.HitTest, which gives the topmost RectTransform or null, mostly without running a frame,
 * so a change to the tree must show in the next query. Points are in screen pixels with y down,
 * while anchors and offsets have y up. Only the finger test plays scripted input, which needs a
 * frame before it takes effect.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class HitTestTests
{
    /// <summary>
    /// The middle of the fixture's default 1080 x 1920 screen, where widgets anchored at (0.5, 0.5)
    /// with no offset lie.
    /// </summary>
    private static readonly Vector2 Centre = new(540f, 960f);
    private static readonly Vector2 Corner = new(20f, 20f);

    /// <summary>
    /// The cover's canvas is created first in both rows, so the second row shows that sort order
    /// outweighs hierarchy order.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "button")]
    [InlineData(1, 0, "cover")]
    public void HitTest_OverlappingCanvases_HigherSortOrderIsOnTop(int coverOrder, int buttonOrder, string expected)
    {
        var f = new UiFixture();
        var back = f.AddCanvas("back", coverOrder);
        UiFixture.AddPanel(back.Object, "cover");
        var front = f.AddCanvas("front", buttonOrder);
        UiFixture.AddWidget<Button>(front.Object, "button", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 100f));

        Assert.Equal(expected, f.Runtime.Ui.HitTest(Centre)?.Object.Name);
        // outside the button only the cover can be hit, whatever the order
        Assert.Equal("cover", f.Runtime.Ui.HitTest(Corner)?.Object.Name);
    }

    [Fact]
    public void HitTest_EqualSortOrder_LaterInHierarchyIsOnTop()
    {
        var f = new UiFixture();
        var a = f.AddCanvas("a");
        UiFixture.AddPanel(a.Object, "panelA");
        var b = f.AddCanvas("b");
        UiFixture.AddPanel(b.Object, "panelB");
        Assert.Equal("panelB", f.Runtime.Ui.HitTest(Centre)?.Object.Name);

        // Moves b in front of a in the hierarchy, which makes a the later one and so the one on
        // top.
        b.Object.SiblingIndex = 0;

        Assert.Equal("panelA", f.Runtime.Ui.HitTest(Centre)?.Object.Name);
    }

    [Fact]
    public void HitTest_WithinCanvas_LaterSiblingAndChildrenAreOnTop()
    {
        var f = new UiFixture();
        var c = f.AddCanvas("c");
        var first = UiFixture.AddPanel(c.Object, "first");
        UiFixture.AddPanel(c.Object, "second");
        // Anchored at the bottom left, it covers x 50 to 150 and, with y down, 1770 to 1870; the
        // probe at (100, 1820) is its centre.
        UiFixture.AddWidget<Image>(first.Object, "child", new Vector2(0f, 0f), new Vector2(50f, 50f), new Vector2(100f, 100f));

        Assert.Equal("second", f.Runtime.Ui.HitTest(Centre)?.Object.Name);
        // the child is drawn before "second", so it is still covered
        Assert.Equal("second", f.Runtime.Ui.HitTest(new Vector2(100f, 1820f))?.Object.Name);

        f.Scene.Find("second")!.SetActive(false);

        // With "second" hidden, the child wins over its own parent, and the parent is still hit
        // where the child does not reach.
        Assert.Equal("child", f.Runtime.Ui.HitTest(new Vector2(100f, 1820f))?.Object.Name);
        Assert.Equal("first", f.Runtime.Ui.HitTest(Centre)?.Object.Name);
    }

    [Fact]
    public void HitTest_InactivePanelsAndCanvases_AreIgnored()
    {
        var f = new UiFixture();
        var c = f.AddCanvas("c");
        var panel = UiFixture.AddPanel(c.Object, "panel");
        var inner = UiFixture.AddWidget<Button>(panel.Object, "inner", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f));

        // Hiding the panel hides the button inside it as well, though the button itself was not
        // switched off.
        panel.Object.SetActive(false);
        Assert.Null(f.Runtime.Ui.HitTest(Centre));
        Assert.False(f.Runtime.Ui.IsPointerOverUi(Centre));

        panel.Object.SetActive(true);
        Assert.Equal(inner.RectTransform, f.Runtime.Ui.HitTest(Centre));

        c.Object.SetActive(false);
        Assert.Null(f.Runtime.Ui.HitTest(Centre));

        c.Object.SetActive(true);
        f.Runtime.DestroyImmediate(c.Object);
        Assert.Null(f.Runtime.Ui.HitTest(Centre));
    }

    [Fact]
    public void HitTest_RectsWithoutPointerTargets_AreIgnored()
    {
        var f = new UiFixture();
        var c = f.AddCanvas("c");
        var container = UiFixture.AddRect(c.Object, "container", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 600f));
        var image = UiFixture.AddWidget<Image>(container.Object, "image", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f));
        UiFixture.AddWidget<ImmediateLabel>(c.Object, "fps", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 800f));

        // a bare rectangle and an immediate label never take the pointer
        Assert.Null(f.Runtime.Ui.HitTest(Centre + new Vector2(200f, 0f)));
        Assert.Equal(image.RectTransform, f.Runtime.Ui.HitTest(Centre));

        image.RectTransform.RaycastTarget = false;
        Assert.Null(f.Runtime.Ui.HitTest(Centre));

        image.RectTransform.RaycastTarget = true;
        // RaycastTarget is back on, so the miss comes from the disabled widget alone.
        image.Enabled = false;
        Assert.Null(f.Runtime.Ui.HitTest(Centre));
    }

    [Fact]
    public void HitTest_ScrollViewport_ClipsItsContent()
    {
        var f = new UiFixture();
        var c = f.AddCanvas("c");
        var view = UiFixture.AddWidget<ScrollContent>(c.Object, "view", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
        // Keeps the viewport itself out of the results, so a hit can come only from the item.
        view.RectTransform.RaycastTarget = false;
        // content sticks out 300 units right of the viewport
        var item = UiFixture.AddWidget<Image>(view.Object, "item", new Vector2(0.5f, 0.5f), new Vector2(150f, 0f), new Vector2(500f, 100f));

        // The viewport reaches 100 px either side of centre and the item runs from -100 to 400. So
        // +90 lies in both, and +250 lies in the item but outside the viewport.
        Assert.Equal(item.RectTransform, f.Runtime.Ui.HitTest(Centre + new Vector2(90f, 0f)));
        Assert.Null(f.Runtime.Ui.HitTest(Centre + new Vector2(250f, 0f)));

        view.Clip = false;
        Assert.Equal(item.RectTransform, f.Runtime.Ui.HitTest(Centre + new Vector2(250f, 0f)));
    }

    [Fact]
    public void HitTest_ScaledPanel_UsesTheScaledRectangle()
    {
        var f = new UiFixture();
        var c = f.AddCanvas("c");
        var img = UiFixture.AddWidget<Image>(c.Object, "img", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f));
        // 80 px from centre misses the half width of 50 and falls within 100 once the scale is
        // doubled.
        var probe = Centre + new Vector2(80f, 0f);
        Assert.Null(f.Runtime.Ui.HitTest(probe));

        img.Object.LocalScale = new Vector3(2f, 2f, 1f);
        Assert.Equal(img.RectTransform, f.Runtime.Ui.HitTest(probe));

        // a panel scaled to zero (a closed popup) takes nothing
        img.Object.LocalScale = Vector3.Zero;
        Assert.Null(f.Runtime.Ui.HitTest(probe));
    }

    [Fact]
    public void IsPointerOverUi_ByFingerId_TestsThatFingerOrElseThePointer()
    {
        var f = new UiFixture();
        var c = f.AddCanvas("c");
        UiFixture.AddWidget<Image>(c.Object, "img", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f));
        f.Input.FingerId = 3;
        f.Input.Press(Centre);
        f.Host.Frame();

        Assert.Equal(3, f.Runtime.Input.FirstTouchId);
        Assert.True(f.Runtime.Ui.IsPointerOverUi(f.Runtime.Input.FirstTouchId));
        // An id that is not the finger's falls back to the pointer, which the touch also moves.
        Assert.True(f.Runtime.Ui.IsPointerOverUi(InputStateMouseId));

        f.Input.MoveTo(Corner);
        f.Host.Frame();

        Assert.False(f.Runtime.Ui.IsPointerOverUi(3));
        Assert.False(f.Runtime.Ui.IsPointerOverUi());
    }

    private const int InputStateMouseId = Engine.Input.InputState.MousePointerId;
}
