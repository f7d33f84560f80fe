using System.Numerics;
using Engine.Input;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Presses interface buttons the way a player does: only once the button is on screen, has stopped moving (its
/// pop-in is over), takes the pointer at its centre and is interactable; then a short tap there. The bot and the
/// screen tour both press buttons through this.
/// </summary>
public class PointerTaps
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

    /// <summary>With this set a tap waits until the pointer's earlier script has played out.</summary>
    public bool WaitForIdlePointer { get; init; }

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

    /// <summary>True when <paramref name="obj"/> can be pressed now; <paramref name="at"/> is its centre on the screen.</summary>
    public bool Ready(SceneObject? obj, out Vector2 at)
    {
        at = default;
        if (!Settled(obj) || obj!.GetComponent<Button>() is { Interactable: false })
        {
            return false;
        }
        at = obj.GetComponent<RectTransform>()!.ScreenRect.Center;
        var screen = runtime.Ui.ScreenSize;
        if (at.X < 0f || at.Y < 0f || at.X > screen.X || at.Y > screen.Y)
        {
            return false;
        }
        var hit = runtime.Ui.HitTest(at);
        return hit != null && hit.Object.IsChildOf(obj);
    }

    /// <summary>Presses <paramref name="obj"/> when it is ready; true when the tap was queued.</summary>
    public bool TryTap(SceneObject? obj)
    {
        if (WaitForIdlePointer && !input.IsIdle || !Ready(obj, out var at))
        {
            return false;
        }
        input.Press(at).Release(2);
        return true;
    }

    private static bool Same(UiRect a, UiRect b) =>
        MathF.Abs(a.X - b.X) < 0.5f && MathF.Abs(a.Y - b.Y) < 0.5f && MathF.Abs(a.Width - b.Width) < 0.5f && MathF.Abs(a.Height - b.Height) < 0.5f;
}
