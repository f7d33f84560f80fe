/*
 * Checks the clocks that supply local time, one set by hand and one following the system, and
 * which of them a runtime registers as its ILocalClock service. A clock named in the options wins;
 * otherwise a plain runtime gets the system clock and a headless host a settable start date.
 */
using Engine.Hosting;
using Engine.Services.Clock;

namespace Engine.Tests.Services.Clock;

public sealed class LocalClockTests
{
    [Fact]
    public void Settable_AdvancesOverTheYearsEnd_AndStaysLocal()
    {
        var clock = new SettableLocalClock(new DateTime(2026, 12, 31, 23, 0, 0, DateTimeKind.Unspecified));

        clock.Advance(TimeSpan.FromHours(2));

        Assert.Equal(new DateTime(2027, 1, 1, 1, 0, 0), clock.Now);
        Assert.Equal(1, clock.Now.DayOfYear);
        // DateTime equality ignores the kind, so it needs a check of its own; the clock was given
        // an unspecified time and must still report a local one.
        Assert.Equal(DateTimeKind.Local, clock.Now.Kind);
    }

    [Fact]
    public void WithToday_GivesThatDate_WithTheSystemsTimeOfDay()
    {
        var clock = SystemLocalClock.WithToday(new DateOnly(2030, 2, 28));

        // The system time is read on both sides of the clock, which brackets its time of day
        // without assuming how fast the test runs.
        var before = DateTime.Now;
        var now = clock.Now;
        var after = DateTime.Now;

        // Either side of a midnight during the test, the date moves with the system's.
        Assert.InRange(now.Date, new DateTime(2030, 2, 28), new DateTime(2030, 3, 1));
        Assert.InRange(now.TimeOfDay, before.TimeOfDay - TimeSpan.FromSeconds(1), after.TimeOfDay + TimeSpan.FromSeconds(1));
    }

    [Fact]
    public void Runtime_RegistersTheSystemClock_OrTheOneItsOptionsName()
    {
        var named = new SettableLocalClock(new DateTime(2028, 5, 6));

        Assert.IsType<SystemLocalClock>(new Runtime().Services.Require<ILocalClock>());
        Assert.Same(named, new Runtime(new RuntimeOptions { LocalClock = named }).Services.Require<ILocalClock>());
        // The headless host must pass a named clock on and not replace it with its own default.
        Assert.Same(named, new HeadlessHost(new RuntimeOptions { LocalClock = named }).Runtime.Services.Require<ILocalClock>());
    }

    [Fact]
    public void HeadlessHost_WithoutAClock_StartsEveryRunOnTheSameDay()
    {
        var host = new HeadlessHost();

        Assert.Same(host.LocalClock, host.Runtime.Services.Require<ILocalClock>());
        // No frame has been stepped yet, so the clock still stands exactly at the start date.
        Assert.Equal(HeadlessHost.StartDate, host.Runtime.Services.Require<ILocalClock>().Now);
    }
}
