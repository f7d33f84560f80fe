/*
 * Checks routines: iterator bodies that a behaviour starts and the host resumes as frames pass.
 * The tests start bodies on an owner from NewOwner, step the host, and compare step counts, logged
 * frame numbers and the Done state of the returned handles. StartRoutine itself runs a body to its
 * first yield, so the expected counts include one step made before any frame. The allocation tests
 * warm up first, then compare the thread's allocated bytes before and after the measured stretch,
 * and so must do nothing else that allocates in between.
 */
using System.Collections;
using Engine.Hosting;
using Engine.Scene;
using Engine.Time;
using TestKit;

namespace Engine.Tests.Time;

public class RoutineTests
{
    private sealed class Host : Behaviour
    {
    }

    private static (HeadlessHost Host, Behaviour Owner) NewOwner()
    {
        var host = HeadlessBed.NewHost();
        var scene = host.Load("s", 1, _ => { });
        var owner = scene.Create("owner").AddComponent<Host>();
        return (host, owner);
    }

    /// <summary>
    /// Logs the frame before each yield and once more after the last, so a body run to its end
    /// leaves times + 1 entries.
    /// </summary>
    private static IEnumerator Record(List<long> frames, GameClock clock, object? wait, int times)
    {
        for (int i = 0; i < times; i++)
        {
            frames.Add(clock.FrameCount);
            yield return wait;
        }
        frames.Add(clock.FrameCount);
    }

    [Fact]
    public void StartRoutine_RunsAtOnceToItsFirstYield()
    {
        var (host, owner) = NewOwner();
        var frames = new List<long>();
        host.Frames(2);
        // No frame is stepped after this, so the single entry, 2, can only come from StartRoutine
        // itself.
        owner.StartRoutine(Record(frames, host.Runtime.Clock, Wait.Frame, 1));
        Assert.Equal(new long[] { 2 }, frames);
    }

    /// <summary>
    /// Names stand for the waits, and the test body turns each into its wait object; "null" takes
    /// the default arm there.
    /// </summary>
    public static TheoryData<string> NextFrameWaits() => new() { "zero seconds", "frame", "null", "negative seconds" };

    [Theory]
    [MemberData(nameof(NextFrameWaits))]
    public void NextFrameWaits_ResumeOnTheNextFrame_NeverTheSame(string kind)
    {
        var (host, owner) = NewOwner();
        var frames = new List<long>();
        IEnumerator Body()
        {
            for (int i = 0; i < 3; i++)
            {
                frames.Add(host.Runtime.Clock.FrameCount);
                yield return kind switch
                {
                    "zero seconds" => Wait.Seconds(0f),
                    "negative seconds" => Wait.Seconds(-1f),
                    "frame" => Wait.Frame,
                    _ => null,
                };
            }
        }
        // The first entry is made at once in frame 0, the next two in frames 1 and 2. A wait that
        // resumed in the same frame would repeat a number. Frame 3 only ends the loop, and the
        // remaining frames show that nothing follows.
        owner.StartRoutine(Body());
        host.Frames(5);
        Assert.Equal(new long[] { 0, 1, 2 }, frames);
    }

    /// <summary>
    /// Frames needed = seconds / timeScale * 60, so 0.5 s at half speed takes 60 and 1 s at quarter
    /// speed takes 240. Time scale is set before the routine starts, and the wait must still be
    /// pending one frame before it is due.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 29, 30)]
    [InlineData(0.5f, 0.5f, 59, 60)]
    [InlineData(0.25f, 1f, 239, 240)]
    public void WaitSeconds_CountsScaledTime(float timeScale, float seconds, int notYet, int done)
    {
        var (host, owner) = NewOwner();
        host.Runtime.Clock.TimeScale = timeScale;
        bool resumed = false;
        IEnumerator Body()
        {
            yield return Wait.Seconds(seconds);
            resumed = true;
        }
        owner.StartRoutine(Body());
        // Split in two steps that add up to notYet, also when it is odd: 29 becomes 14 + 15.
        host.Frames(notYet / 2);
        host.Frames(notYet - notYet / 2);
        Assert.False(resumed);
        host.Frames(done - notYet);
        Assert.True(resumed);
    }

