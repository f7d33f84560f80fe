using System.Numerics;

namespace Engine.Input;

/// <summary>
/// What an <see cref="IInputSource"/> reports for one frame. The input state clears it before each sample
/// and derives the frame's edges and touch phases from it, so a source only reports what it sees.
/// </summary>
public sealed class InputFrame
{
    private readonly List<(int FingerId, Vector2 Position)> contacts = new();
    private readonly List<Key> keys = new();

    /// <summary>The primary pointer (left mouse button or first finger) is down now.</summary>
    public bool PointerIsDown { get; set; }

    /// <summary>Pointer position in screen pixels, origin top-left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>
    /// The pointer went down during the frame. Needed only when it may also have come up again in the
    /// same frame; otherwise the edge is seen from <see cref="PointerIsDown"/> alone.
    /// </summary>
    public bool PointerPressed { get; set; }

    /// <summary>The pointer came up during the frame (see <see cref="PointerPressed"/>).</summary>
    public bool PointerReleased { get; set; }

    /// <summary>Screen size in pixels when the source knows it; zero leaves the current size.</summary>
    public Vector2 ScreenSize { get; set; }

    /// <summary>Number of fingers reported down.</summary>
    public int ContactCount => contacts.Count;

    /// <summary>Keys that went down during the frame.</summary>
    public IReadOnlyList<Key> Keys => keys;

    /// <summary>Reports a finger that is down now.</summary>
    public void AddTouch(int fingerId, Vector2 position)
    {
        for (int i = 0; i < contacts.Count; i++)
        {
            if (contacts[i].FingerId == fingerId)
            {
                contacts[i] = (fingerId, position);
                return;
            }
        }
        contacts.Add((fingerId, position));
    }

    /// <summary>Reports a key that went down during the frame.</summary>
    public void AddKey(Key key)
    {
        if (key != Key.None && !keys.Contains(key))
        {
            keys.Add(key);
        }
    }

    /// <summary>Finger number <paramref name="index"/> of this frame.</summary>
    public (int FingerId, Vector2 Position) GetContact(int index) => contacts[index];

    internal void Clear()
    {
        contacts.Clear();
        keys.Clear();
        PointerIsDown = false;
        PointerPressed = false;
        PointerReleased = false;
        PointerPosition = default;
        ScreenSize = default;
    }
}
