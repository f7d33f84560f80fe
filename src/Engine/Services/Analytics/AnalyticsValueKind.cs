namespace Engine.Services.Analytics;

/// <summary>The type of an analytics parameter's value.</summary>
public enum AnalyticsValueKind
{
    /// <summary>Text.</summary>
    Text,

    /// <summary>A 64-bit integer.</summary>
    Integer,

    /// <summary>A double.</summary>
    Double,
}