    [Fact]
    public void WaitSeconds_WithTimeScaleZero_NeverResumes()
    {
        var (host, owner) = NewOwner();
        host.Runtime.Clock.TimeScale = 0f;
        bool resumed = false;
        IEnumerator Body()
        {
            yield return Wait.Seconds(0.1f);
            resumed = true;
        }
        owner.StartRoutine(Body());
        host.Frames(100);
        Assert.False(resumed);
        // The pending wait goes on once time moves again. 0.1 s is 6 frames, and the seventh
        // leaves room for rounding in the summed frame times.
        host.Runtime.Clock.TimeScale = 1f;
        host.Frames(7);
        Assert.True(resumed);
    }

    /// <summary>
    /// Three ways to wait on something else: yielding an iterator runs it inside the caller,
    /// yielding a started routine waits for its end, and Wait.Until polls a condition. The logged
    /// frame numbers show where a frame passes and where it does not.
    /// </summary>
    [Fact]
    public void NestedRoutines_RunInsideTheirCaller_AndYieldedRoutinesAreWaitedFor()
    {
        var (host, owner) = NewOwner();
        var log = new List<string>();
        var clock = host.Runtime.Clock;
        IEnumerator Inner(string name)
        {
            log.Add($"{name} start {clock.FrameCount}");
            yield return Wait.Frame;
            log.Add($"{name} end {clock.FrameCount}");
        }
        IEnumerator Outer()
        {
            log.Add($"outer {clock.FrameCount}");
            // The inner body starts in the same frame as the yield, and when it ends in frame 1
            // the caller goes on in that frame too, without losing one.
            yield return Inner("nested");
            log.Add($"after nested {clock.FrameCount}");
            // StartRoutine runs the inner body to its first yield before it returns, so "started
            // start 1" is logged before the caller begins to wait on the handle.
            var other = owner.StartRoutine(Inner("started"));
            yield return other;
            log.Add($"after started {clock.FrameCount}");
            yield return Wait.Until(() => clock.FrameCount >= 6);
            log.Add($"until {clock.FrameCount}");
        }
        var outer = owner.StartRoutine(Outer());
        host.Frames(8);
        Assert.Equal(
            new[] { "outer 0", "nested start 0", "nested end 1", "after nested 1", "started start 1", "started end 2", "after started 2", "until 6" },
            log);
        Assert.True(outer.Done);
        // The started routine and the outer one must both have left the scheduler, not just have
        // stopped logging.
        Assert.Equal(0, host.Runtime.Routines.Count);
    }

    [Fact]
    public void CachedWaitSeconds_KeepsItsDuration_WhileOthersAskForOtherWaits()
    {
        var (host, owner) = NewOwner();
        // One wait object is held and yielded three times while Fast keeps asking for 0.05 s
        // waits. If Wait.Seconds wrote a new duration into an object already handed out, the ticks
        // would move away from frames 60, 120 and 180.
        var second = Wait.Seconds(1f);
        var ticks = new List<long>();
        IEnumerator Slow()
        {
            for (int i = 0; i < 3; i++)
            {
                yield return second;
                ticks.Add(host.Runtime.Clock.FrameCount);
            }
        }
        IEnumerator Fast()
        {
            while (true)
            {
                yield return Wait.Seconds(0.05f);
            }
        }
        owner.StartRoutine(Slow());
        owner.StartRoutine(Fast());
        // 210 frames: enough for the third tick at 180, which ends Slow; Fast is still running.
        host.Seconds(3.5f);
        Assert.Equal(new long[] { 60, 120, 180 }, ticks);
        Assert.Equal(1f, second.Duration);
    }

    [Fact]
    public void StopRoutineAndStopAll_EndRoutinesOfThatBehaviourOnly()
    {
        var (host, owner) = NewOwner();
        var other = owner.Object.Scene!.Create("other").AddComponent<Host>();
        int a = 0, b = 0, c = 0;
        IEnumerator Count(Action tick)
        {
            while (true)
            {
                tick();
                yield return Wait.Frame;
            }
        }
        var ra = owner.StartRoutine(Count(() => a++));
        owner.StartRoutine(Count(() => b++));
        other.StartRoutine(Count(() => c++));
        host.Frames(2);
        owner.StopRoutine(ra);
        host.Frames(2);
        // One step at the start plus one a frame: a stops after 2 frames with 3, b after 4 frames
        // with 5, and c, owned by the other behaviour, goes on through 6 frames to 7.
        Assert.Equal(3, a);
        Assert.Equal(5, b);
        owner.StopAllRoutines();
        host.Frames(2);
        Assert.Equal(5, b);
        Assert.Equal(7, c);
        // Stopping a routine also ends its handle, though its endless body never ran to an end.
        Assert.True(ra.Done);
    }

