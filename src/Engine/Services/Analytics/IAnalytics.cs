namespace Engine.Services.Analytics;

/// <summary>
/// An analytics service: named events with or without parameters, and user properties. Hosts register one in
/// <see cref="Runtime.Services"/>; <see cref="JsonLinesAnalytics"/> writes to the data folder, <see cref="MemoryAnalytics"/>
/// keeps everything in memory.
/// </summary>
public interface IAnalytics
{
    /// <summary>The event the service counts as the app opening.</summary>
    public const string AppOpenEvent = "app_open";

    /// <summary>Sends an event without parameters.</summary>
    void LogEvent(string name);

    /// <summary>Sends an event with parameters, in order.</summary>
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);

    /// <summary>Sets a user property.</summary>
    void SetUserProperty(string name, string value);
}
