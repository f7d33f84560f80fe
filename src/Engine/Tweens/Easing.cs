/*
 * Turns the progress of a tween into an eased fraction with one stateless function. Evaluate
 * settles both ends first, then picks a formula by curve, with the piecewise bounce in its own
 * method. Between the ends the back curves leave 0..1, so a caller must not rely on that range.
 */
namespace Engine.Tweens;

/// <summary>Evaluates the easing curves.</summary>
public static class Easing
{
    private const float Overshoot = 1.70158f;
    private const float OvershootInOut = Overshoot * 1.525f;

    /// <summary>
    /// The eased fraction for <paramref name="t"/> in 0..1. The ends are exact (0 gives 0, 1 gives 1),
    /// so a finished tween lands exactly on its end value.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f)
        {
            return 0f;
        }
        if (t >= 1f)
        {
            return 1f;
        }
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                // Two half-size curves meeting at 0.5, the second a mirror of the first: t = 0.75
                // gives 1 - 0.25 / 2 = 0.875.
                return t < 0.5f ? 2f * t * t : 1f - Square(-2f * t + 2f) / 2f;
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1f - Cube(1f - t);
            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f;
            case Ease.InBack:
                // Early on the subtracted square outweighs the cube, so the value dips below 0: t
                // = 0.5 gives about 0.338 - 0.425 = -0.088.
                return (Overshoot + 1f) * t * t * t - Overshoot * t * t;
            case Ease.OutBack:
                return 1f + (Overshoot + 1f) * Cube(t - 1f) + Overshoot * Square(t - 1f);
            case Ease.InOutBack:
                return t < 0.5f
                    ? Square(2f * t) * ((OvershootInOut + 1f) * 2f * t - OvershootInOut) / 2f
                    : (Square(2f * t - 2f) * ((OvershootInOut + 1f) * (2f * t - 2f) + OvershootInOut) + 2f) / 2f;
            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.OutBounce:
                return OutBounce(t);
            default:
                return t;
        }
    }

    private static float Square(float x) => x * x;

    private static float Cube(float x) => x * x * x;

    /// <summary>
    /// Four parabolas of equal steepness, shifted and lifted so that neighbours meet at 1. At t = 2
    /// / 2.75 the second gives 0.25 + 0.75 and the third 0.0625 + 0.9375, so changing one constant
    /// alone breaks a join.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
