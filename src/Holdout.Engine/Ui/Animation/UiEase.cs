/*
 * Bends a tween's linear progress: UiTweener passes elapsed time over duration to Apply and blends
 * start and end values by the result.
 */
namespace Holdout.Engine.Ui;

/// <summary>Easing curves: progress 0…1 in, eased progress out (0 at 0, 1 at 1).</summary>
public enum UiEase
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    OutCubic,
    /// <summary>Overshoots a little before settling: for panels that pop in.</summary>
    OutBack,
}

public static class UiEaseExtensions
{
    public static float Apply(this UiEase ease, float t)
    {
        t = MathUtil.Clamp01(t);
        switch (ease)
        {
            case UiEase.InQuad:
                return t * t;
            case UiEase.OutQuad:
                return 1f - (1f - t) * (1f - t);
            case UiEase.InOutQuad:
                // Both halves give 0.5 at t = 0.5, so the motion has no jump there.
                return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case UiEase.OutCubic:
                var u = 1f - t;
                return 1f - u * u * u;
            case UiEase.OutBack:
                const float c1 = 1.70158f;
                // One more than c1, so the curve starts at 0: at t = 0, v is -1 and 1 - c3 + c1
                // cancels. At t = 0.5 the result is about 1.09.
                const float c3 = c1 + 1f;
                var v = t - 1f;
                return 1f + c3 * v * v * v + c1 * v * v;
            default:
                return t;
        }
    }
}
