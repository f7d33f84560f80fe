using System.Numerics;
using Engine.Tweens;

namespace Engine.UI;

/// <summary>Tweens of interface widgets. Each tween's target is the widget, so killing the object's tweens stops them.</summary>
public static class UiTweens
{
    /// <summary>Moves the anchored position to <paramref name="endValue"/>.</summary>
    public static Tween AnchorPos(this TweenEngine tweens, RectTransform rect, Vector2 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, endValue, duration).SetTarget(rect);
    }

    /// <summary>Moves the anchored x only; y keeps whatever it is at each update.</summary>
    public static Tween AnchorPosX(this TweenEngine tweens, RectTransform rect, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return tweens.To(() => rect.AnchoredPosition.X, x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x }, endValue, duration).SetTarget(rect);
    }

    /// <summary>Moves the anchored y only; x keeps whatever it is at each update.</summary>
    public static Tween AnchorPosY(this TweenEngine tweens, RectTransform rect, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return tweens.To(() => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, endValue, duration).SetTarget(rect);
    }

    /// <summary>Changes the size delta to <paramref name="endValue"/>.</summary>
    public static Tween SizeDelta(this TweenEngine tweens, RectTransform rect, Vector2 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return tweens.To(() => rect.SizeDelta, v => rect.SizeDelta = v, endValue, duration).SetTarget(rect);
    }

    /// <summary>Fades the image's alpha to <paramref name="alpha"/>; its colour stays.</summary>
    public static Tween Fade(this TweenEngine tweens, Image image, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        return tweens.To(() => image.Color.A, a => image.Color = image.Color.WithAlpha(a), alpha, duration).SetTarget(image);
    }

    /// <summary>Fades the label's alpha to <paramref name="alpha"/>; its colour stays.</summary>
    public static Tween Fade(this TweenEngine tweens, Label label, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(label);
        return tweens.To(() => label.Color.A, a => label.Color = label.Color.WithAlpha(a), alpha, duration).SetTarget(label);
    }

    /// <summary>Changes the image's colour (alpha included).</summary>
    public static Tween Color(this TweenEngine tweens, Image image, Color endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        return tweens.To(() => image.Color, c => image.Color = c, endValue, duration).SetTarget(image);
    }

    /// <summary>Changes the label's colour (alpha included).</summary>
    public static Tween Color(this TweenEngine tweens, Label label, Color endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(label);
        return tweens.To(() => label.Color, c => label.Color = c, endValue, duration).SetTarget(label);
    }

    /// <summary>Changes the image's fill amount (kept within 0..1).</summary>
    public static Tween FillAmount(this TweenEngine tweens, Image image, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        return tweens.To(() => image.FillAmount, v => image.FillAmount = v, endValue, duration).SetTarget(image);
    }
}
