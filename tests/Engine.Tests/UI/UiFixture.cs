/*
 * Sets up a runtime without a window for the interface tests, with a fixed screen size and
 * scripted input, and offers helpers to build canvases, rectangles and widgets. A test adds a
 * canvas first, then hangs children on its Object. The static helpers need only a parent, so they
 * work at any depth.
 */
using System.Numerics;
using Engine.Input;
using Engine.Scene;
using Engine.UI;
using TestKit;

namespace Engine.Tests.UI;

/// <summary>A headless runtime with a screen size and helpers to build interface trees.</summary>
internal sealed class UiFixture : HeadlessBed
{
    /// <summary>
    /// At the default size a canvas unit is one pixel, which lets tests use the same numbers for
    /// both.
    /// </summary>
    public UiFixture(float screenW = 1080f, float screenH = 1920f)
        : base(sceneName: "ui")
    {
        Runtime.Ui.ScreenSize = new Vector2(screenW, screenH);
        Runtime.Input.Source = Input;
    }

    /// <summary>
    /// Initialised before the constructor body runs, so it can be handed to the runtime there.
    /// </summary>
    public ScriptedInput Input { get; } = new();

    /// <summary>
    /// A match of 0 scales by screen width and 1 by height.
    /// </summary>
    public Canvas AddCanvas(string name, int sortOrder = 0, float match = 0f)
    {
        var obj = Scene.Create(name);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.MatchWidthOrHeight = match;
        return canvas;
    }

    /// <summary>A child rectangle anchored at one point of its parent.</summary>
    public static RectTransform AddRect(SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Vector2? pivot = null)
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent, false);
        var rt = obj.AddComponent<RectTransform>();
        rt.Place(anchor, pos, size, pivot);
        return rt;
    }

    /// <summary>
    /// Passes no pivot; the tests' layouts rely on it then following the anchor.
    /// </summary>
    public static T AddWidget<T>(SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size) where T : Widget, new()
    {
        var rt = AddRect(parent, name, anchor, pos, size);
        return rt.Object.AddComponent<T>();
    }

    /// <summary>An image covering its parent.</summary>
    public static Image AddPanel(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent, false);
        obj.AddComponent<RectTransform>().Stretch();
        return obj.AddComponent<Image>();
    }

    /// <summary>
    /// The sides are compared one by one with an inclusive tolerance; a NaN fails, since no
    /// comparison with it holds.
    /// </summary>
    public static void AssertRect(UiRect expected, UiRect actual, float tolerance = 0.01f)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance &&
            MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}");
    }
}
