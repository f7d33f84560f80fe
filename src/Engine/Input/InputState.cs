using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Pointer, touches and keys of the current frame (runtime.Input), sampled once at the start of the frame
/// from <see cref="Source"/>. Also the screen-to-world mapping used to measure drags in world units.
/// </summary>
public sealed class InputState
{
    /// <summary>Finger id reported for the mouse when there is no touch.</summary>
    public const int MousePointerId = -1;

    private readonly Runtime runtime;
    private readonly InputFrame frame = new();
    private readonly List<Touch> touches = new();
    private readonly List<(int FingerId, Vector2 Position)> previousContacts = new();
    private readonly List<Key> keysDown = new();
    private Vector2 screenSize = new(1080f, 1920f);
    private float screenWorldHeight = 10f;
    private bool wasHeld;

    /// <summary>Made by the runtime.</summary>
    public InputState(Runtime runtime) => this.runtime = runtime;

    /// <summary>Where input comes from (the window, a script); null means no input at all.</summary>
    public IInputSource? Source { get; set; }

    /// <summary>The primary pointer went down this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The primary pointer is down (true in the frame it went down, false in the frame it came up).</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The primary pointer came up this frame.</summary>
    public bool PointerUp { get; private set; }

    /// <summary>Primary pointer position in screen pixels, origin top-left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Fingers of this frame, including the ones that ended this frame.</summary>
    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>Number of entries in <see cref="Touches"/>.</summary>
    public int TouchCount => touches.Count;

    /// <summary>Finger id of the first touch, or <see cref="MousePointerId"/> when no finger is down.</summary>
    public int FirstTouchId => touches.Count > 0 ? touches[0].FingerId : MousePointerId;

    /// <summary>Keys that went down this frame.</summary>
    public IReadOnlyList<Key> KeysDown => keysDown;

    /// <summary>Screen size in pixels. Sources may report it; hosts and tests may set it.</summary>
    public Vector2 ScreenSize
    {
        get => screenSize;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                runtime.Log.Warning($"Input: screen size {value} ignored, keeping {screenSize}");
                return;
            }
            screenSize = value;
        }
    }

    /// <summary>World height that the screen spans at depth 0 (a scene setting; default 10 world units).</summary>
    public float ScreenWorldHeight
    {
        get => screenWorldHeight;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                runtime.Log.Warning($"Input: ScreenWorldHeight {value} ignored, it must be a positive number; keeping {screenWorldHeight}");
                return;
            }
            screenWorldHeight = value;
        }
    }

    /// <summary>
    /// Position of the main camera; the screen centre maps to its x and y. Null: the screen centre maps to the origin.
    /// </summary>
    public Func<Vector3>? CameraPosition { get; set; }

    /// <summary>World units per screen pixel of the screen-to-world mapping.</summary>
    public float WorldUnitsPerPixel => screenWorldHeight / screenSize.Y;

    /// <summary>The primary pointer's world position (see <see cref="ScreenToWorld"/>).</summary>
    public Vector3 PointerWorldPosition => ScreenToWorld(PointerPosition);

    /// <summary>True when <paramref name="key"/> went down this frame.</summary>
    public bool KeyDown(Key key)
    {
        for (int i = 0; i < keysDown.Count; i++)
        {
            if (keysDown[i] == key)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Touch number <paramref name="index"/> of this frame.</summary>
    public Touch GetTouch(int index) => touches[index];

    /// <summary>The touch of finger <paramref name="fingerId"/> this frame, if any.</summary>
    public bool TryGetTouch(int fingerId, out Touch touch)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].FingerId == fingerId)
            {
                touch = touches[i];
                return true;
            }
        }
        touch = default;
        return false;
    }

    /// <summary>
    /// Orthographic mapping of a screen point to the world plane of the camera (depth 0): the screen centre is the
    /// camera's x/y, the screen spans <see cref="ScreenWorldHeight"/> vertically, screen y down is world y down.
    /// Distinct screen points give distinct world points.
    /// </summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var c = CameraPosition?.Invoke() ?? Vector3.Zero;
        float upp = WorldUnitsPerPixel;
        return new Vector3(
            c.X + (screen.X - screenSize.X * 0.5f) * upp,
            c.Y + (screenSize.Y * 0.5f - screen.Y) * upp,
            c.Z);
    }

    /// <summary>Inverse of <see cref="ScreenToWorld"/> (the world z is ignored).</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var c = CameraPosition?.Invoke() ?? Vector3.Zero;
        float ppu = screenSize.Y / screenWorldHeight;
        return new Vector2(
            screenSize.X * 0.5f + (world.X - c.X) * ppu,
            screenSize.Y * 0.5f - (world.Y - c.Y) * ppu);
    }

    /// <summary>Samples the input source at the start of a frame.</summary>
    internal void BeginFrame()
    {
        frame.Clear();
        keysDown.Clear();
        var source = Source;
        if (source == null)
        {
            PointerDown = false;
            PointerUp = wasHeld;
            PointerHeld = false;
            wasHeld = false;
            EndTouches();
            return;
        }

        source.Sample(frame);
        if (frame.ScreenSize.X > 0f && frame.ScreenSize.Y > 0f)
        {
            screenSize = frame.ScreenSize;
        }

        bool held = frame.PointerIsDown;
        PointerDown = frame.PointerPressed || (held && !wasHeld);
        PointerUp = frame.PointerReleased || (!held && wasHeld);
        PointerHeld = held;
        PointerPosition = frame.PointerPosition;
        wasHeld = held;

        for (int i = 0; i < frame.Keys.Count; i++)
        {
            keysDown.Add(frame.Keys[i]);
        }
        UpdateTouches();
    }

    private void UpdateTouches()
    {
        touches.Clear();
        for (int i = 0; i < frame.ContactCount; i++)
        {
            var (id, pos) = frame.GetContact(i);
            var phase = TouchPhase.Began;
            for (int j = 0; j < previousContacts.Count; j++)
            {
                if (previousContacts[j].FingerId == id)
                {
                    phase = previousContacts[j].Position == pos ? TouchPhase.Stationary : TouchPhase.Moved;
                    break;
                }
            }
            touches.Add(new Touch(id, pos, phase));
        }
        for (int j = 0; j < previousContacts.Count; j++)
        {
            var (id, pos) = previousContacts[j];
            bool still = false;
            for (int i = 0; i < frame.ContactCount; i++)
            {
                if (frame.GetContact(i).FingerId == id)
                {
                    still = true;
                    break;
                }
            }
            if (!still)
            {
                touches.Add(new Touch(id, pos, TouchPhase.Ended));
            }
        }
        previousContacts.Clear();
        for (int i = 0; i < frame.ContactCount; i++)
        {
            previousContacts.Add(frame.GetContact(i));
        }
    }

    private void EndTouches()
    {
        touches.Clear();
        for (int j = 0; j < previousContacts.Count; j++)
        {
            touches.Add(new Touch(previousContacts[j].FingerId, previousContacts[j].Position, TouchPhase.Ended));
        }
        previousContacts.Clear();
    }
}
