/*
 * Turns a progress fraction into an eased value without keeping any state. Evaluate takes the
 * signed distance from start to end and picks a formula by kind, so falling ranges work like
 * rising ones. The symmetric power curves, the bounces and the elastics go through the private
 * helpers, while the rest are computed in place. Parse turns a text name into the kind that
 * Evaluate expects.
 */
namespace Engine;

/// <summary>
/// The classic easing equations: each maps t in 0..1 onto a value from <c>start</c> to <c>end</c> (back, elastic and
/// spring overshoot on purpose). <see cref="Default"/> is the curve used when a caller names none.
/// </summary>
public static class Ease
{
    public const EaseType Default = EaseType.easeOutExpo;

    /// <summary>The curve of a name as the game passes it ("linear", "easeOutCubic"); unknown names give the default with a warning.</summary>
    public static EaseType Parse(string name)
    {
        // TryParse also accepts numeric text, so IsDefined is needed to reject a number such as
        // "999" that matches no member.
        if (Enum.TryParse(name, ignoreCase: true, out EaseType kind) && Enum.IsDefined(kind)) return kind;
        Log.Warn($"[Ease] unknown ease \"{name}\", using {Default}");
        return Default;
    }

    public static float Evaluate(EaseType kind, float start, float end, float t)
    {
        float d = end - start;
        switch (kind)
        {
            case EaseType.linear: return start + d * t;
            case EaseType.spring:
            {
                // The clamp keeps 1 - v from going negative, where the fractional power below
                // would give NaN. At v = 1 the sine term is multiplied by zero, so the result
                // lands on the end value.
                float v = MathEx.Clamp01(t);
                v = (MathF.Sin(v * MathF.PI * (0.2f + 2.5f * v * v * v)) * MathF.Pow(1f - v, 2.2f) + v) * (1f + 1.2f * (1f - v));
                return start + d * v;
            }
            case EaseType.easeInQuad: return d * t * t + start;
            case EaseType.easeOutQuad: return -d * t * (t - 2) + start;
            case EaseType.easeInOutQuad: return InOut(t, x => x * x, d, start);
            case EaseType.easeInCubic: return d * t * t * t + start;
            case EaseType.easeOutCubic: { float u = t - 1; return d * (u * u * u + 1) + start; }
            case EaseType.easeInOutCubic: return InOut(t, x => x * x * x, d, start);
            case EaseType.easeInQuart: return d * t * t * t * t + start;
            case EaseType.easeOutQuart: { float u = t - 1; return -d * (u * u * u * u - 1) + start; }
            case EaseType.easeInOutQuart: return InOut(t, x => x * x * x * x, d, start);
            case EaseType.easeInQuint: return d * t * t * t * t * t + start;
            case EaseType.easeOutQuint: { float u = t - 1; return d * (u * u * u * u * u + 1) + start; }
            case EaseType.easeInOutQuint: return InOut(t, x => x * x * x * x * x, d, start);
            case EaseType.easeInSine: return -d * MathF.Cos(t * (MathF.PI / 2)) + d + start;
            case EaseType.easeOutSine: return d * MathF.Sin(t * (MathF.PI / 2)) + start;
            case EaseType.easeInOutSine: return -d / 2 * (MathF.Cos(MathF.PI * t) - 1) + start;
            // The power is still 1/1024 at t = 0, so without the exact case a 0 to 100 run would
            // begin near 0.1.
            case EaseType.easeInExpo: return t == 0 ? start : d * MathF.Pow(2, 10 * (t - 1)) + start;
            // The mirrored case: the power term never reaches zero, so t = 1 returns end itself.
            case EaseType.easeOutExpo: return t == 1 ? end : d * (-MathF.Pow(2, -10 * t) + 1) + start;
            case EaseType.easeInOutExpo:
                if (t == 0) return start;
                if (t == 1) return end;
                // Both branches give start + d / 2 at the midpoint, so the halves join without a
                // jump.
                return t < 0.5f ? d / 2 * MathF.Pow(2, 10 * (2 * t - 1)) + start : d / 2 * (-MathF.Pow(2, -10 * (2 * t - 1)) + 2) + start;
            // Max stops a t slightly beyond 1 from putting a negative number under the root, which
            // would give NaN.
            case EaseType.easeInCirc: return -d * (MathF.Sqrt(MathF.Max(0, 1 - t * t)) - 1) + start;
            case EaseType.easeOutCirc: { float u = t - 1; return d * MathF.Sqrt(MathF.Max(0, 1 - u * u)) + start; }
            case EaseType.easeInOutCirc:
            {
                float u = t * 2;
                if (u < 1) return -d / 2 * (MathF.Sqrt(MathF.Max(0, 1 - u * u)) - 1) + start;
                // Shifts the second half to -1..0, so the quarter circle finishes at its top; t =
                // 0.75 gives u = -0.5 and about 0.93 of the distance.
                u -= 2;
                return d / 2 * (MathF.Sqrt(MathF.Max(0, 1 - u * u)) + 1) + start;
            }
            // Runs the out-bounce backwards in both time and value.
            case EaseType.easeInBounce: return d - BounceOut(1 - t) * d + start;
            case EaseType.easeOutBounce: return BounceOut(t) * d + start;
            case EaseType.easeInOutBounce:
                return t < 0.5f ? (d - BounceOut(1 - t * 2) * d) * 0.5f + start : BounceOut(t * 2 - 1) * d * 0.5f + d * 0.5f + start;
            // The bracket is negative until t is about 0.63, so the value first moves away from
            // the end by up to roughly a tenth of the distance.
            case EaseType.easeInBack: { const float s = 1.70158f; return d * t * t * ((s + 1) * t - s) + start; }
            case EaseType.easeOutBack: { const float s = 1.70158f; float u = t - 1; return d * (u * u * ((s + 1) * u + s) + 1) + start; }
            case EaseType.easeInOutBack:
            {
                const float s = 1.70158f * 1.525f;
                float u = t * 2;
                if (u < 1) return d / 2 * (u * u * ((s + 1) * u - s)) + start;
                u -= 2;
                return d / 2 * (u * u * ((s + 1) * u + s) + 2) + start;
            }
            case EaseType.easeInElastic: return Elastic(t, d, start, inward: true);
            case EaseType.easeOutElastic: return Elastic(t, d, start, inward: false);
            case EaseType.easeInOutElastic:
                // Each half runs a full elastic over half the distance, the second starting from
                // the midpoint value.
                return t < 0.5f
                    ? Elastic(t * 2, d / 2, start, inward: true)
                    : Elastic(t * 2 - 1, d / 2, start + d / 2, inward: false);
            default: return start + d * t;
        }
    }

