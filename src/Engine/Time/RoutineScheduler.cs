using System.Collections;
using Engine.Scene;

namespace Engine.Time;

/// <summary>
/// Runs timed routines and delayed calls on the game clock. A yield of 0 seconds, null or
/// <see cref="Wait.Frame"/> resumes on the next frame, never in the frame that yielded.
/// </summary>
public sealed class RoutineScheduler
{
    private const double Epsilon = 1e-6;

    // Routines and delayed calls a busy scene runs at once; the lists start this size so play does not grow them.
    private const int Capacity = 64;
    private readonly GameClock clock;
    private readonly List<RoutineState> routines = new(Capacity);
    private readonly List<RoutineState> buffer = new(Capacity);
    // Ended states wait here until the next resume pass has begun (no step of theirs is on the stack any more), then
    // go back to the free ones: a routine started on every contact then costs only its body.
    private readonly List<RoutineState> ended = new(Capacity);
    private readonly Stack<RoutineState> free = new(Capacity);
    private readonly List<Delayed> delays = new(Capacity);
    private readonly List<Delayed> delayBuffer = new(Capacity);
    // Like ended routines: a call that ran or was cancelled is reused only from the next pass on, when no list of
    // that pass can still hold it.
    private readonly List<Delayed> spentDelays = new(Capacity);
    private readonly Stack<Delayed> freeDelays = new(Capacity);

    private sealed class Delayed
    {
        public Behaviour Owner = null!;
        public StateCall Call = null!;
        public double Due;
        public bool Cancelled;
    }

    public RoutineScheduler(GameClock clock)
    {
        this.clock = clock;
        // The lists' searches compare with the default comparer, made on a type's first search: the first routine to
        // end or call to be cancelled would make it mid-play.
        _ = EqualityComparer<RoutineState>.Default;
        _ = EqualityComparer<Delayed>.Default;
        // Ended states come back only a pass later, so a burst of short routines would otherwise make new ones.
        for (int i = 0; i < Capacity; i++)
        {
            free.Push(new RoutineState());
        }
        DelayedStep.Reserve(Capacity);
    }

    /// <summary>Routines not yet done.</summary>
    public int Count => routines.Count;

    /// <summary>Delayed calls pending.</summary>
    public int DelayCount => delays.Count;

    /// <summary>Starts a routine owned by <paramref name="owner"/>; it runs at once to its first yield.</summary>
    public Routine Start(Behaviour owner, IEnumerator body)
    {
        if (!owner.Object.ActiveInHierarchy)
        {
            // Like a routine started on an inactive object: it never runs.
            return new Routine(null, owner);
        }
        var r = free.TryPop(out var reused) ? reused : new RoutineState();
        r.Begin(owner, body);
        var handle = new Routine(r, owner);
        routines.Add(r);
        Step(r);
        return handle;
    }

