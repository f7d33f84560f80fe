namespace Game.bot.Qa;

/// <summary>A malformed QA script: every bad line with its number and reason, found before anything runs.</summary>
public sealed class QaScriptException : Exception
{
    public QaScriptException(string file, IReadOnlyList<(int Line, string Reason)> problems)
        : base(string.Join(Environment.NewLine, problems.Select(p => $"{file}:{p.Line}: {p.Reason}")))
    {
        File = file;
        Problems = problems;
    }

    /// <summary>The script's file name as given.</summary>
    public string File { get; }

    /// <summary>The bad lines, in order.</summary>
    public IReadOnlyList<(int Line, string Reason)> Problems { get; }
}
