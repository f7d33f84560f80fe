using System.Numerics;
using Engine.Input;

namespace Game.bot.Qa;

/// <summary>
/// One checked line of a QA script. Only the members its <see cref="Kind"/> uses are set: <see cref="Name"/> (until,
/// click, expect-shown), <see cref="Seconds"/> (wait, drag; the timeout of until), <see cref="From"/> and
/// <see cref="To"/> (drag), <see cref="Key"/> (key), <see cref="Text"/> (screenshot file, log text),
/// <see cref="Date"/> (today), <see cref="Pref"/>, <see cref="Compare"/> and <see cref="Value"/> (set-pref, expect-pref).
/// </summary>
public sealed record QaStep(int Line, QaStepKind Kind, string Source)
{
    public string Name { get; init; } = "";

    public float Seconds { get; init; }

    public Vector2 From { get; init; }

    public Vector2 To { get; init; }

    public Key Key { get; init; }

    public string Text { get; init; } = "";

    public DateOnly Date { get; init; }

    public QaPref? Pref { get; init; }

    public QaCompare Compare { get; init; }

    /// <summary>The value of a preference step: an int, a float or a string, as the key's kind.</summary>
    public object? Value { get; init; }

    /// <summary>The line as written, for the run's report.</summary>
    public override string ToString() => $"line {Line}: {Source}";
}
