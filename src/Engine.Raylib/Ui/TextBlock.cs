/*
 * Splits text into zero-terminated UTF-8 lines with their pixel widths, and passes such lines to
 * raylib for measuring and drawing. UiRenderer keeps one block per label: it asks Matches, calls
 * Build on a mismatch, then reads Height and each Line to align and draw. The static methods hold
 * no state, so ShapeBatch uses them for held lines and UiRenderer for immediate labels.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Ui;

/// <summary>
/// A label's text broken into lines, encoded for raylib and measured once. It is rebuilt only when the text, size,
/// face or wrap width changes, so an unchanged label costs no allocation per frame.
/// </summary>
internal sealed class TextBlock
{
    /// <summary>
    /// ShapeBatch may hold these arrays until it draws, so Build adds new arrays and leaves old
    /// ones unaltered.
    /// </summary>
    private readonly List<(byte[] Utf8, float Width)> lines = new();

    public string? Source { get; private set; }

    public float FontSize { get; private set; }

    public bool Bold { get; private set; }

    public float WrapWidth { get; private set; }

    /// <summary>
    /// Caller's font counter; UiRenderer raises it on load and unload, so widths measured with
    /// earlier faces are dropped.
    /// </summary>
    public int Generation { get; private set; }

    public int LineCount => lines.Count;

    public float LineHeight => FontSize * 1.15f;

    /// <summary>
    /// The last line counts only its font size, without line gap: three lines at size 20 give 23 *
    /// 2 + 20 = 66.
    /// </summary>
    public float Height => lines.Count == 0 ? 0f : LineHeight * (lines.Count - 1) + FontSize;

    public (byte[] Utf8, float Width) Line(int i) => lines[i];

    /// <summary>
    /// Compares the string by reference, which is cheap per frame; equal text in another instance
    /// causes a rebuild.
    /// </summary>
    public bool Matches(string text, float fontSize, bool bold, float wrapWidth, int generation) =>
        ReferenceEquals(text, Source) && fontSize == FontSize && bold == Bold && wrapWidth == WrapWidth && generation == Generation;

    public void Build(string text, Font font, float fontSize, float spacing, bool bold, float wrapWidth, int generation)
    {
        Source = text;
        FontSize = fontSize;
        Bold = bold;
        WrapWidth = wrapWidth;
        Generation = generation;
        lines.Clear();
        if (text.Length == 0)
        {
            return;
        }
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
        {
            var whole = Encode(paragraph);
            float w = Measure(font, whole, fontSize, spacing);
            // A wrap width of zero or less turns wrapping off, and a paragraph without spaces has
            // nowhere to break.
            if (wrapWidth <= 0f || w <= wrapWidth || paragraph.IndexOf(' ') < 0)
            {
                lines.Add((whole, w));
                continue;
            }
            // Greedy word wrap; a word longer than the width keeps a line of its own.
            string current = "";
            byte[]? currentBytes = null;
            float currentWidth = 0f;
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = current.Length == 0 ? word : current + " " + word;
                var bytes = Encode(candidate);
                float cw = Measure(font, bytes, fontSize, spacing);
                // An empty line takes any word, however wide. At width 100, "aa bb" measuring 90
                // stays together; if adding "cc" gives 130, "aa bb" is stored and "cc" starts the
                // next line.
                if (current.Length == 0 || cw <= wrapWidth)
                {
                    current = candidate;
                    currentBytes = bytes;
                    currentWidth = cw;
                }
                else
                {
                    lines.Add((currentBytes!, currentWidth));
                    current = word;
                    currentBytes = Encode(word);
                    currentWidth = Measure(font, currentBytes, fontSize, spacing);
                }
            }
            if (currentBytes != null)
            {
                lines.Add((currentBytes, currentWidth));
            }
        }
    }

    /// <summary>UTF-8 with the terminating zero raylib expects.</summary>
    public static byte[] Encode(string s)
    {
        // The extra byte stays zero from allocation and is the terminator: "é" takes 2 + 1 bytes.
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, 0, s.Length, bytes, 0);
        return bytes;
    }

    /// <summary>
    /// Raylib reads up to the first zero, so a reused buffer may be longer than its text.
    /// </summary>
    public static unsafe float Measure(Font font, byte[] utf8, float fontSize, float spacing)
    {
        fixed (byte* p = utf8)
        {
            return RL.MeasureTextEx(font, (sbyte*)p, fontSize, spacing).X;
        }
    }

    /// <summary>A line laid out with <paramref name="font"/>, its glyphs from <paramref name="exact"/> when there is one.</summary>
    public static void Draw(Font font, AtlasFace? exact, byte[] utf8, Vector2 position, float fontSize, float spacing, Raylib_cs.Color color)
    {
        if (exact != null)
        {
            exact.Draw(font, utf8, position, spacing, color);
        }
        else
        {
            Draw(font, utf8, position, fontSize, spacing, color);
        }
    }

    public static unsafe void Draw(Font font, byte[] utf8, Vector2 position, float fontSize, float spacing, Raylib_cs.Color color)
    {
        fixed (byte* p = utf8)
        {
            RL.DrawTextEx(font, (sbyte*)p, position, fontSize, spacing, color);
        }
    }
}
