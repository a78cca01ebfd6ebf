using System.Numerics;
using Holdout.Engine.Ui;

namespace Holdout.Game.Coop.Hud;

/// <summary>
/// Keeps an edge arrow off the HUD's panels: an arrow that would lie on one goes to the nearest place, just beside
/// a panel's side (with a small gap), that is clear of every panel and on the screen, so the score counters and
/// the weapon panel stay readable.
/// </summary>
public static class ArrowRoom
{
    public const float Gap = 6f;

    /// <summary>The arrow's centre, in screen pixels, moved off the panels; unchanged when it lies on none (or no place is free).</summary>
    public static Vector2 Clear(Vector2 centre, Vector2 half, IReadOnlyList<ScreenRect> panels, ScreenRect screen)
    {
        if (IsFree(centre, half, panels, screen))
        {
            return centre;
        }
        var best = centre;
        var bestDistance = float.MaxValue;
        // One step beside a panel, or two when the first lands on a neighbour (a gap narrower than the arrow).
        Span<Vector2> first = stackalloc Vector2[4];
        Span<Vector2> second = stackalloc Vector2[4];
        for (var i = 0; i < panels.Count; i++)
        {
            Beside(centre, half, panels[i], first);
            foreach (var step in first)
            {
                if (IsFree(step, half, panels, screen))
                {
                    Keep(step);
                    continue;
                }
                for (var j = 0; j < panels.Count; j++)
                {
                    if (!Overlaps(step, half, panels[j]))
                    {
                        continue;
                    }
                    Beside(step, half, panels[j], second);
                    foreach (var again in second)
                    {
                        if (IsFree(again, half, panels, screen))
                        {
                            Keep(again);
                        }
                    }
                }
            }
        }
        return best;

        void Keep(Vector2 place)
        {
            var d = Vector2.DistanceSquared(place, centre);
            if (d < bestDistance)
            {
                best = place;
                bestDistance = d;
            }
        }
    }

    private static void Beside(Vector2 c, Vector2 half, ScreenRect p, Span<Vector2> ways)
    {
        ways[0] = new Vector2(c.X, p.Bottom + Gap + half.Y);
        ways[1] = new Vector2(c.X, p.Y - Gap - half.Y);
        ways[2] = new Vector2(p.X - Gap - half.X, c.Y);
        ways[3] = new Vector2(p.Right + Gap + half.X, c.Y);
    }

    private static bool IsFree(Vector2 c, Vector2 half, IReadOnlyList<ScreenRect> panels, ScreenRect screen)
    {
        if (c.X - half.X < screen.X || c.X + half.X > screen.Right || c.Y - half.Y < screen.Y || c.Y + half.Y > screen.Bottom)
        {
            return false;
        }
        for (var i = 0; i < panels.Count; i++)
        {
            if (Overlaps(c, half, panels[i]))
            {
                return false;
            }
        }
        return true;
    }

    private static bool Overlaps(Vector2 c, Vector2 half, ScreenRect p) =>
        c.X + half.X > p.X - Gap && c.X - half.X < p.Right + Gap && c.Y + half.Y > p.Y - Gap && c.Y - half.Y < p.Bottom + Gap;
}
