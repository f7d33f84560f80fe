/*
 * Keeps plain counters that tests read directly, where each lifecycle override adds one to its own
 * field, so Creates at 1 with FirstFrames at 0 means created but not yet started.
 */
using Engine.Scene;

namespace Engine.Tests.Scene;

/// <summary>Counts its lifecycle calls and the frames it saw.</summary>
public sealed class LifecycleProbe : Behaviour
{
    public int Creates;
    public int FirstFrames;
    public int Frames;
    public int Destroyed;

    protected internal override void OnCreate() => Creates++;

    protected internal override void OnFirstFrame() => FirstFrames++;

    protected internal override void OnFrame() => Frames++;

    protected internal override void OnDestroy() => Destroyed++;
}
