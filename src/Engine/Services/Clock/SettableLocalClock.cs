namespace Engine.Services.Clock;

/// <summary>A local clock that stands still until set or advanced (tests, and <c>--today</c> on the command line).</summary>
public sealed class SettableLocalClock : ILocalClock
{
    /// <summary>Starts at <paramref name="now"/>, kept as local time.</summary>
    public SettableLocalClock(DateTime now) => Now = now;

    /// <inheritdoc/>
    public DateTime Now
    {
        get;
        set => field = DateTime.SpecifyKind(value, DateTimeKind.Local);
    }

    /// <summary>Moves the clock on.</summary>
    public void Advance(TimeSpan by) => Now += by;
}
