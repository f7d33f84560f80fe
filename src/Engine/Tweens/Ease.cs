namespace Engine.Tweens;

/// <summary>Easing curves of a tween (Penner's equations; the back eases overshoot by 1.70158).</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    InOutBack,
    InSine,
    OutSine,
    InOutSine,
    OutBounce,
}
