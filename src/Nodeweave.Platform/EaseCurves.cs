/*
 * Turns linear progress into eased progress by clamping it, then applying one closed formula per
 * curve, with no state kept between calls.
 */
namespace Nodeweave.Platform;

/// <summary>The curve of each <see cref="Ease"/>: maps progress 0..1 to eased progress, with f(0) = 0 and f(1) = 1.</summary>
public static class EaseCurves
{
    public static float Evaluate(Ease ease, float t)
    {
        // Progress past the end must stay at 1: unclamped, OutQuad at t = 2 would fall back to 0.
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                // Both halves give 0.5 at t = 0.5, so the join has no jump; t = 0.75 gives 1 -
                // 0.25 / 2 = 0.875.
                return t < 0.5f ? 2f * t * t : 1f - (2f - 2f * t) * (2f - 2f * t) / 2f;
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                {
                    var u = 1f - t;
                    return 1f - u * u * u;
                }

            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;
            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine:
                // The cosine runs from 1 to -1, so this rises from 0 to 1.
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.OutBack:
                {
                    const float c1 = 1.70158f;
                    const float c3 = c1 + 1f;
                    var u = t - 1f;
                    // Overshoots before settling: t = 0.5 already gives about 1.09, so callers
                    // must accept results above 1.
                    return 1f + c3 * u * u * u + c1 * u * u;
                }

            case Ease.Flash:
                {
                    // Most of the way in the first quarter, then a soft landing.
                    var u = 1f - t;
                    // At t = 0.25 this is 1 - 0.75^4, about 0.68.
                    return 1f - u * u * u * u;
                }

            default:
                // An undefined enum value eases linearly instead of throwing.
                return t;
        }
    }
}
