/*
 * Covers what the UI system lists for drawing: root canvases in draw order, and active immediate
 * labels. Tests change canvases, labels or scenes through UiFixture and read the lists straight
 * afterwards with no frame in between, so the lists must reflect the current state at each read.
 * Hit testing is expected to agree with them once a canvas is gone.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class UiSystemTests
{
    [Fact]
    public void Canvases_NestedCanvasIsLaidOutInsideItsParent()
    {
        var f = new UiFixture(540f, 960f);
        var outer = f.AddCanvas("outer", 0);
        var box = UiFixture.AddRect(outer.Object, "box", new Vector2(0f, 0f), Vector2.Zero, new Vector2(200f, 200f));
        var inner = box.Object.AddComponent<Canvas>();
        inner.SortOrder = 50;
        // At half scale the 200-unit box covers 100 pixels, x 0 to 100 and y 860 to 960 counted
        // downwards. The 40-unit image is 20 pixels wide, so it starts at 100 - 20 = 80 and at the
        // box's top, 860.
        var img = UiFixture.AddWidget<Image>(box.Object, "img", new Vector2(1f, 1f), Vector2.Zero, new Vector2(40f, 40f));

        // The nested canvas is not listed, even with sort order 50; it belongs to the outer one.
        Assert.Equal(new[] { outer }, f.Runtime.Ui.Canvases);
        // box: canvas units 0..200 from the bottom-left at half scale; the image sits at its top-right corner
        UiFixture.AssertRect(new UiRect(80f, 860f, 20f, 20f), img.RectTransform.ScreenRect);
        Assert.Same(outer, img.RectTransform.Canvas);
    }

    [Fact]
    public void Canvases_DrawOrderBySortOrderThenHierarchy_KeptObjectsAfterTheActiveScene()
    {
        var f = new UiFixture();
        var kept = f.AddCanvas("kept", 0);
        f.Runtime.KeepAcrossLoads(kept.Object);
        var top = f.AddCanvas("top", 5);
        f.AddCanvas("a", 0);
        f.AddCanvas("b", 0);
        var hidden = f.AddCanvas("hidden", 9);
        hidden.Enabled = false;

        Assert.Equal(new[] { "a", "b", "kept", "top" }, f.Runtime.Ui.Canvases.Select(c => c.Object.Name));

        // Equal orders fall back to scene position, so only the two changed canvases move: top at
        // -1 goes first and hidden, now enabled with 9, goes last.
        top.SortOrder = -1;
        hidden.Enabled = true;
        Assert.Equal(new[] { "top", "a", "b", "kept", "hidden" }, f.Runtime.Ui.Canvases.Select(c => c.Object.Name));
    }

    [Fact]
    public void ImmediateLabels_OnlyActiveOnesAreListed_AndAFailingSourceIsLoggedOnce()
    {
        var f = new UiFixture();
        var obj = f.Scene.Create("fps");
        var label = obj.AddComponent<ImmediateLabel>();
        int calls = 0;
        label.Text = () => { calls++; throw new InvalidOperationException("no clock"); };

        Assert.Equal(new[] { label }, f.Runtime.Ui.ImmediateLabels);
        Assert.Equal("", label.CurrentText());
        Assert.Equal("", label.CurrentText());
        // The source is called again on each read although it failed before; only the logging is
        // limited to once. That is why a working source set later shows up at once.
        Assert.Equal(2, calls);
        Assert.Single(f.Runtime.Log.Lines, l => l.Text.Contains("no clock"));

        obj.SetActive(false);
        Assert.Empty(f.Runtime.Ui.ImmediateLabels);
        obj.SetActive(true);
        label.Text = () => "16.7 ms (60 fps)";
        Assert.Equal("16.7 ms (60 fps)", label.CurrentText());
        Assert.Single(f.Runtime.Ui.ImmediateLabels);
    }

    [Fact]
    public void Canvas_LeavingItsSceneWhileDetached_IsNoLongerDrawn()
    {
        var f = new UiFixture();
        var c = f.AddCanvas("c");
        UiFixture.AddPanel(c.Object, "p");
        Assert.Single(f.Runtime.Ui.Canvases);

        f.Runtime.NewScene("next", 2);

        Assert.Empty(f.Runtime.Ui.Canvases);
        Assert.Null(f.Runtime.Ui.HitTest(new Vector2(500f, 500f)));
    }
}
