/*
 * Checks how presses, moves and releases become button clicks. Input steps are queued on the
 * fixture's ScriptedInput and play out only as Host.Frame or Host.Frames advances; a number on a
 * step is its delay in frames after the step before it. A test must therefore run enough frames
 * for the whole script before it looks at the clicks. Most tests share TwoButtons, whose listeners
 * write the button names into one list, so order and repeats can be seen.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class PointerDispatchTests
{
    /// <summary>
    /// Points in screen pixels, y down, that must match the layout in TwoButtons: A is offset 260
    /// up, 960 - 260 = 700, and B 240 down, 960 + 240 = 1200. The third point lies outside both
    /// buttons.
    /// </summary>
    private static readonly Vector2 A = new(540f, 700f);
    private static readonly Vector2 B = new(540f, 1200f);
    private static readonly Vector2 Nothing = new(40f, 40f);

    private static (UiFixture F, Button A, Button B, List<string> Clicks) TwoButtons()
    {
        var f = new UiFixture();
        var c = f.AddCanvas("c");
        var a = UiFixture.AddWidget<Button>(c.Object, "A", new Vector2(0.5f, 0.5f), new Vector2(0f, 260f), new Vector2(400f, 150f));
        var b = UiFixture.AddWidget<Button>(c.Object, "B", new Vector2(0.5f, 0.5f), new Vector2(0f, -240f), new Vector2(400f, 150f));
        var clicks = new List<string>();
        a.AddListener(() => clicks.Add("A"));
        b.AddListener(() => clicks.Add("B"));
        return (f, a, b, clicks);
    }

    /// <summary>
    /// Where the pointer goes down, where it comes up, and the joined names of the buttons clicked.
    /// "none" stands for the empty spot; a double click would give "AA" and fail.
    /// </summary>
    public static TheoryData<string, string, string> PressReleaseCases => new()
    {
        { "A", "A", "A" },
        { "B", "B", "B" },
        { "A", "B", "" },
        { "B", "A", "" },
        { "A", "none", "" },
        { "none", "A", "" },
    };

    [Theory]
    [MemberData(nameof(PressReleaseCases))]
    public void Click_DownAndUpOverSameButton_RunsItsListenersOnce(string down, string up, string expected)
    {
        var (f, _, _, clicks) = TwoButtons();
        Vector2 At(string n) => n == "A" ? A : n == "B" ? B : Nothing;

        // Press in frame 1, move in frame 3, release in frame 4; the six frames run below cover
        // them all.
        f.Input.Press(At(down)).MoveTo(At(up), 2).Release(1);
        f.Host.Frames(6);

        Assert.Equal(expected, string.Concat(clicks));
    }

    [Fact]
    public void Click_RunsOnReleaseFrameNotOnPress()
    {
        var (f, a, _, clicks) = TwoButtons();
        f.Input.Press(A).Release(3);

        // The press lands in frame 1 and the release three frames later, in frame 4, so the button
        // is still held after three frames.
        f.Host.Frames(3);
        Assert.Empty(clicks);
        Assert.True(a.IsPressed);
        Assert.Same(a, f.Runtime.Ui.PressedButton);

        f.Host.Frame();
        Assert.Equal(new[] { "A" }, clicks);
        Assert.False(a.IsPressed);
    }

    [Fact]
    public void Click_TapWithinOneFrame_Counts()
    {
        var (f, _, _, clicks) = TwoButtons();
        // Press and release have no delay between them, so the press must not be lost although no
        // frame sees the button held.
        f.Input.Press(B).Release();
        f.Host.Frames(2);
        Assert.Equal(new[] { "B" }, clicks);
    }

    [Fact]
    public void Click_NonInteractableOrDeactivatedButton_DoesNotClick()
    {
        var (f, a, b, clicks) = TwoButtons();
        a.Interactable = false;
        f.Input.Tap(A, 1);
        f.Host.Frames(3);
        Assert.Empty(clicks);
        // A click from code is refused too, and the result says so.
        Assert.False(a.Click());

        // pressed while active, hidden before the release
        f.Input.Press(B).Call(() => b.Object.SetActive(false), 1).Release(1);
        f.Host.Frames(4);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Click_OnChildLabel_BubblesToTheButton()
    {
        var (f, a, _, clicks) = TwoButtons();
        var caption = new Engine.Scene.SceneObject("caption");
        caption.SetParent(a.Object, false);
        // Stretched over the whole button, the caption is what the pointer hits, so the click has
        // to be passed up to the parent.
        caption.AddComponent<RectTransform>().Stretch();
        caption.AddComponent<Label>().Text = "Play";

        Assert.Equal("caption", f.Runtime.Ui.HitTest(A)?.Object.Name);
        f.Input.Tap(A, 1);
        f.Host.Frames(3);
        Assert.Equal(new[] { "A" }, clicks);
    }

    [Fact]
    public void Click_ListenerThrows_IsLoggedAndLaterListenersStillRun()
    {
        var (f, a, _, clicks) = TwoButtons();
        // Drops the recording listener from TwoButtons, so that only the throwing one and the one
        // after it are left.
        a.RemoveAllListeners();
        a.AddListener(() => throw new InvalidOperationException("boom"));
        a.AddListener(() => clicks.Add("second"));

        f.Input.Tap(A, 1);
        f.Host.Frames(3);

        Assert.Equal(new[] { "second" }, clicks);
        Assert.True(f.Runtime.Log.Contains("boom"));
        Assert.True(f.Runtime.Log.Contains("'A'"));
    }

    [Fact]
    public void Click_DragOnScrollViewAroundButton_CancelsTheClick()
    {
        var f = new UiFixture();
        var c = f.AddCanvas("c");
        var view = UiFixture.AddWidget<ScrollContent>(c.Object, "view", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 800f));
        // Three times as wide as the 800 unit viewport, so there is room to scroll sideways.
        var content = UiFixture.AddRect(view.Object, "content", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(2400f, 800f));
        view.Content = content;
        view.Vertical = false;
        var button = UiFixture.AddWidget<Button>(content.Object, "cell", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
        int clicks = 0;
        button.AddListener(() => clicks++);
        var centre = new Vector2(540f, 960f);

        // a small wobble stays a click
        f.Input.Press(centre).MoveTo(centre + new Vector2(4f, 0f), 1).Release(1);
        f.Host.Frames(4);
        Assert.Equal(1, clicks);

        // a real drag scrolls instead (released back over the button)
        f.Input.Press(centre).MoveTo(centre + new Vector2(-60f, 0f), 1).MoveTo(centre, 1).Release(1);
        f.Host.Frames(5);
        Assert.Equal(1, clicks);
    }
}
