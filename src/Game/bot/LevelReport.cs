using System.Globalization;

namespace Game.bot;

/// <summary>
/// How one level went: "won", "lost" (not won within its tries), "softlock" (play stalled) or "error" (its template is
/// broken), and the coins its panels paid.
/// </summary>
public sealed record LevelReport(string Mode, int Level, string Result, int Attempts, int Throws, long Frames, float Payout = 0f)
{
    public const string Won = "won";
    public const string Lost = "lost";
    public const string SoftLock = "softlock";
    public const string Error = "error";

    /// <summary>One JSON object on one line, keys in a fixed order.</summary>
    public string ToJson() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"mode\":\"{Mode}\",\"level\":{Level},\"result\":\"{Result}\",\"attempts\":{Attempts},\"throws\":{Throws},\"frames\":{Frames},\"payout\":{Payout:0.##}}}");
}
