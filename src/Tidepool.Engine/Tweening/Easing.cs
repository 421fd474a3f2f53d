/*
 * Turns a tween's linear progress into eased progress by pure arithmetic, with no state kept
 * between calls. Tween.Render passes its direction-adjusted progress and its own overshoot,
 * amplitude and period to Evaluate, then hands the result to Apply. Evaluate settles the two ends
 * first and picks a formula for what lies between. Out and InOut forms mostly reuse a single
 * helper by mirroring: 1 - f(1 - t) reverses a curve, and two half-size copies joined at t = 0.5
 * make an InOut.
 */
namespace Tidepool.Engine.Tweening;

/// <summary>
/// Evaluates an <see cref="Ease"/> at progress t in 0..1. Every curve gives 0 at t = 0 and 1 at t = 1; back
/// curves overshoot by <c>overshoot</c> (1.70158 gives the customary 10 %), elastic curves swing with
/// <c>amplitude</c> (at least 1) and <c>period</c> (a fraction of the duration).
/// </summary>
public static class Easing
{
    public const float DefaultOvershoot = 1.70158f;
    public const float DefaultAmplitude = 1f;
    public const float DefaultPeriod = 0.3f;

    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot, float amplitude = DefaultAmplitude, float period = DefaultPeriod)
    {
        // The ends are pinned because some formulas only come near them: InExpo would give 2^-10,
        // about 0.001, at t = 0. Outside 0..1 the circular curves would take the root of a
        // negative number.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => Power(t, 2),
            Ease.OutQuad => 1f - Power(1f - t, 2),
            Ease.InOutQuad => InOut(t, 2),
            Ease.InCubic => Power(t, 3),
            Ease.OutCubic => 1f - Power(1f - t, 3),
            Ease.InOutCubic => InOut(t, 3),
            Ease.InQuart => Power(t, 4),
            Ease.OutQuart => 1f - Power(1f - t, 4),
            Ease.InOutQuart => InOut(t, 4),
            Ease.InQuint => Power(t, 5),
            Ease.OutQuint => 1f - Power(1f - t, 5),
            Ease.InOutQuint => InOut(t, 5),
            Ease.InExpo => MathF.Pow(2f, 10f * t - 10f),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
            Ease.InCirc => 1f - MathF.Sqrt(1f - t * t),
            Ease.OutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                : (MathF.Sqrt(1f - Power(-2f * t + 2f, 2)) + 1f) / 2f,
            Ease.InBack => InBack(t, overshoot),
            Ease.OutBack => 1f - InBack(1f - t, overshoot),
            Ease.InOutBack => t < 0.5f
                ? InBack(2f * t, overshoot * 1.525f) / 2f
                : 1f - InBack(2f - 2f * t, overshoot * 1.525f) / 2f,
            Ease.InElastic => 1f - OutElastic(1f - t, amplitude, period),
            Ease.OutElastic => OutElastic(t, amplitude, period),
            Ease.InOutElastic => t < 0.5f
                ? (1f - OutElastic(1f - 2f * t, amplitude, period)) / 2f
                : (1f + OutElastic(2f * t - 1f, amplitude, period)) / 2f,
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, null),
        };
    }

    private static float Power(float t, int n)
    {
        float r = t;
        for (int i = 1; i < n; i++) r *= t;
        return r;
    }

    /// <summary>
    /// Both halves meet at 0.5. With n = 2, t = 0.25 gives 0.5² / 2 = 0.125 and t = 0.75 gives 1 -
    /// 0.125 = 0.875.
    /// </summary>
    private static float InOut(float t, int n) => t < 0.5f ? Power(2f * t, n) / 2f : 1f - Power(2f - 2f * t, n) / 2f;

    /// <summary>
    /// Negative while t is below overshoot / (overshoot + 1), about 0.63 by default; this is the
    /// pull backwards.
    /// </summary>
    private static float InBack(float t, float overshoot) => t * t * ((overshoot + 1f) * t - overshoot);

    /// <summary>A sine that halves every tenth of the way, phased so that the curve starts at 0.</summary>
    private static float OutElastic(float t, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // Below 1, the arcsine of 1 / a would be NaN.
        float a = MathF.Max(amplitude, 1f);
        // Makes the sine term exactly -1 at t = 0, cancelling the final + 1; the defaults give
        // 0.075.
        float shift = period / (2f * MathF.PI) * MathF.Asin(1f / a);
        return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - shift) * (2f * MathF.PI) / period) + 1f;
    }

    private static float OutBounce(float t)
    {
        // n is d squared, so the first parabola reaches 1 at t = 1 / d.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        // The subtraction runs before the last factor is read, so both factors are the shifted t.
        // This arc dips to 0.75 at t = 1.5 / d and is back at 1 at t = 2 / d.
        if (t < 2f / d) return n * (t -= 1.5f / d) * t + 0.75f;
        if (t < 2.5f / d) return n * (t -= 2.25f / d) * t + 0.9375f;
        return n * (t -= 2.625f / d) * t + 0.984375f;
    }
}
