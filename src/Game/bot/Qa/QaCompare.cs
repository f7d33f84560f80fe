namespace Game.bot.Qa;

/// <summary>The comparison of an <c>expect-pref</c> step.</summary>
public enum QaCompare
{
    Equal,
    NotEqual,
    Less,
    LessOrEqual,
    Greater,
    GreaterOrEqual,
}
