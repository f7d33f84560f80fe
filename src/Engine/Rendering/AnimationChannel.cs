namespace Engine.Rendering;

/// <summary>What an animation track drives on its part.</summary>
public enum AnimationChannel
{
    /// <summary>Local rotation: Euler degrees applied on top of the part's rest rotation.</summary>
    Rotation,

    /// <summary>Local position: an offset added to the part's rest position.</summary>
    Position,
}
