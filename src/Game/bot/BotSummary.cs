using System.Globalization;

namespace Game.bot;

/// <summary>
/// The whole run: levels played, won and not won (<see cref="Lost"/> includes the soft-locked ones), attempts in all,
/// soft-locks, the median simulation time of a frame in milliseconds, error lines logged, the coins the panels paid
/// (the sum of the levels' payouts) and what the stored wallet gained over the run.
/// </summary>
public sealed record BotSummary(int Levels, int Won, int Lost, int Attempts, int SoftLocks, double SimMsPerFrame,
    int Errors = 0, float Paid = 0f, float Wallet = 0f)
{
    /// <summary>One JSON object on one line, keys in a fixed order.</summary>
    public string ToJson() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"levels\":{Levels},\"won\":{Won},\"lost\":{Lost},\"attempts\":{Attempts},\"softlocks\":{SoftLocks},\"sim_ms_per_frame\":{SimMsPerFrame:0.000},\"errors\":{Errors},\"paid\":{Paid:0.##},\"wallet\":{Wallet:0.##}}}");
}
