using Engine;
using Engine.Services.Device;

namespace Game.bot.Qa;

/// <summary>Sets the local date the game sees, for a script's <c>today</c> step (noon of that day, local time).</summary>
public static class QaToday
{
    public static void Set(Runtime runtime, DateOnly date)
    {
        var noon = date.ToDateTime(new TimeOnly(12, 0), DateTimeKind.Local);
        // Seam until the engine has a local clock service of its own: the device carries the date.
        switch (runtime.Services.Get<IDevice>())
        {
            case TestDevice test:
                test.Now = noon;
                break;
            case DesktopDevice desktop:
                desktop.Clock = () => noon;
                break;
        }
    }
}
