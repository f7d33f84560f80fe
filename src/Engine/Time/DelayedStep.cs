using System.Collections;

namespace Engine.Time;

/// <summary>The body of a routine that waits, then calls an action with its state; the scheduler takes it back when the routine retires.</summary>
internal sealed class DelayedStep : IEnumerator
{
    [ThreadStatic]
    private static Stack<DelayedStep>? free;

    private StateCall? call;
    private float seconds;
    private int stage;

    public object? Current { get; private set; }

    internal static DelayedStep Take(float seconds, StateCall call)
    {
        var step = free != null && free.TryPop(out var s) ? s : new DelayedStep();
        step.seconds = seconds;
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
            free.Push(new DelayedStep());
        }
    }

    public bool MoveNext()
    {
        if (stage == 0)
        {
            stage = 1;
            Current = Wait.Seconds(seconds);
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