    /// <summary>
    /// Starts a routine owned by <paramref name="owner"/> that waits <paramref name="seconds"/> and then calls
    /// <paramref name="action"/> with <paramref name="state"/>. Its body is the scheduler's own and reused, so with a
    /// static lambda a routine started on every contact allocates nothing.
    /// </summary>
    public Routine Start<TState>(Behaviour owner, float seconds, Action<TState> action, TState state)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!owner.Object.ActiveInHierarchy)
        {
            return new Routine(null, owner);
        }
        return Start(owner, DelayedStep.Take(seconds, StateCall.Make(action, state)));
    }

    /// <summary>
    /// Makes <paramref name="count"/> routines of the <see cref="Start{TState}"/> kind calling an action of this state
    /// type ready in advance, so that starting them later (from a contact, say) allocates nothing. The action is
    /// taken so that its delegate exists by now too.
    /// </summary>
    public void Reserve<TState>(Action<TState> action, int count)
    {
        ArgumentNullException.ThrowIfNull(action);
        StateCall<TState>.Reserve(count);
        DelayedStep.Reserve(count);
        for (int i = free.Count; i < count; i++)
        {
            free.Push(new RoutineState());
        }
    }

    /// <summary>Stops one routine (nothing if it already ended).</summary>
    public void Stop(Routine routine)
    {
        var r = routine.Live;
        if (r != null)
        {
            End(r, routines.IndexOf(r));
        }
    }

    /// <summary>Stops every routine owned by <paramref name="owner"/>.</summary>
    public void StopAll(Behaviour owner)
    {
        for (int i = routines.Count - 1; i >= 0; i--)
        {
            if (routines[i].Owner == owner)
            {
                End(routines[i], i);
            }
        }
    }

    /// <summary>True when <paramref name="owner"/> has a routine running.</summary>
    public bool HasRoutines(Behaviour owner)
    {
        foreach (var r in routines)
        {
            if (r.Owner == owner)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/>.</summary>
    public void Delay(Behaviour owner, Action action, float seconds)
    {
        ArgumentNullException.ThrowIfNull(action);
        Delay(owner, static a => a(), action, seconds);
    }

    /// <summary>Calls <paramref name="action"/> with <paramref name="state"/> after <paramref name="seconds"/>; the call itself is reused.</summary>
    public void Delay<TState>(Behaviour owner, Action<TState> action, TState state, float seconds)
    {
        var d = freeDelays.TryPop(out var reused) ? reused : new Delayed();
        d.Owner = owner;
        d.Call = StateCall.Make(action, state);
        d.Due = clock.Time + Math.Max(0f, seconds);
        d.Cancelled = false;
        delays.Add(d);
    }

    /// <summary>Cancels pending delayed calls of <paramref name="owner"/>.</summary>
    public void CancelDelays(Behaviour owner)
    {
        foreach (var d in delays)
        {
            if (d.Owner == owner)
            {
                d.Cancelled = true;
                spentDelays.Add(d);
            }
        }
        delays.RemoveAll(static d => d.Cancelled);
    }

    /// <summary>Resumes every routine that is due. Called once a frame by the runtime.</summary>
    internal void ResumeRoutines()
    {
        foreach (var r in ended)
        {
            r.Retire();
            free.Push(r);
        }
        ended.Clear();
        buffer.Clear();
        buffer.AddRange(routines);
        foreach (var r in buffer)
        {
            if (r.Done || !IsDue(r))
            {
                continue;
            }
            Step(r);
        }
    }

    /// <summary>Runs the delayed calls that are due.</summary>
    internal void RunDelays()
    {
        delayBuffer.Clear();
        foreach (var d in spentDelays)
        {
            d.Call.Release();
            d.Call = null!;
            d.Owner = null!;
            freeDelays.Push(d);
        }
        spentDelays.Clear();
        if (delays.Count == 0)
        {
            return;
        }
        foreach (var d in delays)
        {
            if (!d.Cancelled && d.Due <= clock.Time + Epsilon)
            {
                delayBuffer.Add(d);
            }
        }
        foreach (var d in delayBuffer)
        {
            if (d.Cancelled)
            {
                continue;
            }
            delays.Remove(d);
            // Marked before the call, so a cancel from inside it does not spend it twice.
            d.Cancelled = true;
            spentDelays.Add(d);
            if (!d.Owner.Object.Destroyed)
            {
                d.Call.Invoke();
            }
        }
    }

    // A routine that yielded another one goes on the moment that one ends, in the same frame.
    private void End(RoutineState r, int index)
    {
        r.Done = true;
        routines.RemoveAt(index);
        ended.Add(r);
    }

    private void ResumeWaiters(RoutineState finished)
    {
        bool found = true;
        while (found)
        {
            found = false;
            for (int i = 0; i < routines.Count; i++)
            {
                var w = routines[i];
                if (w.Waiting && w.WaitingFor.Is(finished) && !w.Done)
                {
                    found = true;
                    Step(w);
                    break;
                }
            }
        }
    }

    private bool IsDue(RoutineState r)
    {
        if (clock.FrameCount <= r.YieldFrame)
        {
            return false;
        }
        if (r.Waiting)
        {
            return r.WaitingFor.Done;
        }
        if (r.Until != null)
        {
            return r.Until.Condition();
        }
        return clock.Time + Epsilon >= r.ResumeAt;
    }

    private void Step(RoutineState r)
    {
        r.Waiting = false;
        r.WaitingFor = default;
        r.Until = null;
        while (!r.Done)
        {
            var top = r.Current;
            if (!top.MoveNext())
            {
                r.Pop();
                if (r.Finished)
                {
                    // A body that stopped its own routine and then ran off its end was ended already.
                    if (!r.Done)
                    {
                        End(r, routines.IndexOf(r));
                    }
                    ResumeWaiters(r);
                    return;
                }
                continue;
            }
            if (r.Done)
            {
                // Stopped from inside its own body.
                return;
            }
            r.YieldFrame = clock.FrameCount;
            switch (top.Current)
            {
                case null:
                case WaitFrame:
                    r.ResumeAt = clock.Time;
                    return;
                case WaitSeconds w:
                    r.ResumeAt = clock.Time + Math.Max(0f, w.Duration);
                    return;
                case WaitUntil u:
                    r.Until = u;
                    return;
                case Routine other:
                    if (other.Done)
                    {
                        continue;
                    }
                    r.Waiting = true;
                    r.WaitingFor = other;
                    return;
                case IEnumerator nested:
                    r.Push(nested);
                    continue;
                default:
                    r.ResumeAt = clock.Time;
                    return;
            }
        }
    }
}
