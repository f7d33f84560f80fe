namespace Engine.UI;

/// <summary>
/// A clickable widget: a press and a release over the same interactable button run its listeners once,
/// in the order they were added.
/// </summary>
public sealed class Button : Widget
{
    private readonly List<Action> listeners = new();

    /// <summary>Clicks are refused while false (the renderer greys the button). Default true.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>True while a press that started on this button is held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => listeners.Count;

    /// <summary>Adds a click listener.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    /// <summary>Removes one click listener.</summary>
    public void RemoveListener(Action listener) => listeners.Remove(listener);

    /// <summary>Removes every click listener.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>
    /// Clicks the button as the player would: the listeners run when it is interactable and active.
    /// Returns whether they ran.
    /// </summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return false;
        }
        InvokeListeners();
        return true;
    }

    /// <summary>
    /// Runs every listener regardless of state. A listener that throws is logged and the others still run;
    /// listeners added or removed meanwhile take effect on the next click.
    /// </summary>
    public void InvokeListeners()
    {
        if (listeners.Count == 0)
        {
            return;
        }
        var snapshot = listeners.ToArray();
        foreach (var l in snapshot)
        {
            RunGuarded(l, "a click listener");
        }
    }
}
