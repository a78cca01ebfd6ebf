using System.Numerics;

namespace Holdout.Engine.Ui;

/// <summary>The shapes a partial fill leaves visible, computed once here so every backend draws the same thing.</summary>
public static class UiFillGeometry
{
    /// <summary>Most points a radial fill polygon needs: centre, start, four corners, end.</summary>
    public const int MaxRadialPoints = 7;

    /// <summary>The visible part of a horizontal or vertical fill, in screen pixels.</summary>
    public static ScreenRect LinearPart(ScreenRect rect, UiFillMethod method, UiFillOrigin origin, float amount)
    {
        amount = MathUtil.Clamp01(amount);
        if (method == UiFillMethod.Horizontal)
        {
            var w = rect.Width * amount;
            return origin == UiFillOrigin.Right
                ? new ScreenRect(rect.Right - w, rect.Y, w, rect.Height)
                : new ScreenRect(rect.X, rect.Y, w, rect.Height);
        }
        if (method == UiFillMethod.Vertical)
        {
            var h = rect.Height * amount;
            return origin == UiFillOrigin.Top
                ? new ScreenRect(rect.X, rect.Y, rect.Width, h)
                : new ScreenRect(rect.X, rect.Bottom - h, rect.Width, h);
        }
        return rect;
    }

    /// <summary>
    /// A fan polygon (centre first) of the part of <paramref name="rect"/> a radial fill shows; consecutive
    /// points with the centre form the triangles to draw. Answers the number of points written.
    /// </summary>
    public static int RadialPolygon(ScreenRect rect, UiFillOrigin origin, bool clockwise, float amount, Span<Vector2> points)
    {
        amount = MathUtil.Clamp01(amount);
        if (amount <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return 0;
        }
        var c = rect.Center;
        var hw = rect.Width * 0.5f;
        var hh = rect.Height * 0.5f;
        // Angles on screen: 0 points right, +90 points down (y grows downwards), so clockwise is increasing.
        var start = origin switch
        {
            UiFillOrigin.Right => 0f,
            UiFillOrigin.Bottom => 90f,
            UiFillOrigin.Left => 180f,
            _ => 270f,
        };
        var sweep = 360f * amount * (clockwise ? 1f : -1f);
        var n = 0;
        points[n++] = c;
        points[n++] = Edge(c, hw, hh, start);
        // Corners passed by the sweep, in sweep order, so each pair of neighbouring points lies on one edge.
        var diagonal = MathF.Atan2(hh, hw) * MathUtil.Rad2Deg;
        Span<float> along = stackalloc float[4];
        along[0] = Along(diagonal, start, clockwise);
        along[1] = Along(180f - diagonal, start, clockwise);
        along[2] = Along(180f + diagonal, start, clockwise);
        along[3] = Along(360f - diagonal, start, clockwise);
        along.Sort();
        var reach = MathF.Abs(sweep);
        for (var i = 0; i < 4; i++)
        {
            if (along[i] > 0f && along[i] < reach)
            {
                points[n++] = Edge(c, hw, hh, clockwise ? start + along[i] : start - along[i]);
            }
        }
        points[n++] = Edge(c, hw, hh, start + sweep);
        return n;
    }

    private static float Along(float corner, float start, bool clockwise) =>
        MathUtil.Wrap(clockwise ? corner - start : start - corner);

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> leaves the rectangle.</summary>
    private static Vector2 Edge(Vector2 c, float hw, float hh, float degrees)
    {
        var rad = degrees * MathUtil.Deg2Rad;
        var dx = MathF.Cos(rad);
        var dy = MathF.Sin(rad);
        var tx = MathF.Abs(dx) < 1e-6f ? float.MaxValue : hw / MathF.Abs(dx);
        var ty = MathF.Abs(dy) < 1e-6f ? float.MaxValue : hh / MathF.Abs(dy);
        var t = MathF.Min(tx, ty);
        return new Vector2(c.X + dx * t, c.Y + dy * t);
    }
}
