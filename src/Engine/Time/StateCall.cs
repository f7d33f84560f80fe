namespace Engine.Time;

/// <summary>A call of an action with the state it was given, pooled per state type so making one allocates nothing once warm.</summary>
internal abstract class StateCall
{
    internal abstract void Invoke();

    /// <summary>Drops the action and state and goes back to the pool; the caller no longer holds it.</summary>
    internal abstract void Release();

    internal static StateCall<T> Make<T>(Action<T> action, T state) => StateCall<T>.Take(action, state);
}

/// <summary>The call of an <see cref="Action{T}"/> with its state.</summary>
internal sealed class StateCall<T> : StateCall
{
    [ThreadStatic]
    private static Stack<StateCall<T>>? free;

    // Calls of this state type this thread made (pooled or out).
    [ThreadStatic]
    private static int made;

    private Action<T>? action;
    private T state = default!;

    internal static StateCall<T> Take(Action<T> action, T state)
    {
        ArgumentNullException.ThrowIfNull(action);
        var call = free != null && free.TryPop(out var c) ? c : Make();
        call.action = action;
        call.state = state;
        return call;
    }

    /// <summary>Fills this state type's pool to at least <paramref name="count"/> calls.</summary>
    internal static void Reserve(int count)
    {
        free ??= new Stack<StateCall<T>>(count);
        while (free.Count < count)
        {
            free.Push(Make());
        }
    }

    // Room in the pool for every call made so far, so that their coming back at once never grows it.
    private static StateCall<T> Make()
    {
        made++;
        (free ??= new Stack<StateCall<T>>()).EnsureCapacity(made);
        return new StateCall<T>();
    }

    internal override void Invoke() => action?.Invoke(state);

    internal override void Release()
    {
        if (action == null)
        {
            return;
        }
        action = null;
        state = default!;
        (free ??= new Stack<StateCall<T>>()).Push(this);
    }
}
