using System.Numerics;
using Engine.Scene;
using Engine.Tweens;

namespace Engine.UI;

/// <summary>
/// The interface tweens a scene editor would have made, to register by id with <see cref="TweenEngine.RegisterEditor"/>.
/// Each runs a progress value from 0 to 1, so restarting it always replays the same motion whatever the object did
/// meanwhile; the object's placement at 0 is where the builder put it.
/// </summary>
public static class EditorTweens
{
    /// <summary>Slides an interface object's local y from <paramref name="fromY"/> to <paramref name="toY"/>.</summary>
    public static Tween SlideY(TweenEngine tweens, SceneObject o, float fromY, float toY, float duration) =>
        Progress(tweens, o, duration, Ease.OutQuad, t =>
        {
            var p = o.LocalPosition;
            o.LocalPosition = new Vector3(p.X, fromY + (toY - fromY) * t, p.Z);
        });

    /// <summary>Slides an interface object's local x from <paramref name="fromX"/> to <paramref name="toX"/>.</summary>
    public static Tween SlideX(TweenEngine tweens, SceneObject o, float fromX, float toX, float duration) =>
        Progress(tweens, o, duration, Ease.OutQuad, t =>
        {
            var p = o.LocalPosition;
            o.LocalPosition = new Vector3(fromX + (toX - fromX) * t, p.Y, p.Z);
        });

    /// <summary>Grows an object from nothing to its full size with a little overshoot.</summary>
    public static Tween Pop(TweenEngine tweens, SceneObject o, float duration) =>
        Progress(tweens, o, duration, Ease.OutBack, t => o.LocalScale = new Vector3(MathF.Max(0f, t)));

    /// <summary>A short swell: the object starts <paramref name="amount"/> larger and settles to its size.</summary>
    public static Tween Pulse(TweenEngine tweens, SceneObject o, float amount, float duration) =>
        Progress(tweens, o, duration, Ease.OutQuad, t => o.LocalScale = new Vector3(1f + amount * (1f - t)));

    /// <summary>Fills an image from empty to full.</summary>
    public static Tween Fill(TweenEngine tweens, Image image, float duration) =>
        Progress(tweens, image.Object, duration, Ease.Linear, t => image.FillAmount = t);

    /// <summary>Fades an image in.</summary>
    public static Tween FadeIn(TweenEngine tweens, Image image, float alpha, float duration) =>
        Progress(tweens, image.Object, duration, Ease.OutQuad, t => image.Color = image.Color.WithAlpha(alpha * t));

    private static Tween Progress(TweenEngine tweens, SceneObject target, float duration, Ease ease, Action<float> apply) =>
        tweens.To(() => 0f, apply, 1f, duration).SetEase(ease).SetTarget(target);
}
