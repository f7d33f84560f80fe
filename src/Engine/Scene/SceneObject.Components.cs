namespace Engine.Scene;

public sealed partial class SceneObject
{
    /// <summary>Adds a new component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>
    /// Adds a component. When the object is active in a scene its on-create and on-enable run at once.
    /// </summary>
    public Component AddComponent(Component component)
    {
        if (component.IsAttached)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is already attached");
        }
        component.Attach(this);
        components.Add(component);
        Interlocked.Increment(ref ShapeVersion);
        if (LifecycleActive)
        {
            SceneRef!.ActivateComponent(component);
        }
        return component;
    }

    /// <summary>First component of type <typeparamref name="T"/> on this object.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>True and the component when this object has one of type <typeparamref name="T"/>.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>All components of type <typeparamref name="T"/> on this object.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
        {
            if (c is T t)
            {
                list.Add(t);
            }
        }
        return list;
    }

    /// <summary>First component of type <typeparamref name="T"/> on this object or its descendants (pre-order).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        foreach (var child in children)
        {
            if (!includeInactive && !child.activeSelf)
            {
                continue;
            }
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>All components of type <typeparamref name="T"/> in the subtree (pre-order).</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        foreach (var c in components)
        {
            if (c is T t)
            {
                list.Add(t);
            }
        }
        foreach (var child in children)
        {
            if (includeInactive || child.activeSelf)
            {
                child.CollectInChildren(list, includeInactive);
            }
        }
    }

    /// <summary>First component of type <typeparamref name="T"/> on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var o = this; o != null; o = o.parent)
        {
            if (!includeInactive && !o.ActiveInHierarchy)
            {
                continue;
            }
            var c = o.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }
        return null;
    }

    internal void ComponentEnabledChanged(Component component)
    {
        if (LifecycleActive)
        {
            SceneRef!.ApplyEnabled(component);
        }
    }

    /// <summary>Brings lifecycle state of the subtree in line with scene membership and active flags.</summary>
    internal void RefreshLifecycle()
    {
        SceneRef?.RefreshSubtree(this);
        if (SceneRef == null)
        {
            // Left its scene: everything that ran on-enable gets on-disable.
            DeactivateDetached(this);
        }
    }

    private static void DeactivateDetached(SceneObject o)
    {
        if (o.LifecycleActive)
        {
            o.LifecycleActive = false;
            foreach (var c in o.components.ToArray())
            {
                if (c.EnabledCalled)
                {
                    c.EnabledCalled = false;
                    c.OnDisable();
                }
            }
        }
        foreach (var child in o.children.ToArray())
        {
            DeactivateDetached(child);
        }
    }
}
