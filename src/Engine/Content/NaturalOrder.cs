/*
 * Compares two strings in step, treating a run of ASCII digits on both sides as one number and
 * anything else as single characters by code value. Compare holds no state, so the one Instance
 * can be shared.
 */
namespace Engine.Content;

/// <summary>Orders text with embedded numbers by their value ("Level2" before "Level10").</summary>
internal sealed class NaturalOrder : IComparer<string>
{
    public static readonly NaturalOrder Instance = new();

    public int Compare(string? x, string? y)
    {
        if (x == null || y == null)
        {
            return string.CompareOrdinal(x, y);
        }
        int i = 0, j = 0;
        while (i < x.Length && j < y.Length)
        {
            if (char.IsAsciiDigit(x[i]) && char.IsAsciiDigit(y[j]))
            {
                int si = i, sj = j;
                while (i < x.Length && char.IsAsciiDigit(x[i]))
                {
                    i++;
                }
                while (j < y.Length && char.IsAsciiDigit(y[j]))
                {
                    j++;
                }
                // Numbers are compared as text, so long runs can't overflow: without leading zeros
                // the longer run is larger, and equal lengths compare digit by digit. "007"
                // against "10" becomes "7" against "10", and 1 digit sorts before 2.
                var a = x[si..i].TrimStart('0');
                var b = y[sj..j].TrimStart('0');
                int c = a.Length != b.Length ? a.Length.CompareTo(b.Length) : string.CompareOrdinal(a, b);
                if (c != 0)
                {
                    return c;
                }
            }
            else
            {
                int c = x[i].CompareTo(y[j]);
                if (c != 0)
                {
                    return c;
                }
                i++;
                j++;
            }
        }
        // One string has run out, so the one with text left sorts later: "Level" comes before
        // "Level2".
        return (x.Length - i).CompareTo(y.Length - j);
    }
}
