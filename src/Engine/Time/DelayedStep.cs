using System.Collections;

namespace Engine.Time;

/// <summary>The body of a routine that waits, then calls an action with its state; the scheduler takes it back when the routine retires.</summary>
internal sealed class DelayedStep : IEnumerator
{
    [ThreadStatic]
    private static Stack<DelayedStep>? free;

    // Bodies this thread made (pooled or out).
    [ThreadStatic]
    private static int made;

    // Its own wait, set afresh each time: the shared table would make one per new duration, in the frame that asks.
    private readonly WaitSeconds wait = new(0f);
    private StateCall? call;
    private int stage;

    public object? Current { get; private set; }

    internal static DelayedStep Take(float seconds, StateCall call)
    {
        var step = free != null && free.TryPop(out var s) ? s : Make();
        step.wait.Duration = seconds;
        step.call = call;
        step.stage = 0;
        step.Current = null;
        return step;
    }

    /// <summary>Fills the pool to at least <paramref name="count"/> bodies.</summary>
    internal static void Reserve(int count)
    {
        free ??= new Stack<DelayedStep>(count);
        while (free.Count < count)
        {
            free.Push(Make());
        }
    }

    // Room in the pool for every body made so far, so that their coming back at once never grows it.
    private static DelayedStep Make()
    {
        made++;
        (free ??= new Stack<DelayedStep>()).EnsureCapacity(made);
        return new DelayedStep();
    }

    public bool MoveNext()
    {
        if (stage == 0)
        {
            stage = 1;
            Current = wait;
            return true;
        }
        if (stage == 1)
        {
            stage = 2;
            Current = null;
            call?.Invoke();
        }
        return false;
    }

    public void Reset() => throw new NotSupportedException();

    /// <summary>Back to the pool once its routine retired (ran out or was stopped).</summary>
    internal void Release()
    {
        call?.Release();
        call = null;
        Current = null;
        (free ??= new Stack<DelayedStep>()).Push(this);
    }
}
