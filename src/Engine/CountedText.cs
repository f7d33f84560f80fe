using System.Globalization;

namespace Engine;

/// <summary>
/// Texts of the form prefix + count + suffix, made once for the counts 0 to <c>made - 1</c>, so that a line logged or
/// shown at an event (a hit, a streak) allocates nothing; a larger count is made when asked.
/// </summary>
public sealed class CountedText
{
    private readonly string prefix;
    private readonly string suffix;
    private readonly string[] texts;

    public CountedText(string prefix, string suffix, int made)
    {
        this.prefix = prefix;
        this.suffix = suffix;
        texts = new string[made];
        for (int n = 0; n < made; n++)
        {
            texts[n] = Make(n);
        }
    }

    /// <summary>The text for <paramref name="count"/>: the one made ahead when there is one.</summary>
    public string For(int count) => count >= 0 && count < texts.Length ? texts[count] : Make(count);

    private string Make(int count) => prefix + count.ToString(CultureInfo.InvariantCulture) + suffix;
}
