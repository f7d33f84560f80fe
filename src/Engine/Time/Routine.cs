using System.Collections;
using Engine.Scene;

namespace Engine.Time;

/// <summary>A running timed routine; yield it from another routine to wait for its end.</summary>
public sealed class Routine
{
    // The running body, and the bodies waiting under it for nested ones (a stack only made when a routine nests).
    private IEnumerator? top;
    private Stack<IEnumerator>? outer;
    internal double ResumeAt;
    internal long YieldFrame;
    internal Routine? WaitingFor;
    internal WaitUntil? Until;

    internal Routine(Behaviour owner) => Owner = owner;

    /// <summary>The behaviour that started the routine.</summary>
    public Behaviour Owner { get; }

    /// <summary>True once it ran to its end or was stopped.</summary>
    public bool Done { get; internal set; }

    internal IEnumerator Current => top!;

    internal bool Finished => top == null;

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
