using System.Numerics;

namespace Holdout.Engine.Physics;

/// <summary>Pushing capsules out of solids, for the character mover and moving bodies.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Pushes a capsule out of every solid it overlaps (solids that <paramref name="self"/> may touch, not its
    /// own hierarchy), a few rounds deep; answers the total push and which sides were touched.
    /// </summary>
    internal Vector3 Depenetrate(Collider self, Vector3 a, Vector3 b, float radius, int mask, float groundCos, ref MoveFlags flags)
    {
        var total = Vector3.Zero;
        var r = new Vector3(radius + 0.05f);
        Gather(new Aabb(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r), _moverScratch);
        for (var round = 0; round < 4; round++)
        {
            var pushed = false;
            foreach (var c in _moverScratch)
            {
                if (c == self || c.IsTrigger || (mask & (1 << c.Layer)) == 0 || !CanTouch(self, c) || IsOwnPart(self, c))
                {
                    continue;
                }
                if (!c.Penetration(a + total, b + total, radius, out var n, out var depth) || depth <= 1e-5f)
                {
                    continue;
                }
                total += n * depth;
                pushed = true;
                if (n.Y >= groundCos)
                {
                    flags |= MoveFlags.Below;
                }
                else if (n.Y <= -groundCos)
                {
                    flags |= MoveFlags.Above;
                }
                else
                {
                    flags |= MoveFlags.Sides;
                }
            }
            if (!pushed)
            {
                break;
            }
        }
        return total;
    }

    /// <summary>Whether a capsule touches a solid with an upward normal steeper than <paramref name="groundCos"/>.</summary>
    internal bool TouchesGround(Collider self, Vector3 a, Vector3 b, float radius, int mask, float groundCos)
    {
        var r = new Vector3(radius + 0.05f);
        Gather(new Aabb(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r), _moverScratch);
        foreach (var c in _moverScratch)
        {
            if (c == self || c.IsTrigger || (mask & (1 << c.Layer)) == 0 || !CanTouch(self, c) || IsOwnPart(self, c))
            {
                continue;
            }
            if (c.Penetration(a, b, radius, out var n, out _) && n.Y >= groundCos)
            {
                return true;
            }
        }
        return false;
    }

    private static bool IsOwnPart(Collider self, Collider other)
    {
        for (var t = other.Transform; t is not null; t = t.Parent)
        {
            if (t == self.Transform)
            {
                return true;
            }
        }
        return false;
    }
}
