/*
 * Checks delayed calls scheduled with Invoke on a behaviour: the frame they run in, what drops
 * them, and what they allocate. The tests build a headless host with one loaded scene, schedule
 * calls through a behaviour in that scene, step the host by frames or seconds, and then compare
 * counters or a log. Time moves only when the host is stepped, and the expected numbers rest on 60
 * frames to a second at time scale 1.
 */
using Engine.Hosting;
using Engine.Scene;
using TestKit;

namespace Engine.Tests.Time;

public class DelayedCallTests
{
    private sealed class Owner : Behaviour
    {
    }

    private static (HeadlessHost Host, Owner Owner) NewOwner()
    {
        var host = HeadlessBed.NewHost();
        var scene = host.Load("s", 1, _ => { });
        return (host, scene.Create("o").AddComponent<Owner>());
    }

    /// <summary>
    /// Due frame = seconds / timeScale * 60: 1 s at half speed takes 120 frames, 0.25 s at full
    /// speed takes 15. Each case checks the frame just before, the due frame itself, and 100 more
    /// frames to show that the call does not repeat.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 59, 60)]
    [InlineData(0.5f, 1f, 119, 120)]
    [InlineData(1f, 0.25f, 14, 15)]
    public void Invoke_CallsAfterThatMuchScaledTime(float timeScale, float seconds, int notYet, int done)
    {
        var (host, owner) = NewOwner();
        host.Runtime.Clock.TimeScale = timeScale;
        int calls = 0;
        owner.Invoke(() => calls++, seconds);
        host.Frames(notYet);
        Assert.Equal(0, calls);
        host.Frames(done - notYet);
        Assert.Equal(1, calls);
        host.Frames(100);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void InvokeZero_RunsLaterInTheSameFrame_AfterTheFrameCallbacks()
    {
        var host = HeadlessBed.NewHost();
        var scene = host.Load("s", 1, _ => { });
        var log = new List<string>();
        // The zero-delay call made in frame 1 must be logged before "frame 2", which proves it
        // waits neither for the next frame nor runs inside Invoke.
        scene.Create("o").AddComponent(new Scheduler(log));
        host.Frames(2);
        Assert.Equal(new[] { "frame 1", "delayed 1", "frame 2" }, log);
    }

    private sealed class Scheduler : Behaviour
    {
        private readonly List<string> log;

        public Scheduler(List<string> log) => this.log = log;

        protected internal override void OnFrame()
        {
            long f = Clock.FrameCount;
            log.Add($"frame {f}");
            // Schedules in the first frame only, so the second frame shows that the call is not
            // repeated.
            if (f == 1)
            {
                Invoke(() => log.Add($"delayed {Clock.FrameCount}"), 0f);
            }
        }
    }

    [Fact]
    public void CancelInvoke_AndDestroy_DropPendingCalls()
    {
        var (host, owner) = NewOwner();
        // A second behaviour in the same scene, to show that CancelInvoke drops the calls of its
        // own behaviour only.
        var other = owner.Object.Scene!.Create("other").AddComponent<Owner>();
        int mine = 0, theirs = 0;
        owner.Invoke(() => mine++, 0.1f);
        owner.Invoke(() => mine++, 0.2f);
        other.Invoke(() => theirs++, 0.1f);
        owner.CancelInvoke();
        host.Seconds(0.5f);
        Assert.Equal(0, mine);
        Assert.Equal(1, theirs);
        // This call is still pending when its object is destroyed. It must not run, and DelayCount
        // must fall to zero, so no entry is left behind.
        other.Invoke(() => theirs++, 0.1f);
        host.Runtime.Destroy(other.Object);
        host.Seconds(0.5f);
        Assert.Equal(1, theirs);
        Assert.Equal(0, host.Runtime.Routines.DelayCount);
    }

    [Fact]
    public void StateInvoke_CallsWithItsState_CancelsLikeAnyCall_AndAllocatesNothingOnceWarm()
    {
        var (host, owner) = NewOwner();
        var log = new List<string>();
        // Scheduled in reverse order of their due times: the log must follow the due time, not the
        // order of the Invoke calls.
        owner.Invoke(static s => s.Log.Add(s.Text), (Log: log, Text: "late"), 0.2f);
        owner.Invoke(static s => s.Log.Add(s.Text), (Log: log, Text: "early"), 0.1f);
        host.Seconds(0.5f);
        Assert.Equal(new[] { "early", "late" }, log);
        owner.Invoke(static l => l.Add("cancelled"), log, 0.1f);
        owner.CancelInvoke();
        // A call cancelling its owner's other calls from inside: the cancelled one never runs, nothing runs twice.
        owner.Invoke(static o => o.CancelInvoke(), owner, 0.1f);
        owner.Invoke(static l => l.Add("dropped"), log, 0.1f);
        host.Seconds(0.5f);
        Assert.Equal(new[] { "early", "late" }, log);

        var counter = new int[1];
        // The static lambda captures nothing and gets the counter as its state, so a call needs no
        // new closure.
        void Count() => owner.Invoke(static c => c[0]++, counter, 0f);
        // Twenty warm-up rounds let buffers and cached delegates come into being before allocation
        // is measured.
        for (int i = 0; i < 20; i++)
        {
            Count();
            host.Frames(1);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Idle frames are measured apart from the calls, so a failure tells whether the host's
        // frame or Invoke allocated.
        host.Frames(100);
        long framesAlone = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            Count();
            host.Frames(1);
        }
        Assert.Equal((0L, 0L), (framesAlone, GC.GetAllocatedBytesForCurrentThread() - before));
        // 20 warm-up calls and 100 measured ones, each run once in the frame after it was made.
        Assert.Equal(120, counter[0]);
        Assert.Equal(0, host.Runtime.Routines.DelayCount);
    }
}
