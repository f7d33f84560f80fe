namespace Engine.Scene;

/// <summary>
/// Something attached to a <see cref="SceneObject"/>. Engine parts (bodies, colliders, renderers)
/// derive from this directly; game behaviours derive from <see cref="Behaviour"/>.
/// </summary>
public abstract class Component
{
    private SceneObject? owner;
    internal bool Created;
    internal bool EnabledCalled;
    private bool enabled = true;

    /// <summary>The object this component sits on.</summary>
    public SceneObject Object => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    internal void Attach(SceneObject o) => owner = o;

    /// <summary>True once attached.</summary>
    public bool IsAttached => owner != null;

    /// <summary>The runtime of the scene the object lives in (null while the object is not in a scene).</summary>
    public Runtime? RuntimeOrNull => owner?.Scene?.Runtime;

    /// <summary>The runtime of the scene the object lives in.</summary>
    public Runtime Runtime => RuntimeOrNull ?? throw new InvalidOperationException($"{GetType().Name} on '{owner?.Name}' is not in a scene");

    /// <summary>
    /// Enabled flag of the component itself. A disabled component gets no frame callbacks;
    /// toggling it runs on-enable / on-disable while the object is active.
    /// </summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            owner?.ComponentEnabledChanged(this);
        }
    }

    /// <summary>True when enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && owner != null && owner.ActiveInHierarchy;

    /// <summary>Runs once, the first time the object is active in a scene.</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Runs after on-create and at every later activation or enabling.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Runs at deactivation, disabling, or before destruction.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Runs when the object is destroyed (after on-disable).</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Shortcut for the object's name, useful in logs.</summary>
    public override string ToString() => $"{GetType().Name}({owner?.Name})";
}
