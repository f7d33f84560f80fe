using Engine.Scene;

namespace Game.services;

/// <summary>Calls <see cref="Shown"/> each time its object comes on screen (a panel opening), as a binding made in an editor would.</summary>
public sealed class ShowTrigger : Behaviour
{
    /// <summary>What runs when the object is activated.</summary>
    public Action? Shown;

    protected override void OnEnable() => Shown?.Invoke();
}
