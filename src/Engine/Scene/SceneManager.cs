namespace Engine.Scene;

/// <summary>
/// Scenes by build index (0 the boot scene with the loading screen, 1 gameplay). A scene is made by its build
/// action on a new, empty scene; objects kept across loads survive. Asynchronous loads advance and switch at the
/// end of a frame (<see cref="AfterFrame"/>), one load at a time in the order they were asked for.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime runtime;
    private readonly Dictionary<int, (string Name, Action<GameScene> Build)> scenes = new();
    private readonly List<SceneLoad> pending = new();
    private int loadFrames = 4;

    /// <summary>Creates the scene list of <paramref name="runtime"/>.</summary>
    public SceneManager(Runtime runtime) => this.runtime = runtime;

    /// <summary>Raised after a scene was built and made active.</summary>
    public event Action<GameScene>? Loaded;

    /// <summary>Frames an asynchronous load takes to reach 0.9 (at least 1).</summary>
    public int LoadFrames
    {
        get => loadFrames;
        set => loadFrames = Math.Max(1, value);
    }

    /// <summary>The active scene.</summary>
    public GameScene ActiveScene => runtime.ActiveScene;

    /// <summary>Registered build indices, ascending.</summary>
    public IReadOnlyList<int> BuildIndices => scenes.Keys.Order().ToList();

    /// <summary>Loads waiting or in progress, oldest first.</summary>
    public IReadOnlyList<SceneLoad> Pending => pending;

    /// <summary>Registers the scene at <paramref name="buildIndex"/>; an index can be registered once.</summary>
    public void Register(int buildIndex, string name, Action<GameScene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        if (!scenes.TryAdd(buildIndex, (name, build)))
        {
            throw new InvalidOperationException($"scene build index {buildIndex} is already registered as \"{scenes[buildIndex].Name}\"");
        }
    }

    /// <summary>True when a scene is registered at <paramref name="buildIndex"/>.</summary>
    public bool IsRegistered(int buildIndex) => scenes.ContainsKey(buildIndex);

    /// <summary>Name of the scene at <paramref name="buildIndex"/>, or null.</summary>
    public string? NameOf(int buildIndex) => scenes.TryGetValue(buildIndex, out var s) ? s.Name : null;

    /// <summary>Replaces the active scene with the one at <paramref name="buildIndex"/> now; an unknown index logs an error and returns null.</summary>
    public GameScene? Load(int buildIndex)
    {
        if (!scenes.ContainsKey(buildIndex))
        {
            runtime.Log.Error(UnknownIndex(buildIndex));
            return null;
        }
        return Activate(buildIndex);
    }

    /// <summary>
    /// Starts loading the scene at <paramref name="buildIndex"/>. An unknown index logs an error and returns a failed
    /// load that never completes (the current scene stays).
    /// </summary>
    public SceneLoad LoadAsync(int buildIndex, bool allowActivation = true)
    {
        if (!scenes.ContainsKey(buildIndex))
        {
            string error = UnknownIndex(buildIndex);
            runtime.Log.Error(error);
            return new SceneLoad(buildIndex, error, allowActivation);
        }
        var load = new SceneLoad(buildIndex, null, allowActivation);
        pending.Add(load);
        return load;
    }

    /// <summary>End of frame: advances the oldest pending load and switches scenes when it is ready and allowed.</summary>
    internal void AfterFrame()
    {
        if (pending.Count == 0)
        {
            return;
        }
        var load = pending[0];
        if (load.Frames < loadFrames)
        {
            load.Frames++;
            // Exactly 0.9 once ready: loaders compare with it.
            load.Progress = load.Frames >= loadFrames ? SceneLoad.ReadyProgress : SceneLoad.ReadyProgress * load.Frames / loadFrames;
        }
        if (load.Frames >= loadFrames && load.AllowActivation)
        {
            pending.RemoveAt(0);
            load.Scene = Activate(load.BuildIndex);
            load.Progress = 1f;
            load.IsDone = true;
        }
    }

    private GameScene Activate(int buildIndex)
    {
        var (name, build) = scenes[buildIndex];
        var scene = runtime.NewScene(name, buildIndex);
        build(scene);
        Loaded?.Invoke(scene);
        return scene;
    }

    private string UnknownIndex(int buildIndex) =>
        $"scene build index {buildIndex} is not registered (registered: {(scenes.Count == 0 ? "none" : string.Join(", ", BuildIndices))})";
}
