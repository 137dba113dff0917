/*
 * Turns raw tween progress into eased progress with pure arithmetic and no stored state. Evaluate
 * settles both ends first, then picks one formula per ease; the elastic and bounce families go
 * through OutElastic and OutBounce. Only the Out shape of those two is written out: In is that
 * curve turned about its centre, and InOut squeezes both into half the time and half the height.
 * Back and elastic results can leave 0..1, so callers must accept overshoot.
 */
namespace Wexmoor.Engine;

/// <summary>The easing functions: progress t in 0..1 to eased progress (0 at 0, 1 at 1).</summary>
public static class Easing
{
    /// <summary>Overshoot of the back eases when none is given.</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>Period of the elastic eases when none is given, as a fraction of the duration.</summary>
    public const float DefaultPeriod = 0.3f;

    /// <summary>
    /// Evaluates an ease. <paramref name="overshootOrAmplitude"/> is the overshoot of the back eases (0: none)
    /// and the amplitude of the elastic ones (below 1 counts as 1); other eases ignore it.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude = DefaultOvershoot, float period = DefaultPeriod)
    {
        // Pins both ends exactly, which the exponential curves need: InExpo alone would give
        // 2^-10, about 0.001, at t = 0.
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        float s = overshootOrAmplitude;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1 - MathF.Cos(t * MathF.PI / 2);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1 - ((1 - t) * (1 - t));
            // The factor 2 makes the halves meet at 0.5; higher powers need 4, 8 and 16 for the
            // same reason.
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : 1 - (MathF.Pow((-2 * t) + 2, 2) / 2);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1 - MathF.Pow(1 - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - (MathF.Pow((-2 * t) + 2, 3) / 2);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: return 1 - MathF.Pow(1 - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8 * t * t * t * t : 1 - (MathF.Pow((-2 * t) + 2, 4) / 2);
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: return 1 - MathF.Pow(1 - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16 * t * t * t * t * t : 1 - (MathF.Pow((-2 * t) + 2, 5) / 2);
            case Ease.InExpo: return MathF.Pow(2, (10 * t) - 10);
            case Ease.OutExpo: return 1 - MathF.Pow(2, -10 * t);
            case Ease.InOutExpo: return t < 0.5f ? MathF.Pow(2, (20 * t) - 10) / 2 : (2 - MathF.Pow(2, (-20 * t) + 10)) / 2;
            case Ease.InCirc: return 1 - MathF.Sqrt(1 - (t * t));
            case Ease.OutCirc: return MathF.Sqrt(1 - ((t - 1) * (t - 1)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1 - MathF.Sqrt(1 - MathF.Pow(2 * t, 2))) / 2
                    : (MathF.Sqrt(1 - MathF.Pow((-2 * t) + 2, 2)) + 1) / 2;
            case Ease.InBack: return ((s + 1) * t * t * t) - (s * t * t);
            case Ease.OutBack:
            {
                // With s = 1.70158 the curve peaks near 1.1 at t of about 0.58, then settles back
                // to 1.
                float u = t - 1;
                return 1 + ((s + 1) * u * u * u) + (s * u * u);
            }
            case Ease.InOutBack:
            {
                // Each half is drawn at half height, which would halve the overshoot too; the
                // larger factor brings it back to about 10% for the default.
                float c = s * 1.525f;
                return t < 0.5f
                    ? MathF.Pow(2 * t, 2) * (((c + 1) * 2 * t) - c) / 2
                    : ((MathF.Pow((2 * t) - 2, 2) * (((c + 1) * ((t * 2) - 2)) + c)) + 2) / 2;
            }
            case Ease.InElastic: return 1 - OutElastic(1 - t, s, period);
            case Ease.OutElastic: return OutElastic(t, s, period);
            case Ease.InOutElastic:
                return t < 0.5f
                    ? (1 - OutElastic(1 - (2 * t), s, period)) / 2
                    : (1 + OutElastic((2 * t) - 1, s, period)) / 2;
            case Ease.InBounce: return 1 - OutBounce(1 - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1 - OutBounce(1 - (2 * t))) / 2 : (1 + OutBounce((2 * t) - 1)) / 2;
            default: return t;
        }
    }

    private static float OutElastic(float t, float amplitude, float period)
    {
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        if (period <= 0) period = DefaultPeriod;
        // An amplitude below 1 would push 1 / a outside the domain of Asin and give NaN.
        float a = amplitude < 1 ? 1 : amplitude;
        // Shifts the sine so that the curve starts at 0: at t = 0 the sine is -1 / a, which
        // cancels the added 1. For a = 1 this is a quarter period, 0.075 at period 0.3.
        float phase = a <= 1 ? period / 4 : period / (2 * MathF.PI) * MathF.Asin(1 / a);
        return (a * MathF.Pow(2, -10 * t) * MathF.Sin((t - phase) * (2 * MathF.PI) / period)) + 1;
    }

    private static float OutBounce(float t)
    {
        // n is d squared, so the first arc reaches exactly 1 at t = 1 / d.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d) return n * t * t;
        if (t < 2 / d)
        {
            // Recentres t on the middle of this arc, where the value dips to 0.75; at both edges n
            // * t * t is 0.25, so neighbouring arcs join at 1.
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }
        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
