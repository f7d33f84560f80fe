/*
 * Drives Slider, ScrollContent and DragTrigger with scripted pointer input and checks the values,
 * offsets and events that come out. A test queues presses, moves and releases on the fixture's
 * input, then runs enough host frames for the queue to play out before asserting. Pointer
 * positions are screen pixels while widget sizes and offsets are canvas units, so the half-size
 * screens show whether the conversion is made. Pager builds the scroll view that the ScrollContent
 * tests share.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class WidgetInputTests
{
    private static readonly Vector2 Centre = new(540f, 960f);

    [Fact]
    public void Slider_PressAndDrag_SetValueAlongTrackAndNotify()
    {
        var f = new UiFixture(540f, 960f);
        var c = f.AddCanvas("c");
        // 800 units wide at half scale: screen x 140 .. 540 .. 940 / 2 -> 70 .. 470
        var slider = UiFixture.AddWidget<Slider>(c.Object, "volume", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 60f));
        slider.MinValue = 0f;
        slider.MaxValue = 10f;
        var seen = new List<float>();
        slider.OnValueChanged += v => seen.Add(v);
        var y = 480f;

        // On the 400-pixel track, x 170 is (170 - 70) / 400 = 0.25, or 2.5 of 10; 370 gives 7.5,
        // and 900 lies past the end and is held at 10. The release must not notify again, hence
        // exactly three values.
        f.Input.Press(new Vector2(170f, y)).MoveTo(new Vector2(370f, y), 1).MoveTo(new Vector2(900f, y), 1).Release(1);
        f.Host.Frames(4);

        Assert.Equal(new[] { 2.5f, 7.5f, 10f }, seen);
        Assert.Equal(10f, slider.Value);

        // A tap at 170 would set 2.5 if the slider still listened, so an unchanged 10 shows it was
        // ignored.
        slider.Interactable = false;
        f.Input.Tap(new Vector2(170f, y), 1);
        f.Host.Frames(3);
        Assert.Equal(10f, slider.Value);
    }

    /// <summary>
    /// The range is left at its default, 0 to 1. NaN must come out as 0, as a plain clamp could let
    /// it through to the fill anchor; with whole numbers 0.6 rounds to 1.
    /// </summary>
    [Theory]
    [InlineData(0.25f, false, 0.25f)]
    [InlineData(-3f, false, 0f)]
    [InlineData(42f, false, 1f)]
    [InlineData(float.NaN, false, 0f)]
    [InlineData(0.6f, true, 1f)]
    public void Slider_Value_IsClampedAndDrivesTheFillAnchors(float value, bool whole, float expected)
    {
        var f = new UiFixture();
        var c = f.AddCanvas("c");
        var slider = UiFixture.AddWidget<Slider>(c.Object, "bar", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 60f));
        var fill = UiFixture.AddRect(slider.Object, "fill", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fill.AnchorMax = new Vector2(0f, 1f);
        slider.FillRect = fill;
        slider.WholeNumbers = whole;

        slider.Value = value;

        Assert.Equal(expected, slider.Value);
        Assert.Equal(expected, fill.AnchorMax.X);
        // Only the anchor's X follows the value; Y keeps the full height set above.
        Assert.Equal(1f, fill.AnchorMax.Y);
    }

    /// <summary>
    /// Content is 3000 units wide in a 1000-unit view and hangs from its left edge, so its X runs
    /// from 0 (first page) down to 1000 - 3000 = -2000 (last page).
    /// </summary>
    private static (UiFixture F, ScrollContent View, RectTransform Content) Pager(float screenW, float screenH)
    {
        var f = new UiFixture(screenW, screenH);
        var c = f.AddCanvas("c");
        var view = UiFixture.AddWidget<ScrollContent>(c.Object, "view", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 600f));
        view.Vertical = false;
        // three pages side by side, the first one in view
        var content = UiFixture.AddRect(view.Object, "pages", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(3000f, 600f), new Vector2(0f, 0.5f));
        view.Content = content;
        return (f, view, content);
    }

    [Theory]
    [InlineData(1080f, 1920f, -200f, -200f)]
    [InlineData(540f, 960f, -100f, -200f)]
    public void ScrollContent_Drag_MovesContentInCanvasUnits(float screenW, float screenH, float dragPixels, float expectedOffset)
    {
        var (f, view, content) = Pager(screenW, screenH);
        var start = new Vector2(screenW / 2f, screenH / 2f);

        // The pointer is not released, so the drag is still going on when IsDragging is read. On
        // the 540-pixel screen one pixel is two canvas units, which turns -100 pixels into -200.
        f.Input.Press(start).MoveTo(start + new Vector2(dragPixels, 0f), 1).MoveTo(start + new Vector2(dragPixels, 90f), 1);
        f.Host.Frames(3);

        Assert.True(view.IsDragging);
        Assert.Equal(expectedOffset, content.AnchoredPosition.X, 3);
        // vertical scrolling is off
        Assert.Equal(0f, content.AnchoredPosition.Y);
    }

    [Fact]
    public void ScrollContent_Drag_IsClampedToTheContentEdges()
    {
        var (f, view, content) = Pager(1080f, 1920f);
        // Dragging right from the first page would open a gap at the left edge, so the offset has
        // to stay 0.
        f.Input.Drag(Centre, Centre + new Vector2(300f, 0f), 3);
        f.Host.Frames(6);
        Assert.Equal(0f, content.AnchoredPosition.X, 3);

        f.Input.Drag(Centre, Centre + new Vector2(-5000f, 0f), 3);
        f.Host.Frames(6);
        Assert.Equal(-2000f, content.AnchoredPosition.X, 3);
        Assert.False(view.IsDragging);
    }

    /// <summary>
    /// A page is 1000 units. A drag of 100 falls back, yet 200 already turns the page, though the
    /// nearest page would still be the first; 1600 ends on the third page, index 2. Dragging right
    /// from the first page stays there.
    /// </summary>
    [Theory]
    [InlineData(-100f, 0)]
    [InlineData(-200f, 1)]
    [InlineData(-700f, 1)]
    [InlineData(-1600f, 2)]
    [InlineData(200f, 0)]
    public void ScrollContent_Paging_SnapsToAPageOnRelease(float dragPixels, int expectedPage)
    {
        var (f, view, content) = Pager(1080f, 1920f);
        view.PageSize = new Vector2(1000f, 0f);

        f.Input.Drag(Centre, Centre + new Vector2(dragPixels, 0f), 2);
        f.Host.Frames(5);

        Assert.Equal(expectedPage, view.Page);
        Assert.Equal(-1000f * expectedPage, content.AnchoredPosition.X, 3);
    }

    [Fact]
    public void ScrollContent_ShowPage_MovesContentAndStaysInside()
    {
        var (_, view, content) = Pager(1080f, 1920f);
        view.PageSize = new Vector2(1000f, 0f);
        view.ShowPage(2);
        Assert.Equal(-2000f, content.AnchoredPosition.X, 3);
        // Page 7 does not exist; the index is limited to the last page, 2, along with the offset.
        view.ShowPage(7);
        Assert.Equal(-2000f, content.AnchoredPosition.X, 3);
        Assert.Equal(2, view.Page);
    }

    /// <summary>
    /// With the threshold a press that does not move reports nothing. Without it the same press
    /// yields a begin and an end, so listeners must expect drags of zero length.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, "")]
    [InlineData(true, 80f, "begin,end")]
    [InlineData(false, 0f, "begin,end")]
    public void DragTrigger_ReportsDrags_TapsOnlyWithoutThreshold(bool threshold, float move, string expected)
    {
        var f = new UiFixture();
        var c = f.AddCanvas("c");
        var strip = UiFixture.AddWidget<DragTrigger>(c.Object, "strip", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 400f));
        strip.UseDragThreshold = threshold;
        var events = new List<string>();
        var ends = new List<Vector2>();
        strip.OnBeginDrag += _ => events.Add("begin");
        strip.OnEndDrag += p => { events.Add("end"); ends.Add(p); };

        f.Input.Press(Centre).MoveTo(Centre + new Vector2(move, 0f), 1).Release(1);
        f.Host.Frames(4);

        Assert.Equal(expected, string.Join(",", events));
        if (ends.Count > 0)
        {
            // The end event carries the pointer's release position, not the distance dragged.
            Assert.Equal(Centre.X + move, ends[0].X);
        }
    }
}
