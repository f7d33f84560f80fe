using System.Diagnostics;
using Engine.Hosting;

namespace Engine.Tests.Hosting;

public class ThreadClockTests
{
    [Fact]
    public void Milliseconds_OnLinux_MovesWithWorkAndStandsStillInASleep()
    {
        Assert.Equal(OperatingSystem.IsLinux(), ThreadClock.Supported);
        if (!ThreadClock.Supported)
        {
            Assert.Equal(0d, ThreadClock.Milliseconds());
            return;
        }
        // Work: the thread's clock moves (bounded by the wall clock, so a stuck clock fails rather than hangs).
        double start = ThreadClock.Milliseconds();
        var wall = Stopwatch.StartNew();
        double spin = 0;
        while (ThreadClock.Milliseconds() - start < 2.0 && wall.Elapsed < TimeSpan.FromSeconds(10))
        {
            spin += Math.Sqrt(spin + 1.0);
        }
        Assert.True(ThreadClock.Milliseconds() - start >= 2.0, $"the thread's clock stood still ({spin})");
        // A sleep uses the wall clock's time, not the thread's.
        double before = ThreadClock.Milliseconds();
        var slept = Stopwatch.StartNew();
        Thread.Sleep(200);
        double used = ThreadClock.Milliseconds() - before;
        Assert.True(used < slept.Elapsed.TotalMilliseconds / 2, $"{used} ms of processor in a sleep of {slept.Elapsed.TotalMilliseconds} ms");
    }
}
