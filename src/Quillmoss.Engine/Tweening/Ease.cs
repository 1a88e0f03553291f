/*
 * Maps linear progress to eased progress through pure functions with no state. Evaluate settles
 * both ends first, then picks a formula by ease; the power curves share In, Out and InOut, and the
 * three bounces are built from OutBounce. In the two-part InOut formulas, each half covers half
 * the range and they meet at 0.5.
 */
namespace Quillmoss.Engine;

/// <summary>
/// Linear is first, so it is the default value of the enum.
/// </summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>The standard easing curves: progress 0..1 in, eased progress out (back and elastic overshoot).</summary>
public static class EaseMath
{
    /// <summary>
    /// Sets the overshoot: InBack dips to about -0.1 near t = 0.42, and OutBack mirrors it, peaking
    /// near 1.1.
    /// </summary>
    private const float kBACK = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        // Pins the ends exactly, which the exponential formulas miss (InExpo would give 2^-10,
        // about 0.001, at 0), and keeps the circular ones from taking the root of a negative
        // number.
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        const float pi = MathF.PI;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1 - MathF.Cos(t * pi / 2);
            case Ease.OutSine: return MathF.Sin(t * pi / 2);
            case Ease.InOutSine: return -(MathF.Cos(pi * t) - 1) / 2;
            case Ease.InQuad: return In(t, 2);
            case Ease.OutQuad: return Out(t, 2);
            case Ease.InOutQuad: return InOut(t, 2);
            case Ease.InCubic: return In(t, 3);
            case Ease.OutCubic: return Out(t, 3);
            case Ease.InOutCubic: return InOut(t, 3);
            case Ease.InQuart: return In(t, 4);
            case Ease.OutQuart: return Out(t, 4);
            case Ease.InOutQuart: return InOut(t, 4);
            case Ease.InQuint: return In(t, 5);
            case Ease.OutQuint: return Out(t, 5);
            case Ease.InOutQuint: return InOut(t, 5);
            case Ease.InExpo: return MathF.Pow(2, 10 * t - 10);
            case Ease.OutExpo: return 1 - MathF.Pow(2, -10 * t);
            case Ease.InOutExpo: return t < 0.5f ? MathF.Pow(2, 20 * t - 10) / 2 : (2 - MathF.Pow(2, -20 * t + 10)) / 2;
            case Ease.InCirc: return 1 - MathF.Sqrt(1 - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1 - (t - 1) * (t - 1));
            case Ease.InOutCirc:
                return t < 0.5f ? (1 - MathF.Sqrt(1 - 4 * t * t)) / 2 : (MathF.Sqrt(1 - MathF.Pow(-2 * t + 2, 2)) + 1) / 2;
            case Ease.InBack: return (kBACK + 1) * t * t * t - kBACK * t * t;
            case Ease.OutBack: { var u = t - 1; return 1 + (kBACK + 1) * u * u * u + kBACK * u * u; }
            case Ease.InOutBack:
            {
                // Each half is scaled by 0.5, so the larger constant is what keeps the overshoot
                // at about 0.1.
                const float c2 = kBACK * 1.525f;
                return t < 0.5f
                    ? MathF.Pow(2 * t, 2) * ((c2 + 1) * 2 * t - c2) / 2
                    : (MathF.Pow(2 * t - 2, 2) * ((c2 + 1) * (t * 2 - 2) + c2) + 2) / 2;
            }
            // The sine repeats every 0.3 of t under a growing envelope. The 10.75 puts it a
            // quarter period before zero at t = 1, where the curve reaches 1.
            case Ease.InElastic: return -MathF.Pow(2, 10 * t - 10) * MathF.Sin((t * 10 - 10.75f) * (2 * pi / 3));
            case Ease.OutElastic: return MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * (2 * pi / 3)) + 1;
            case Ease.InOutElastic:
            {
                const float c5 = 2 * MathF.PI / 4.5f;
                return t < 0.5f
                    ? -(MathF.Pow(2, 20 * t - 10) * MathF.Sin((20 * t - 11.125f) * c5)) / 2
                    : MathF.Pow(2, -20 * t + 10) * MathF.Sin((20 * t - 11.125f) * c5) / 2 + 1;
            }
            case Ease.InBounce: return 1 - OutBounce(1 - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1 - OutBounce(1 - 2 * t)) / 2 : (1 + OutBounce(2 * t - 1)) / 2;
            default: return t;
        }
    }

    private static float In(float t, int n) => MathF.Pow(t, n);
    private static float Out(float t, int n) => 1 - MathF.Pow(1 - t, n);
    /// <summary>
    /// The factor 2^(n-1) makes the first half (2t)^n / 2. For n = 3, t = 0.25 gives 0.0625 and t =
    /// 0.75 gives 0.9375.
    /// </summary>
    private static float InOut(float t, int n) => t < 0.5f ? MathF.Pow(2, n - 1) * MathF.Pow(t, n) : 1 - MathF.Pow(-2 * t + 2, n) / 2;

    /// <summary>
    /// Four parabolas of equal curvature that meet at 1, the floor of the bounce. As n1 is d1
    /// squared, the first reaches 1 at t = 1/d1; the others dip to 0.75, 0.9375 and 0.984375, each
    /// rebound a quarter of the last. At t = 0.5 the second arc gives 0.015625 + 0.75 = 0.765625.
    /// Changing one constant alone opens a jump between arcs.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n1 = 7.5625f, d1 = 2.75f;
        if (t < 1 / d1) return n1 * t * t;
        if (t < 2 / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
}
