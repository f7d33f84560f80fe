using System.Collections;
using Engine.Scene;

namespace Engine.Time;

/// <summary>A running timed routine; yield it from another routine to wait for its end.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal double ResumeAt;
    internal long YieldFrame;
    internal Routine? WaitingFor;
    internal WaitUntil? Until;

    internal Routine(Behaviour owner) => Owner = owner;

    /// <summary>The behaviour that started the routine.</summary>
    public Behaviour Owner { get; }

    /// <summary>True once it ran to its end or was stopped.</summary>
    public bool Done { get; internal set; }
}
