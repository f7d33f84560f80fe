using Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Input;

/// <summary>
/// Window input: the left mouse button is the primary pointer, raylib's touch points are the fingers, and every key
/// pressed since the last frame is reported. Set it as runtime.Input.Source once the window is open; it also
/// reports the window size.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    /// <summary>Report raylib's touch points as fingers. Default true.</summary>
    public bool ReportTouches { get; set; } = true;

    /// <inheritdoc />
    public void Sample(InputFrame frame)
    {
        if (!RL.IsWindowReady())
        {
            return;
        }
        frame.ScreenSize = new System.Numerics.Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
        frame.PointerPosition = RL.GetMousePosition();
        frame.PointerIsDown = RL.IsMouseButtonDown(MouseButton.Left);
        frame.PointerPressed = RL.IsMouseButtonPressed(MouseButton.Left);
        frame.PointerReleased = RL.IsMouseButtonReleased(MouseButton.Left);
        if (ReportTouches)
        {
            int n = RL.GetTouchPointCount();
            for (int i = 0; i < n; i++)
            {
                frame.AddTouch(RL.GetTouchPointId(i), RL.GetTouchPosition(i));
            }
        }
        // Raylib queues every key press of the frame; drain it so none is lost between frames.
        for (int code = (int)RL.GetKeyPressed(); code != 0; code = (int)RL.GetKeyPressed())
        {
            frame.AddKey(RaylibKeyMap.ToKey(code));
        }
    }
}
