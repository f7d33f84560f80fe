namespace Engine.Tweens;

/// <summary>Which part of a scene object's transform a <see cref="TransformTween"/> animates.</summary>
internal enum TransformProperty
{
    Position,
    LocalPosition,
    PositionX,
    PositionY,
    PositionZ,
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalScale,
}
