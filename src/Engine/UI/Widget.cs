using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Base of the interface widgets. Every widget needs a <see cref="UI.RectTransform"/> on its object; one is added
/// when missing.
/// </summary>
public abstract class Widget : Component
{
    /// <summary>The rectangle of this widget's object (added if the object has none).</summary>
    public RectTransform RectTransform => Object.GetComponent<RectTransform>() ?? Object.AddComponent<RectTransform>();

    /// <summary>Whether this widget makes its rectangle a target for the pointer.</summary>
    public virtual bool BlocksPointer => true;

    /// <inheritdoc />
    protected internal override void OnCreate() => _ = RectTransform;

    /// <summary>The object's name, for log lines.</summary>
    protected string ObjectName => IsAttached ? Object.Name : "(detached)";

    /// <summary>Runs <paramref name="action"/>; an exception is logged with the widget's object instead of escaping.</summary>
    protected void RunGuarded(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception e) when (RuntimeOrNull != null)
        {
            RuntimeOrNull.Log.Error($"{GetType().Name} '{ObjectName}': {what} threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }
}
