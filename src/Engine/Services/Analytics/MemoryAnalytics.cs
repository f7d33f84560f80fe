namespace Engine.Services.Analytics;

/// <summary>Analytics kept in memory: what a run without a data folder (and a test) uses.</summary>
public sealed class MemoryAnalytics : IAnalytics
{
    private readonly List<AnalyticsRecord> records = new();
    private readonly Func<DateTime> clock;

    /// <summary>Makes the sink; <paramref name="clock"/> gives the local time of each call (the system clock when null).</summary>
    public MemoryAnalytics(Func<DateTime>? clock = null) => this.clock = clock ?? (() => DateTime.Now);

    /// <summary>Every call so far, in order.</summary>
    public IReadOnlyList<AnalyticsRecord> Records => records;

    /// <summary>The events named <paramref name="name"/>, in order.</summary>
    public IReadOnlyList<AnalyticsRecord> Events(string name) => records.FindAll(r => !r.IsUserProperty && r.Name == name);

    /// <inheritdoc/>
    public void LogEvent(string name) => LogEvent(name, Array.Empty<AnalyticsParameter>());

    /// <inheritdoc/>
    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(parameters);
        records.Add(new AnalyticsRecord(clock(), name, parameters.ToArray(), null));
    }

    /// <inheritdoc/>
    public void SetUserProperty(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        records.Add(new AnalyticsRecord(clock(), name, Array.Empty<AnalyticsParameter>(), value ?? ""));
    }
}
