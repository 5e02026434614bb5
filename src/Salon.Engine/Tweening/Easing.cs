/*
 * Maps a curve name and a normalised time to progress through one switch of closed-form formulas.
 * Times at or beyond the ends are answered first, so the formulas need only hold strictly between
 * 0 and 1. Out curves are their In curves turned round, 1 - f(1 - t), and InOut curves play an In
 * half up to t = 0.5 and an Out half after it.
 */
namespace Salon.Engine.Tweening;

/// <summary>Evaluates the <see cref="Ease"/> curves; pure functions, safe to call from anywhere.</summary>
public static class Easing
{
    /// <summary>How far the back curves overshoot unless a tween names its own amount (about 10 %).</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>
    /// Progress at normalised time <paramref name="t"/> (clamped to 0..1) for <paramref name="ease"/>;
    /// <paramref name="overshoot"/> only affects the back curves.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot)
    {
        // Exact ends matter for the expo curves, whose formulas miss them: InExpo would give
        // 2^-10, about 0.001, at t = 0.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) * 0.5f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            // At t = 0.75 the second half gives 1 - 0.5² * 0.5 = 0.875, mirroring 0.125 at t =
            // 0.25.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) * 0.5f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) * 0.5f;
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) * 0.5f;
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) * 0.5f;
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) * 0.5f : (2f - MathF.Pow(2f, -20f * t + 10f)) * 0.5f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) * 0.5f
                    : (MathF.Sqrt(1f - Pow(-2f * t + 2f, 2)) + 1f) * 0.5f;
            // The subtracted square wins early on, so progress dips first: about -0.088 at t = 0.5
            // with the default overshoot.
            case Ease.InBack: return (overshoot + 1f) * t * t * t - overshoot * t * t;
            case Ease.OutBack:
            {
                float u = t - 1f;
                return 1f + (overshoot + 1f) * u * u * u + overshoot * u * u;
            }
            case Ease.InOutBack:
            {
                float s = overshoot * 1.525f;
                // Both halves give 0.5 at t = 0.5 whatever s is, so the overshoot can change
                // without a jump.
                return t < 0.5f
                    ? 4f * t * t * ((s + 1f) * 2f * t - s) * 0.5f
                    : (Pow(2f * t - 2f, 2) * ((s + 1f) * (2f * t - 2f) + s) + 2f) * 0.5f;
            }
            // The default must name a real curve; Unset there would recurse without end.
            case Ease.Unset: return Evaluate(Tween.DefaultEase, t, overshoot);
            default: return t;
        }
    }

    private static float Pow(float x, int n)
    {
        // Starts from x, so n must be at least 1.
        float r = x;
        for (int i = 1; i < n; i++) r *= x;
        return r;
    }
}