    [Fact]
    public void Routine_CanStopItselfFromInside()
    {
        var (host, owner) = NewOwner();
        int steps = 0;
        IEnumerator Body()
        {
            while (true)
            {
                steps++;
                if (steps == 3)
                {
                    // Stopping does not cut the body short: it runs on to the yield below and is
                    // then not resumed. Steps 1, 2 and 3 fall in frames 0, 1 and 2, and the other
                    // four frames add nothing.
                    owner.StopAllRoutines();
                }
                yield return null;
            }
        }
        owner.StartRoutine(Body());
        host.Frames(6);
        Assert.Equal(3, steps);
    }

    /// <summary>
    /// The routine is ended twice in one step: by StopAllRoutines and by its body returning right
    /// after. That must release it only once; otherwise two later routines could be given the same
    /// state and disturb each other.
    /// </summary>
    [Fact]
    public void Routine_StoppingItselfAndRunningOffItsEnd_LeavesLaterRoutinesTheirOwnState()
    {
        var (host, owner) = NewOwner();
        IEnumerator StopThenEnd()
        {
            yield return Wait.Frame;
            owner.StopAllRoutines();
        }
        int a = 0, b = 0;
        IEnumerator Count(Action tick)
        {
            while (true)
            {
                tick();
                yield return Wait.Frame;
            }
        }
        owner.StartRoutine(StopThenEnd());
        host.Frames(2);
        owner.StartRoutine(Count(() => a++));
        owner.StartRoutine(Count(() => b++));
        host.Frames(3);
        // Each counter has one step from the start and one from each of 3 frames, and the
        // scheduler holds just these two routines.
        Assert.Equal((4, 4), (a, b));
        Assert.Equal(2, host.Runtime.Routines.Count);
    }

    [Fact]
    public void Routines_EndWhenTheObjectIsDeactivated_AndDoNotComeBack()
    {
        var (host, owner) = NewOwner();
        var parent = owner.Object.Scene!.Create("panel");
        // The owner hangs below a panel, so the test can switch it off through its parent as well
        // as directly.
        owner.Object.SetParent(parent);
        int steps = 0;
        IEnumerator Body()
        {
            while (true)
            {
                steps++;
                yield return Wait.Seconds(0.1f);
            }
        }
        var r = owner.StartRoutine(Body());
        // 0.25 s holds the step at the start and those after about 0.1 s and 0.2 s, three in all.
        host.Seconds(0.25f);
        Assert.Equal(3, steps);
        // The handle must be done as soon as SetActive returns, with no frame stepped in between.
        // Switching the panel on again does not revive the routine, even after a full second.
        parent.SetActive(false);
        Assert.True(r.Done);
        parent.SetActive(true);
        host.Seconds(1f);
        Assert.Equal(3, steps);
        owner.Object.SetActive(false);
        // On an inactive object StartRoutine returns a handle that is already done and does not
        // run the body, not even to its first yield, so steps stays at 3.
        Assert.True(owner.StartRoutine(Body()).Done);
        Assert.Equal(3, steps);
    }

    [Fact]
    public void Routines_EndWhenTheObjectIsDestroyed()
    {
        var (host, owner) = NewOwner();
        int steps = 0;
        IEnumerator Body()
        {
            while (true)
            {
                steps++;
                yield return Wait.Frame;
            }
        }
        owner.StartRoutine(Body());
        host.Frame();
        host.Runtime.Destroy(owner.Object);
        // The destroy waits for the end of the frame, so the routine has one more step first.
        host.Frames(3);
        // One step at the start, one in the frame before Destroy, and one in the frame at whose
        // end the object goes.
        Assert.Equal(3, steps);
        Assert.Equal(0, host.Runtime.Routines.Count);
    }

