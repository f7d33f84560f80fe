using Engine;
using Engine.Input;
using Engine.Scene;
using Engine.UI;

namespace Host.Tests.Screens;

/// <summary>
/// The tour's own taps on interface buttons, made the way a player makes them: once the button has stood still on
/// screen for a few frames, takes the pointer at its centre and is interactable.
/// </summary>
internal sealed class PointerTaps
{
    private const int SteadyFrames = 3;

    private readonly Runtime runtime;
    private readonly ScriptedInput input;
    private readonly Dictionary<SceneObject, (UiRect Rect, long Frame, int Steady)> seen = new(ReferenceEqualityComparer.Instance);

    public PointerTaps(Runtime runtime, ScriptedInput input)
    {
        this.runtime = runtime;
        this.input = input;
    }

    /// <summary>True when <paramref name="obj"/> is on screen, active and has kept its place and size for a few frames.</summary>
    public bool Settled(SceneObject? obj)
    {
        if (obj == null || obj.Destroyed || !obj.ActiveInHierarchy || obj.GetComponent<RectTransform>() is not { } rt)
        {
            return false;
        }
        var rect = rt.ScreenRect;
        long frame = runtime.Clock.FrameCount;
        int steady = 0;
        if (seen.TryGetValue(obj, out var last) && last.Frame >= frame - 1 && Same(last.Rect, rect))
        {
            steady = last.Frame == frame ? last.Steady : last.Steady + 1;
        }
        seen[obj] = (rect, frame, steady);
        return steady >= SteadyFrames && rect.Width >= 8f && rect.Height >= 8f;
    }

    /// <summary>Queues a tap on <paramref name="obj"/> when it can be pressed now; true when it was queued.</summary>
    public bool TryTap(SceneObject? obj)
    {
        if (!input.IsIdle || !Settled(obj) || obj!.GetComponent<Button>() is { Interactable: false })
        {
            return false;
        }
        var at = obj.GetComponent<RectTransform>()!.ScreenRect.Center;
        var hit = runtime.Ui.HitTest(at);
        if (hit == null || !hit.Object.IsChildOf(obj))
        {
            return false;
        }
        input.Press(at).Release(2);
        return true;
    }

    private static bool Same(UiRect a, UiRect b) =>
        MathF.Abs(a.X - b.X) < 0.5f && MathF.Abs(a.Y - b.Y) < 0.5f && MathF.Abs(a.Width - b.Width) < 0.5f && MathF.Abs(a.Height - b.Height) < 0.5f;
}
