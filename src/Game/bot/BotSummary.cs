using System.Globalization;

namespace Game.bot;

/// <summary>
/// The whole run: levels played, won and not won (<see cref="Lost"/> includes the soft-locked ones), attempts in all,
/// soft-locks, and the mean simulation time of a frame in milliseconds.
/// </summary>
public sealed record BotSummary(int Levels, int Won, int Lost, int Attempts, int SoftLocks, double SimMsPerFrame)
{
    /// <summary>One JSON object on one line, keys in a fixed order.</summary>
    public string ToJson() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"levels\":{Levels},\"won\":{Won},\"lost\":{Lost},\"attempts\":{Attempts},\"softlocks\":{SoftLocks},\"sim_ms_per_frame\":{SimMsPerFrame:0.000}}}");
}
