using Engine.Scene;
using Game.Scenes;

namespace Game.meta;

/// <summary>
/// Reads the level templates into the content cache while the loading screen shows, one a frame, so a level build
/// later finds its template parsed. A template that cannot be read is left for the build to report. Once all are
/// read, the physics pools are filled in one frame, still behind the loading screen: done before the first frame it
/// held the window back by a sixth of a second.
/// </summary>
public sealed class LoadingPreload : Behaviour
{
    private readonly List<string> pending = new();
    private int next;

    /// <summary>Templates read so far.</summary>
    public int Loaded { get; private set; }

    /// <summary>True once every template has been read.</summary>
    public bool Done => next >= pending.Count;

    protected override void OnCreate()
    {
        foreach (string folder in ContentWarmUp.Folders)
        {
            pending.AddRange(Runtime.Content.TemplatePaths(folder));
        }
    }

    protected override void OnFrame()
    {
        if (Done)
        {
            // Does nothing once a level's bodies are in the world.
            Runtime.Physics.WarmPools();
            Enabled = false;
            return;
        }
        string path = pending[next++];
        try
        {
            Runtime.Content.LoadOrThrow(path);
            Loaded++;
        }
        catch (Engine.Content.ContentException)
        {
            // Quietly: a broken template is logged once, by the build that needs it.
        }
    }
}
