/*
 * Turns lifecycle callbacks into text entries that tests compare as an exact sequence; several
 * instances may share one list, where the name tells them apart and the list order shows how their
 * callbacks interleave.
 */
using Engine.Scene;

namespace Engine.Tests.Scene;

/// <summary>A behaviour that writes every lifecycle callback into a shared log as "name:callback".</summary>
internal sealed class Recorder : Behaviour
{
    /// <summary>
    /// Gives the instance a list of its own, so its entries mix with no other recorder's.
    /// </summary>
    public Recorder()
        : this(new List<string>(), "r")
    {
    }

    public Recorder(List<string> log, string name)
    {
        Log = log;
        Name = name;
    }

    public List<string> Log { get; }

    public string Name { get; }

    /// <summary>
    /// Kept apart from the log, so clearing the log does not reset it.
    /// </summary>
    public int Frames { get; private set; }

    protected internal override void OnCreate() => Log.Add($"{Name}:create");

    protected internal override void OnEnable() => Log.Add($"{Name}:enable");

    protected internal override void OnFirstFrame() => Log.Add($"{Name}:first");

    protected internal override void OnFrame()
    {
        Frames++;
        Log.Add($"{Name}:frame");
    }

    protected internal override void OnDisable() => Log.Add($"{Name}:disable");

    protected internal override void OnDestroy() => Log.Add($"{Name}:destroy");
}
