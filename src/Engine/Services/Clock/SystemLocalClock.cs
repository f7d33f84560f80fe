namespace Engine.Services.Clock;

/// <summary>
/// The operating system's local time, the one place the game's date comes from the wall clock. An
/// <see cref="Offset"/> moves the date (the command line's <c>--today</c>) while the time keeps running.
/// </summary>
public sealed class SystemLocalClock : ILocalClock
{
    /// <summary>Added to the system's local time.</summary>
    public TimeSpan Offset { get; init; }

    /// <inheritdoc/>
    public DateTime Now => DateTime.Now + Offset;

    /// <summary>A clock whose date is <paramref name="today"/> and whose time of day is the system's.</summary>
    public static SystemLocalClock WithToday(DateOnly today) =>
        new() { Offset = today.ToDateTime(TimeOnly.MinValue) - DateTime.Today };
}
