using System.Globalization;

namespace HoopShot;

/// <summary>Levels <see cref="First"/> to <see cref="Last"/>, both included (from "A-B", or "A" for one level).</summary>
public readonly record struct LevelRange(int First, int Last)
{
    /// <summary>
    /// Highest level a range may name: far beyond any play (the shipped levels repeat from 30 on), and low enough that
    /// a run's list of levels and its reports stay small.
    /// </summary>
    public const int MaxLevel = 100_000;

    /// <summary>Number of levels in the range.</summary>
    public int Count => Last - First + 1;

    /// <summary>Parses "A-B" or "A" with 1 &lt;= A &lt;= B &lt;= <see cref="MaxLevel"/>; otherwise <paramref name="error"/> says what is wrong.</summary>
    public static bool TryParse(string text, out LevelRange range, out string error)
    {
        range = default;
        error = "";
        string t = text.Trim();
        int dash = t.IndexOf('-', 1 < t.Length ? 1 : 0);
        string a = dash < 0 ? t : t[..dash];
        string b = dash < 0 ? t : t[(dash + 1)..];
        if (!int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out int first)
            || !int.TryParse(b, NumberStyles.None, CultureInfo.InvariantCulture, out int last))
        {
            error = $"'{text}' is not a level range like 3-7";
            return false;
        }
        if (first < 1)
        {
            error = $"'{text}': levels start at 1";
            return false;
        }
        if (last < first)
        {
            error = $"'{text}': the last level comes before the first";
            return false;
        }
        if (last > MaxLevel)
        {
            error = $"'{text}': levels go up to {MaxLevel}";
            return false;
        }
        range = new LevelRange(first, last);
        return true;
    }

    /// <inheritdoc/>
    public override string ToString() => First == Last ? First.ToString(CultureInfo.InvariantCulture) : $"{First}-{Last}";
}
