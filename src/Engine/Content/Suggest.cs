/*
 * Picks the candidate closest to a misspelt name and words it as a hint to append to an error
 * message. Hint scores each candidate, using Distance unless the names differ only by case, and
 * stays silent when the best score is too far off.
 */
namespace Engine.Content;

/// <summary>"Did you mean" hints for misspelt names in content files.</summary>
internal static class Suggest
{
    /// <summary>" (did you mean 'x'?)" for the closest candidate within a small edit distance, else "".</summary>
    public static string Hint(string wrong, IEnumerable<string> candidates)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (var c in candidates)
        {
            int d = string.Equals(c, wrong, StringComparison.OrdinalIgnoreCase) ? 0 : Distance(wrong, c);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }
        // The allowance grows with the length of the wrong name: 1 edit up to 5 letters, 2 from 6,
        // 3 from 9. "sped" is 1 edit from "speed", so it gets a hint.
        int limit = Math.Max(1, Math.Min(3, wrong.Length / 3));
        return best != null && bestDistance <= limit ? $" (did you mean '{best}'?)" : "";
    }

    private static int Distance(string a, string b)
    {
        // Edit distance needs only the row above, so two rows are swapped instead of keeping a
        // full table. After the last swap the finished row is in prev, which also gives b.Length
        // when a is empty.
        var prev = new int[b.Length + 1];
        var cur = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++)
        {
            prev[j] = j;
        }
        for (int i = 1; i <= a.Length; i++)
        {
            cur[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = a[i - 1] == b[j - 1] ? 0 : 1;
                cur[j] = Math.Min(Math.Min(cur[j - 1] + 1, prev[j] + 1), prev[j - 1] + cost);
            }
            (prev, cur) = (cur, prev);
        }
        return prev[b.Length];
    }
}