    /// <summary>
    /// The power function must map 0 to 0 and 1 to 1 for the halves to meet; squaring at t = 0.75
    /// gives 0.875 of the distance.
    /// </summary>
    private static float InOut(float t, Func<float, float> power, float d, float start)
    {
        // Symmetric halves: the first accelerates, the second mirrors it.
        return t < 0.5f ? d / 2 * power(t * 2) + start : d - d / 2 * power((1 - t) * 2) + start;
    }

    /// <summary>
    /// Four parabolas share one steepness; each later one recentres t on its own low point (0.75,
    /// 0.9375, 0.984375) and touches 1 where it meets its neighbours.
    /// </summary>
    private static float BounceOut(float t)
    {
        if (t < 1 / 2.75f) return 7.5625f * t * t;
        if (t < 2 / 2.75f) { t -= 1.5f / 2.75f; return 7.5625f * t * t + 0.75f; }
        if (t < 2.5f / 2.75f) { t -= 2.25f / 2.75f; return 7.5625f * t * t + 0.9375f; }
        t -= 2.625f / 2.75f;
        return 7.5625f * t * t + 0.984375f;
    }

    private static float Elastic(float t, float d, float start, bool inward)
    {
        // The decaying wave leaves a small residue at its faint end, so both ends are pinned here,
        // which also clamps t.
        if (t <= 0) return start;
        if (t >= 1) return start + d;
        const float p = 0.3f;
        // A quarter-period shift puts the sine at -1 at the strong end, making the inward curve
        // arrive exactly at start + d.
        const float s = p / 4;
        if (inward)
        {
            float u = t - 1;
            return -(d * MathF.Pow(2, 10 * u) * MathF.Sin((u - s) * (2 * MathF.PI) / p)) + start;
        }
        return d * MathF.Pow(2, -10 * t) * MathF.Sin((t - s) * (2 * MathF.PI) / p) + d + start;
    }
}
