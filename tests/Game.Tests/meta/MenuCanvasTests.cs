/*
 * Covers the menu's screen behaviour: fitting the canvas and camera to the window's shape, paging
 * the how-to-play strip, closing the first hint, and the frame-rate readout. Some tests call the
 * component directly to pin down its rule, and others drive the same feature through the scripted
 * pointer and keys. Waits between an action and its check give the slides and the smoothed values
 * time to settle.
 */
using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Services.Device;
using Engine.UI;
using Game.actors;
using Game.meta;
using Game.Tests.results;
using Game.Tests.Scenes;

namespace Game.Tests.meta;

public class MenuCanvasTests
{
    /// <summary>
    /// Reads the two values that the fitting sets, as a pair, so one comparison covers both the
    /// canvas and the camera.
    /// </summary>
    private static (float Match, float Fov) Fitted(GameWorld w) =>
        (UIController.Intance.Object.GetComponent<Canvas>()!.MatchWidthOrHeight,
         CameraController.instance.LocalCamera.GetComponent<Camera>()!.FieldOfView);

    /// <summary>
    /// The limit lies at a height to width ratio of 16:9. 1080 by 1920 gives 1.7778 and gets match
    /// 1 with a field of view of 75, while 1079 by 1920 gives 1.7794 and already counts as tall,
    /// with 0 and 70.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f, 75f)]
    [InlineData(1080, 2340, 0f, 70f)]
    [InlineData(1200, 1920, 1f, 75f)]
    [InlineData(1079, 1920, 0f, 70f)]
    [InlineData(1920, 1080, 1f, 75f)]
    public void FixCanvasScreen_ScreenShape_PicksMatchAndFieldOfView(int width, int height, float match, float fov)
    {
        var w = GameWorld.Start();
        w.R.Ui.ScreenSize = new Vector2(width, height);
        UIController.Intance.FixCanvasScreen();
        Assert.Equal((match, fov), Fitted(w));
    }

    /// <summary>
    /// Here nothing calls FixCanvasScreen: the new size arrives through the input source, and one
    /// frame must be enough to refit in either direction.
    /// </summary>
    [Fact]
    public void WindowResized_TheCanvasIsRefittedOnTheNextFrame()
    {
        var w = GameWorld.Start();
        Assert.Equal((1f, 75f), Fitted(w));
        // The input source reports the window's size each frame, as the window host does.
        w.Pointer.ScreenSize = new Vector2(1080f, 2340f);
        w.Host.Frame();
        Assert.Equal((0f, 70f), Fitted(w));
        w.Pointer.ScreenSize = new Vector2(1080f, 1920f);
        w.Host.Frame();
        Assert.Equal((1f, 75f), Fitted(w));
    }

    /// <summary>
    /// More than one unit goes forward, less than one goes back, and exactly one stays, with the
    /// result held between the first and last page. So a drag of 0.5 from page 2 gives page 1, and
    /// from page 0 it stays at 0.
    /// </summary>
    [Theory]
    // From page, drag (world units) -> page, of three pages.
    [InlineData(0, 1.5f, 1)]
    [InlineData(1, 2f, 2)]
    [InlineData(2, 3f, 2)]      // the last page keeps its page on a drag to the right
    [InlineData(0, 0.5f, 0)]    // the first page keeps its page on a short drag
    [InlineData(0, -2f, 0)]
    [InlineData(2, 0.5f, 1)]    // less than one unit to the right goes back
    [InlineData(2, 0f, 1)]      // no movement at all goes back
    [InlineData(1, -4f, 0)]
    [InlineData(1, 1f, 1)]      // exactly one unit keeps the page
    public void PanelControll_Move_PagesByTheRule(int from, float drag, int to)
    {
        var w = GameWorld.Start();
        var pages = Strip(w);
        pages.i = from;
        pages.Move(drag);
        Assert.Equal(to, pages.i);
        // The page index changes at once but the strip slides there, so its position is compared
        // only after the slide.
        w.Seconds(0.3f);
        Assert.Equal(pages.LocalPos[to], pages.Object.LocalPosition.X, 3);
    }

    [Fact]
    public void HowToPlayStrip_PlayerDragsAndTaps_PagesLikeTheRuleSays()
    {
        var w = GameWorld.Start();
        var pages = Strip(w);
        SettingControll.Intance.Setting(true);
        w.Seconds(0.4f);
        w.Click(SettingControll.Intance.SettingPanel!.Find("Box/HowToPlayButton")!);
        w.Seconds(0.4f);
        Assert.Equal(0, pages.i);
        // Pixels per world unit, from screen height over world height. Swipes are given in pixels
        // while the paging rule counts world units, so 1.5 * unit is a drag of 1.5 units.
        float unit = GameWorld.Screen.Y / w.R.Input.ScreenWorldHeight;
        var middle = Middle(pages.Object.Parent!);

        Swipe(w, middle, 1.5f * unit);
        Assert.Equal(1, pages.i);
        Swipe(w, middle, 1.5f * unit);
        Assert.Equal(2, pages.i);
        Swipe(w, middle, 1.5f * unit);
        Assert.Equal(2, pages.i);
        // A tap without movement goes back one page.
        w.Pointer.Tap(middle);
        w.RunUntil(() => w.Pointer.IsIdle, 1f);
        w.Seconds(0.3f);
        Assert.Equal(1, pages.i);
        Assert.Equal(pages.LocalPos[1], pages.Object.LocalPosition.X, 3);
        // Both drags are under one unit: the first goes from page 1 to 0, and the second stays at
        // 0 because there is no page before it.
        Swipe(w, middle, 0.5f * unit);
        Swipe(w, middle, 0.5f * unit);
        Assert.Equal(0, pages.i);
    }

