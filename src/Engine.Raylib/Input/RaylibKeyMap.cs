/*
 * Translates raylib key codes through an array that Build fills once, at type initialization;
 * after that, ToKey is a range check and an index. Zero, negative codes and codes past the end
 * give Key.None without touching the array.
 */
using Engine.Input;
using Raylib_cs;

namespace Engine.Raylib.Input;

/// <summary>Raylib key codes to our <see cref="Key"/> values.</summary>
internal static class RaylibKeyMap
{
    private static readonly Key[] ByCode = Build();

    /// <summary>Our key for a raylib key code, or <see cref="Key.None"/>.</summary>
    public static Key ToKey(int code) => code > 0 && code < ByCode.Length ? ByCode[code] : Key.None;

    private static Key[] Build()
    {
        // Codes not assigned below keep the enum's zero value. Assigning a code of 512 or more
        // would throw during type initialization, so the size must grow with such a key.
        var map = new Key[512];
        for (int i = 0; i < 26; i++)
        {
            // Correct only while both enums number their letters in one unbroken run from A; the
            // digit and function key loops rest on the same rule.
            map[(int)KeyboardKey.A + i] = Key.A + i;
        }
        for (int i = 0; i < 10; i++)
        {
            map[(int)KeyboardKey.Zero + i] = Key.Digit0 + i;
            map[(int)KeyboardKey.Kp0 + i] = Key.Keypad0 + i;
        }
        for (int i = 0; i < 12; i++)
        {
            // F1 is the base, so i = 11 reaches F12.
            map[(int)KeyboardKey.F1 + i] = Key.F1 + i;
        }
        map[(int)KeyboardKey.Enter] = Key.Enter;
        map[(int)KeyboardKey.KpEnter] = Key.KeypadEnter;
        map[(int)KeyboardKey.Escape] = Key.Escape;
        map[(int)KeyboardKey.Space] = Key.Space;
        map[(int)KeyboardKey.Backspace] = Key.Backspace;
        map[(int)KeyboardKey.Tab] = Key.Tab;
        map[(int)KeyboardKey.Left] = Key.Left;
        map[(int)KeyboardKey.Right] = Key.Right;
        map[(int)KeyboardKey.Up] = Key.Up;
        map[(int)KeyboardKey.Down] = Key.Down;
        map[(int)KeyboardKey.LeftShift] = Key.LeftShift;
        map[(int)KeyboardKey.RightShift] = Key.RightShift;
        map[(int)KeyboardKey.LeftControl] = Key.LeftControl;
        map[(int)KeyboardKey.RightControl] = Key.RightControl;
        map[(int)KeyboardKey.Minus] = Key.Minus;
        map[(int)KeyboardKey.Equal] = Key.Equal;
        map[(int)KeyboardKey.KpAdd] = Key.KeypadAdd;
        map[(int)KeyboardKey.KpSubtract] = Key.KeypadSubtract;
        return map;
    }
}