    /// <summary>
    /// An old handle must keep meaning the routine it was made for. Stopping first wakes the waiter
    /// in the next frame, and the handle is then used again while a newer routine runs, which it
    /// must not touch.
    /// </summary>
    [Fact]
    public void HandleKeptAfterTheEnd_StaysDone_AndNeverReachesTheRoutineStartedAfterIt()
    {
        var (host, owner) = NewOwner();
        var log = new List<string>();
        IEnumerator Steps(string name)
        {
            while (true)
            {
                log.Add(name);
                yield return Wait.Frame;
            }
        }
        var first = owner.StartRoutine(Steps("first"));
        IEnumerator Waiter()
        {
            yield return first;
            log.Add("waiter");
        }
        owner.StartRoutine(Waiter());
        host.Frame();
        owner.StopRoutine(first);
        host.Frame();
        var second = owner.StartRoutine(Steps("second"));
        host.Frames(2);
        // Stopping an ended routine does nothing. Had the handle reached the second routine, the
        // log would hold three "second" entries, not five: one at the start and one for each of 4
        // frames.
        owner.StopRoutine(first);
        host.Frames(2);
        Assert.Equal(new[] { "first", "first", "waiter", "second", "second", "second", "second", "second" }, log);
        Assert.True(first.Done);
        Assert.False(second.Done);
        Assert.Equal(1, host.Runtime.Routines.Count);
    }

