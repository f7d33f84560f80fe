namespace Engine.Scene;

/// <summary>
/// A loaded scene: its root objects and the behaviours that receive frame callbacks.
/// </summary>
public sealed class GameScene
{
    internal readonly List<SceneObject> RootList = new();
    private readonly List<Behaviour> behaviours = new();
    private readonly List<Behaviour> frameBuffer = new();
    private bool behavioursDirty;

    internal GameScene(Runtime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The runtime that drives this scene.</summary>
    public Runtime Runtime { get; }

    /// <summary>Scene name.</summary>
    public string Name { get; }

    /// <summary>Build index (0 boot, 1 gameplay), or -1 for the scene of objects kept across loads.</summary>
    public int BuildIndex { get; }

    /// <summary>Root objects in order.</summary>
    public IReadOnlyList<SceneObject> Roots => RootList;

    /// <summary>Adds a detached object (and its subtree) as a root of this scene.</summary>
    public SceneObject Add(SceneObject obj)
    {
        if (obj.Parent != null || obj.Scene != null)
        {
            obj.DetachFromParent();
        }
        RootList.Add(obj);
        obj.SetSceneRecursive(this);
        RefreshSubtree(obj);
        return obj;
    }

    /// <summary>Creates an empty root object.</summary>
    public SceneObject Create(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name);
        if (parent != null)
        {
            o.SetParent(parent, false);
        }
        else
        {
            Add(o);
        }
        return o;
    }

    /// <summary>Every object of the scene, pre-order, inactive ones included.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (var r in RootList.ToArray())
        {
            foreach (var o in r.Descendants())
            {
                yield return o;
            }
        }
    }

    /// <summary>First component of type <typeparamref name="T"/> in the scene.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in RootList)
        {
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c != null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>All components of type <typeparamref name="T"/> in the scene.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in RootList)
        {
            list.AddRange(r.GetComponentsInChildren<T>(includeInactive));
        }
        return list;
    }

    /// <summary>First active object with the tag.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in AllObjects())
        {
            if (o.Tag == tag && o.ActiveInHierarchy)
            {
                return o;
            }
        }
        return null;
    }

    /// <summary>First object with the name (active ones only unless asked).</summary>
    public SceneObject? Find(string name, bool includeInactive = false)
    {
        foreach (var o in AllObjects())
        {
            if (o.Name == name && (includeInactive || o.ActiveInHierarchy))
            {
                return o;
            }
        }
        return null;
    }

    // ---- lifecycle -----------------------------------------------------------------------------

    internal void RefreshSubtree(SceneObject obj)
    {
        if (obj.SceneRef != null && obj.SceneRef != this)
        {
            // A behaviour moved the object to another scene while this one was activating it
            // (kept across loads from its on-create): that scene owns its lifecycle now.
            obj.SceneRef.RefreshSubtree(obj);
            return;
        }
        if (obj.SceneRef == this)
        {
            // Moved here from another scene (kept across loads, re-parented): frames now come from this scene.
            var components = obj.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Behaviour moved && moved.Created && moved.Home != this)
                {
                    Register(moved);
                }
            }
        }
        bool want = obj.SceneRef == this && obj.ActiveInHierarchy && !obj.Destroyed;
        // Callbacks may add or remove components and children: walk copies (pooled, as activation is frequent).
        if (want && !obj.LifecycleActive)
        {
            obj.LifecycleActive = true;
            var components = SnapshotPool<Component>.Copy(obj.Components);
            try
            {
                foreach (var c in components)
                {
                    if (obj.LifecycleActive && c.Object == obj)
                    {
                        ActivateComponent(c);
                    }
                }
            }
            finally
            {
                SnapshotPool<Component>.Return(components);
            }
        }
        else if (!want && obj.LifecycleActive)
        {
            obj.LifecycleActive = false;
            var components = SnapshotPool<Component>.Copy(obj.Components);
            try
            {
                foreach (var c in components)
                {
                    DeactivateComponent(c);
                }
            }
            finally
            {
                SnapshotPool<Component>.Return(components);
            }
        }
        if (obj.ChildCount == 0)
        {
            return;
        }
        var children = SnapshotPool<SceneObject>.Copy(obj.Children);
        try
        {
            foreach (var child in children)
            {
                if (child.Parent == obj)
                {
                    RefreshSubtree(child);
                }
            }
        }
        finally
        {
            SnapshotPool<SceneObject>.Return(children);
        }
    }

    internal void ActivateComponent(Component c)
    {
        if (!c.Created)
        {
            c.Created = true;
            if (c is Behaviour b)
            {
                b.CreatedFrame = Runtime.Clock.FrameCount;
                (c.Object.SceneRef ?? this).Register(b);
            }
            c.OnCreate();
        }
        if (c.Enabled && !c.EnabledCalled && c.Object.LifecycleActive)
        {
            c.EnabledCalled = true;
            c.OnEnable();
        }
    }

    private void Register(Behaviour b)
    {
        if (b.Home == this)
        {
            return;
        }
        b.Home?.behaviours.Remove(b);
        b.Home = this;
        behaviours.Add(b);
    }

    private void DeactivateComponent(Component c)
    {
        if (c is Behaviour b)
        {
            Runtime.Routines.StopAll(b);
        }
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            c.OnDisable();
        }
    }

    internal void ApplyEnabled(Component c)
    {
        if (c.Enabled)
        {
            ActivateComponent(c);
        }
        else if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            c.OnDisable();
        }
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.Destroyed)
        {
            return;
        }
        // Children first see on-disable through the subtree refresh, then every component is destroyed.
        obj.Destroyed = true;
        foreach (var d in obj.Descendants(false))
        {
            d.Destroyed = true;
        }
        RefreshSubtree(obj);
        foreach (var d in obj.Descendants())
        {
            foreach (var c in d.Components.ToArray())
            {
                if (c is Behaviour b)
                {
                    Runtime.Routines.StopAll(b);
                    Runtime.Routines.CancelDelays(b);
                    (b.Home ?? this).behavioursDirty = true;
                }
                if (c.Created)
                {
                    c.OnDestroy();
                }
            }
        }
        Runtime.Tweens.KillDestroyed();
        obj.DetachFromParent();
        obj.SetSceneRecursive(null);
    }

    internal void DestroyAll()
    {
        foreach (var r in RootList.ToArray())
        {
            DestroyNow(r);
        }
    }

    internal void RunFirstFrames(long frame)
    {
        Snapshot();
        foreach (var b in frameBuffer)
        {
            // An object destroyed before its first frame (a duplicate singleton) never starts.
            if (!b.FirstFrameDone && b.CreatedFrame < frame && Runs(b) && !DoomedBranch(b.Object))
            {
                b.FirstFrameDone = true;
                b.OnFirstFrame();
            }
        }
    }

    internal void RunFrames()
    {
        Snapshot();
        foreach (var b in frameBuffer)
        {
            if (b.FirstFrameDone && Runs(b))
            {
                b.OnFrame();
            }
        }
    }

    // Enabled, on an active object of this scene that is not destroyed (a detached object gets no frames).
    private static bool DoomedBranch(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            if (o.DestroyPending)
            {
                return true;
            }
        }
        return false;
    }

    private bool Runs(Behaviour b) => b.Enabled && b.Home == this && b.Object.LifecycleActive && b.Object.SceneRef == this;

    private void Snapshot()
    {
        if (behavioursDirty)
        {
            behaviours.RemoveAll(b => b.Object.Destroyed);
            behavioursDirty = false;
        }
        frameBuffer.Clear();
        frameBuffer.AddRange(behaviours);
    }
}
