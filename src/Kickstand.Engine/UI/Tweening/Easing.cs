/*
 * Turns linear tween progress into eased progress with pure functions that keep no state. Evaluate
 * settles both ends first and then picks a formula by curve; in between, the back, elastic and
 * punch curves may leave 0..1. Both bounce curves share one helper, which InBounce runs backwards.
 */
namespace Kickstand.Engine.UI;

/// <summary>The easing functions: progress 0..1 in, eased progress out (0 at 0 and 1 at 1, except <see cref="Ease.Punch"/>, which ends at 0).</summary>
public static class Easing
{
    private const float Back = 1.70158f;
    private const float BackInOut = Back * 1.525f;

    public static float Evaluate(Ease ease, float t)
    {
        // Exact ends let TweenCore.Apply take its k == 0 and k == 1 branches; InElastic's formula,
        // for one, gives about −0.0005 at 0.
        if (t <= 0f) return 0f;
        if (t >= 1f) return ease == Ease.Punch ? 0f : 1f;
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * (1f - t) * (1f - t) * (1f - t);
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine: return 0.5f * (1f - MathF.Cos(MathF.PI * t));
            case Ease.InBack: return t * t * ((Back + 1f) * t - Back);
            case Ease.OutBack: { float u = t - 1f; return 1f + u * u * ((Back + 1f) * u + Back); }
            case Ease.InOutBack:
            {
                float u = 2f * t;
                if (u < 1f) return 0.5f * (u * u * ((BackInOut + 1f) * u - BackInOut));
                u -= 2f;
                return 0.5f * (u * u * ((BackInOut + 1f) * u + BackInOut) + 2f);
            }
            case Ease.InElastic: return -MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin((t - 1.075f) * (2f * MathF.PI) / 0.3f);
            case Ease.OutElastic: return MathF.Pow(2f, -10f * t) * MathF.Sin((t - 0.075f) * (2f * MathF.PI) / 0.3f) + 1f;
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            // Peaks at t = 1/3, is back at 0 at 2/3 and rises to 1 again at the end.
            case Ease.Flash: return MathF.Abs(MathF.Sin(MathF.PI * 1.5f * t));
            // Five full swings that shrink linearly: 0.95 at t = 0.05, then −0.85 at t = 0.15.
            case Ease.Punch: return MathF.Sin(t * MathF.PI * 2f * 5f) * (1f - t);
            default: return t;
        }
    }

    private static float OutBounce(float t)
    {
        // Four parabolas that meet at height 1, with lows of 0.75, 0.9375 and 0.984375; at t =
        // 1.5/2.75 the shifted t is 0, giving 0.75.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
