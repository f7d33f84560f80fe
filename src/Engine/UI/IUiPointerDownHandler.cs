using System.Numerics;

namespace Engine.UI;

/// <summary>A component told when the pointer goes down on its object or a child (nearest one up the hierarchy).</summary>
public interface IUiPointerDownHandler
{
    /// <summary>The pointer went down at <paramref name="position"/> (screen pixels).</summary>
    void PointerDown(Vector2 position);
}