    private static PanelControll Strip(GameWorld w) => w.H.Canvas.Find("HowToPlay/Box/Cards/Strip")!.GetComponent<PanelControll>()!;

    private static Vector2 Middle(Engine.Scene.SceneObject o)
    {
        var r = o.GetComponent<RectTransform>()!.ScreenRect;
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    /// <summary>
    /// Centres the drag on the given point, running from half the distance left of it to half the
    /// distance right. It returns only after the pointer is idle and the strip has had 0.3 s to
    /// slide, so calls can follow one another.
    /// </summary>
    private static void Swipe(GameWorld w, Vector2 middle, float pixels)
    {
        var from = middle - new Vector2(pixels / 2f, 0f);
        w.Pointer.Drag(from, from + new Vector2(pixels, 0f), 6);
        w.RunUntil(() => w.Pointer.IsIdle, 1f);
        w.Seconds(0.3f);
    }

    [Fact]
    public void Tut_FirstAim_ClosesTheHintForGood()
    {
        var w = GameWorld.Start();
        var hint = Tut.intance.Object;
        Assert.True(hint.ActiveSelf);
        // Forgets the operations recorded during start-up, so the "tut" completion found below
        // must come from the throw.
        w.R.Tweens.ClearIdOperations();
        w.ThrowAtCurrentHoop();
        Assert.False(hint.ActiveSelf);
        Assert.Contains(("tut", "complete"), w.R.Tweens.IdOperations);
        // Waits well past the throw to show that the hint does not come back later.
        w.Seconds(8f);
        Assert.False(hint.ActiveSelf);
    }

    /// <summary>
    /// The label must be absent from the immediate labels while the readout is off, not merely
    /// empty. The text is compared after 3 s because the shown frame time is smoothed and needs
    /// time to reach 16.7 ms.
    /// </summary>
    [Fact]
    public void FPSDisplay_OffByDefault_F3TogglesIt_ReadoutSettlesOnTheFrameTime()
    {
        var w = GameWorld.Start();
        var fps = w.H.Canvas.GetComponentsInChildren<FPSDisplay>().Single();
        Assert.Equal(60, w.R.Services.Get<IDevice>()!.TargetFrameRate);
        Assert.False(fps.Shown);
        Assert.DoesNotContain(w.R.Ui.ImmediateLabels, l => l.Object == fps.Object);

        w.Pointer.PressKey(Key.F3);
        w.Host.Frames(2);
        Assert.True(fps.Shown);
        var label = Assert.Single(w.R.Ui.ImmediateLabels, l => l.Object == fps.Object);
        Assert.Equal(new UiRect(0f, 0f, 1080f, 38f), label.DrawRect);
        Assert.Equal(57f, label.FontSize);
        w.Seconds(3f);
        Assert.Equal("16.7 ms (60 fps)", label.CurrentText());

        w.Pointer.PressKey(Key.F3);
        w.Host.Frames(2);
        Assert.False(fps.Shown);
        Assert.DoesNotContain(w.R.Ui.ImmediateLabels, l => l.Object == fps.Object);
    }

    /// <summary>
    /// The text shows seconds times 1000 to one decimal and the reciprocal as a whole number:
    /// 0.0016666 s gives 1.7 ms and 600 fps.
    /// </summary>
    [Theory]
    [InlineData(0.0016666f, "1.7 ms (600 fps)")]
    [InlineData(1f / 60f, "16.7 ms (60 fps)")]
    [InlineData(0.0333333f, "33.3 ms (30 fps)")]
    [InlineData(0.1f, "100.0 ms (10 fps)")]
    public void FPSDisplay_Format_MillisecondsWithOneDecimal_FramesWhole(float deltaTime, string text) =>
        Assert.Equal(text, FPSDisplay.Format(deltaTime));

    [Fact]
    public void FPSDisplay_StartsFromZero_SoTheFirstReadoutsShowFarMoreFramesThanReal()
    {
        var w = GameWorld.Start();
        var fps = w.H.Canvas.GetComponentsInChildren<FPSDisplay>().Single();
        fps.deltaTime = 0f;
        w.Host.Frame();
        // Above 500 fps means a smoothed time under 0.002 s although a real frame lasts about
        // 0.0167 s, so one frame adds only a small share of its length.
        Assert.True(1f / fps.deltaTime > 500f, $"first readout {fps.Readout()}");
        w.Seconds(3f);
        Assert.InRange(1f / fps.deltaTime, 59.5f, 61f);
    }
}
