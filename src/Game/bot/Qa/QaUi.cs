using System.Text;
using Engine;
using Engine.Scene;
using Engine.UI;

namespace Game.bot.Qa;

/// <summary>
/// The interface objects shown now: active in every active canvas, with a rectangle of at least a pixel each way
/// that lies (partly) on the screen and inside its scroll viewport. A script names one by its name or by the end of
/// its path ("GiftPanel/Close").
/// </summary>
public static class QaUi
{
    /// <summary>A shown object, its path from its canvas's root and its rectangle on the screen.</summary>
    public readonly record struct Shown(SceneObject Object, string Path, UiRect Rect);

    /// <summary>Every shown object in draw order.</summary>
    public static List<Shown> ShownNow(Runtime runtime)
    {
        var visitor = new Collector(runtime.Ui.ScreenSize);
        runtime.Ui.Walk(visitor);
        return visitor.Found;
    }

    /// <summary>The shown objects that <paramref name="name"/> names.</summary>
    public static List<Shown> Matching(Runtime runtime, string name) => ShownNow(runtime).Where(s => Names(s.Path, name)).ToList();

    /// <summary>True when <paramref name="name"/> is the last part, or the last parts, of <paramref name="path"/>.</summary>
    public static bool Names(string path, string name) =>
        path == name || path.EndsWith("/" + name, StringComparison.Ordinal);

    /// <summary>One line per shown object: its path and its rectangle in pixels.</summary>
    public static string List(Runtime runtime)
    {
        var text = new StringBuilder();
        foreach (var s in ShownNow(runtime))
        {
            text.Append(s.Path).Append(System.Globalization.CultureInfo.InvariantCulture,
                $"  ({s.Rect.X:0},{s.Rect.Y:0} {s.Rect.Width:0}x{s.Rect.Height:0})").Append('\n');
        }
        return text.ToString();
    }

    private static string PathOf(SceneObject o)
    {
        var parts = new List<string>();
        for (var p = o; p != null; p = p.Parent)
        {
            parts.Add(p.Name);
        }
        parts.Reverse();
        return string.Join('/', parts);
    }

    private sealed class Collector(System.Numerics.Vector2 screen) : IUiVisitor
    {
        public readonly List<Shown> Found = new();

        public bool Visit(SceneObject obj, in UiSpace space, UiRect clip)
        {
            if (obj.GetComponent<RectTransform>() == null)
            {
                return true;
            }
            var rect = space.ToScreenRect();
            var seen = rect.Intersect(clip).Intersect(new UiRect(0f, 0f, screen.X, screen.Y));
            if (rect.Width >= 1f && rect.Height >= 1f && seen.Width >= 1f && seen.Height >= 1f)
            {
                Found.Add(new Shown(obj, PathOf(obj), rect));
            }
            return true;
        }
    }
}
