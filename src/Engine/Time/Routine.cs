using System.Collections;
using Engine.Scene;

namespace Engine.Time;

/// <summary>
/// A handle on a timed routine; yield it from another routine to wait for its end. The scheduler reuses the state
/// behind an ended routine, so a handle kept after the end stays ended and never reaches the routine that came next.
/// </summary>
public readonly struct Routine : IEquatable<Routine>
{
    private readonly RoutineState? state;
    private readonly int generation;

    internal Routine(RoutineState? state, Behaviour owner)
    {
        this.state = state;
        generation = state?.Generation ?? 0;
        Owner = owner;
    }

    /// <summary>The behaviour that started the routine.</summary>
    public Behaviour? Owner { get; }

    /// <summary>True once it ran to its end or was stopped.</summary>
    public bool Done => state == null || state.Generation != generation || state.Done;

    /// <summary>The running state, or null once the routine ended.</summary>
    internal RoutineState? Live => Done ? null : state;

    internal bool Is(RoutineState s) => ReferenceEquals(state, s) && generation == s.Generation;

    public bool Equals(Routine other) => ReferenceEquals(state, other.state) && generation == other.generation && Owner == other.Owner;

    public override bool Equals(object? obj) => obj is Routine other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(state, generation);

    public static bool operator ==(Routine a, Routine b) => a.Equals(b);

    public static bool operator !=(Routine a, Routine b) => !a.Equals(b);
}

/// <summary>What the scheduler keeps of a running routine; reused for a later routine once this one ended.</summary>
internal sealed class RoutineState
{
    // The running body, and the bodies waiting under it for nested ones (a stack only made when a routine nests).
    private IEnumerator? top;
    private IEnumerator? root;
    private Stack<IEnumerator>? outer;
    internal double ResumeAt;
    internal long YieldFrame;
    internal Routine WaitingFor;
    internal bool Waiting;
    internal WaitUntil? Until;

    /// <summary>Counts the routines this state carried; a handle of an earlier one no longer matches.</summary>
    internal int Generation;

    internal Behaviour Owner = null!;

    internal bool Done;

    internal IEnumerator Current => top!;

    internal bool Finished => top == null;

    internal void Begin(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Done = false;
        ResumeAt = 0;
        YieldFrame = 0;
        Waiting = false;
        WaitingFor = default;
        Until = null;
        top = body;
        root = body;
    }

    /// <summary>Lets go of the ended routine's bodies and owner, and turns its handles stale.</summary>
    internal void Retire()
    {
        top = null;
        // A body the scheduler made itself goes back to its pool; no step of it can run any more.
        (root as DelayedStep)?.Release();
        root = null;
        outer?.Clear();
        Owner = null!;
        Until = null;
        Waiting = false;
        WaitingFor = default;
        Generation++;
    }

    internal void Push(IEnumerator body)
    {
        if (top != null)
        {
            (outer ??= new Stack<IEnumerator>()).Push(top);
        }
        top = body;
    }

    internal void Pop() => top = outer != null && outer.Count > 0 ? outer.Pop() : null;
}
