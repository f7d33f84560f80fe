namespace Engine.Services.Analytics;

/// <summary>One call an analytics service received: an event (with its parameters) or a user property.</summary>
/// <param name="Time">Local date and time of the call.</param>
/// <param name="Name">The event's or property's name.</param>
/// <param name="Parameters">The event's parameters, in order (empty for properties and plain events).</param>
/// <param name="PropertyValue">The property's value; null for events.</param>
public sealed record AnalyticsRecord(DateTime Time, string Name, IReadOnlyList<AnalyticsParameter> Parameters, string? PropertyValue)
{
    /// <summary>True for a user property, false for an event.</summary>
    public bool IsUserProperty => PropertyValue != null;

    /// <summary>The parameter named <paramref name="name"/>, or null.</summary>
    public AnalyticsParameter? Parameter(string name)
    {
        foreach (var p in Parameters)
        {
            if (p.Name == name)
            {
                return p;
            }
        }
        return null;
    }
}
