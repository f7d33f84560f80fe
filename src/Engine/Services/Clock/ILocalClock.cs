namespace Engine.Services.Clock;

/// <summary>
/// The local date and time the game sees (the daily gift counts days by it, analytics stamp events with it). The
/// runtime starts with <see cref="SystemLocalClock"/>; tests and the command line put a <see cref="SettableLocalClock"/>
/// in its place.
/// </summary>
public interface ILocalClock
{
    /// <summary>The local date and time now.</summary>
    DateTime Now { get; }
}