    [Fact]
    public void StartingRoutinesOverAndOver_AllocatesOnlyTheirBodies()
    {
        var (host, owner) = NewOwner();
        int ran = 0;
        IEnumerator Once()
        {
            ran++;
            yield break;
        }
        // The iterators are made before measuring, because calling Once() allocates an object each
        // time. What remains is the cost of StartRoutine and ResumeRoutines.
        var bodies = new IEnumerator[200];
        for (int i = 0; i < bodies.Length; i++)
        {
            bodies[i] = Once();
        }
        var routines = host.Runtime.Routines;
        // One full round as warm-up; it is also why ran ends at 201 and not 200.
        owner.StartRoutine(Once());
        routines.ResumeRoutines();
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var body in bodies)
        {
            owner.StartRoutine(body);
            routines.ResumeRoutines();
        }
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(201, ran);
        Assert.Equal(0, routines.Count);
    }

    [Fact]
    public void ThousandRoutinesWaitingAFrame_AllocateNothingPerFrame()
    {
        var (host, owner) = NewOwner();
        IEnumerator Spin()
        {
            while (true)
            {
                yield return Wait.Frame;
            }
        }
        IEnumerator Tick()
        {
            while (true)
            {
                yield return Wait.Seconds(0.05f);
            }
        }
        for (int i = 0; i < 1000; i++)
        {
            // Half the routines wait a frame and half wait 0.05 s, so both kinds of wait are
            // covered by the same measurement.
            owner.StartRoutine(i % 2 == 0 ? Spin() : Tick());
        }
        var routines = host.Runtime.Routines;
        host.Frames(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            // ResumeRoutines is called directly, so the measurement leaves out the rest of the
            // host's frame.
            routines.ResumeRoutines();
        }
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1000, routines.Count);
    }

    [Fact]
    public void StateRoutine_WaitsThenCalls_StopsLikeAnyRoutine_AndAllocatesNothingOnceWarm()
    {
        var (host, owner) = NewOwner();
        var calls = new List<(int Value, long Frame)>();
        var clock = host.Runtime.Clock;
        // This form takes a delay, a callback and its state instead of an iterator. The static
        // lambda captures nothing; the list, value and clock travel in the tuple.
        var due = owner.StartRoutine(0.25f, static s => s.Calls.Add((s.Value, s.Clock.FrameCount)), (Calls: calls, Value: 1, Clock: clock));
        var stopped = owner.StartRoutine(0.25f, static s => s.Calls.Add((s.Value, 0)), (Calls: calls, Value: 2, Clock: clock));
        owner.StopRoutine(stopped);
        // 0.25 s is 15 frames: nothing may be called after 14, and the call must come in the 15th
        // with that frame number. The stopped routine would have added the value 2.
        host.Frames(14);
        Assert.Empty(calls);
        Assert.False(due.Done);
        host.Frames(1);
        Assert.Equal(new[] { (1, 15L) }, calls);
        Assert.True(due.Done && stopped.Done);

        // Started on every contact: the body and its state are the scheduler's own and come back.
        var routines = host.Runtime.Routines;
        var counter = new int[1];
        Routine Count() => owner.StartRoutine(0f, static c => c[0]++, counter);
        for (int i = 0; i < 20; i++)
        {
            Count();
            host.Frames(2);
        }
        // The 20 rounds above were the warm-up. From here, starting, calling and stopping must all
        // work from memory already in hand.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            var r = Count();
            if (i % 3 == 0)
            {
                owner.StopRoutine(r);
            }
            host.Frames(2);
        }
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        // Every third of the 200 measured routines is stopped before its call: i = 0, 3, ..., 198,
        // which is 67 of them. So 133 measured calls and 20 warm-up calls remain.
        Assert.Equal(20 + 200 - 67, counter[0]);
        Assert.Equal(0, routines.Count);
        // A handle of a routine whose body went back stays ended.
        Assert.True(due.Done);
    }

    [Fact]
    public void DelayedCalls_OfDurationsNeverAskedBefore_EachCallAtItsOwnTime_AllocateNothingOnceWarm()
    {
        var (host, owner) = NewOwner();
        var clock = host.Runtime.Clock;
        // Sized for more than the 60 entries to come, so that Add does not grow the table while
        // allocation is measured.
        var fired = new Dictionary<int, double>(128);
        Action<(Dictionary<int, double> Fired, int Id, GameClock Clock)> action = static s => s.Fired.Add(s.Id, s.Clock.Time);
        // All 60 calls wait at the same time, so that many are made ready beforehand for this
        // action and its state type.
        host.Runtime.Routines.Reserve(action, 60);
        // A warm-up call under an id of its own. Its entry is cleared before measuring; Clear
        // keeps the dictionary's capacity.
        owner.StartRoutine(0.05f, action, (Fired: fired, Id: -1, Clock: clock));
        host.Frames(10);
        fired.Clear();
        double start = clock.Time;
        // Between 1 and 7 whole frames plus i tenths of a millisecond, so no two durations are
        // equal. For i = 8 that is 2 frames + 0.8 ms, about 0.0341 s, which is over in the third
        // frame.
        static float Duration(int i) => 1f / 60f * (1 + i % 7) + i * 1e-4f;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Overlapping waits of durations the game never asked for.
        for (int i = 0; i < 60; i++)
        {
            owner.StartRoutine(Duration(i), action, (Fired: fired, Id: i, Clock: clock));
        }
        // The longest wait is 7 frames and a few milliseconds, so 20 frames see each call through.
        host.Frames(20);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        Assert.Equal(60, fired.Count);
        for (int i = 0; i < 60; i++)
        {
            // On the first frame its own wait was over, not a neighbour's (they differ by whole frames).
            Assert.InRange(fired[i] - start, Duration(i) - 1e-6, Duration(i) + 1f / 60f + 1e-6);
        }
    }

    [Fact]
    public void BurstOfDelayedCalls_MadeOnTheSpot_GoesBackToThePoolWithoutGrowingIt()
    {
        var (host, owner) = NewOwner();
        var counter = new int[1];
        Action<int[]> action = static c => c[0]++;
        // Shows first that stepping the host with no routines allocates nothing, so bytes counted
        // later belong to the delayed calls.
        host.Frames(10);
        long idle = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(60);
        idle = GC.GetAllocatedBytesForCurrentThread() - idle;
        Assert.Equal(0L, idle);
        // Their calls are made in the burst itself: none of this state type was made ready.
        for (int i = 0; i < 40; i++)
        {
            owner.StartRoutine(0.1f, action, counter);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Measures only the calls running and going back to the pool. 0.1 s is 6 frames, so the
        // burst is long over after 60.
        host.Frames(60);
        long returning = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(40, counter[0]);
        before = GC.GetAllocatedBytesForCurrentThread();
        // A second burst of the same size must be served from what the first one returned, without
        // allocating.
        for (int i = 0; i < 40; i++)
        {
            owner.StartRoutine(0.1f, action, counter);
        }
        host.Frames(60);
        long again = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((0L, 0L), (returning, again));
        Assert.Equal(80, counter[0]);
    }
}
