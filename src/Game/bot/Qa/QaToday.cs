using Engine;
using Engine.Services.Clock;

namespace Game.bot.Qa;

/// <summary>Sets the local date the game sees, for a script's <c>today</c> step (noon of that day, local time).</summary>
public static class QaToday
{
    public static void Set(Runtime runtime, DateOnly date)
    {
        var noon = date.ToDateTime(new TimeOnly(12, 0), DateTimeKind.Local);
        if (runtime.Services.Get<ILocalClock>() is SettableLocalClock clock)
        {
            clock.Now = noon;
        }
        else
        {
            // The system clock (a window run without --today) gives way to a fixed day from here on.
            runtime.Services.Set<ILocalClock>(new SettableLocalClock(noon));
        }
    }
}
