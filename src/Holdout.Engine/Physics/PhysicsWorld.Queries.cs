/*
 * Finds the colliders that a ray, sphere, capsule or box meets, by two routes that both start with
 * EnsureSynced. Overlap queries Gather candidates by bounds into _scratch, test the exact shape
 * and place matches with InsertById, in id order alone. Ray queries go through CastRay, which
 * walks grid cells along the ray and hands colliders to TestRay. The scratch list and the query
 * stamps are shared, so one query must finish before the next begins.
 */
using System.Numerics;

namespace Holdout.Engine.Physics;

/// <summary>Ray casts and overlap queries; results are ordered by distance, then collider id.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>The closest collider on a layer in <paramref name="mask"/> along the ray; triggers only when asked.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int mask = PhysicsLayers.Everything, bool includeTriggers = false)
    {
        // The null buffer below puts CastRay in closest-hit mode, where count stays 0; on a miss,
        // hit remains default.
        hit = default;
        var count = 0;
        return CastRay(origin, direction, maxDistance, mask, includeTriggers, null, ref count, ref hit);
    }

    /// <summary>
    /// Every collider along the ray, nearest first, written into <paramref name="results"/>; answers how many
    /// were written (the nearest ones when the buffer is short). Allocates nothing.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, RayHit[] results, float maxDistance = float.PositiveInfinity,
        int mask = PhysicsLayers.Everything, bool includeTriggers = false)
    {
        RayHit unused = default;
        // Entries from the returned count onward keep whatever the caller had in them.
        var count = 0;
        CastRay(origin, direction, maxDistance, mask, includeTriggers, results, ref count, ref unused);
        return count;
    }

    /// <summary>Every collider along the ray, nearest first, in a new array.</summary>
    public RayHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int mask = PhysicsLayers.Everything, bool includeTriggers = false)
    {
        // A collider gives at most one hit per cast, so a slot for each entry in _colliders leaves
        // room for one hit from each; unused slots are trimmed below.
        var buffer = new RayHit[Math.Max(16, _colliders.Count)];
        var n = RaycastAll(origin, direction, buffer, maxDistance, mask, includeTriggers);
        Array.Resize(ref buffer, n);
        return buffer;
    }

    /// <summary>Colliders touching the sphere, by id, into <paramref name="results"/>; answers how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int mask = PhysicsLayers.Everything,
        bool includeTriggers = false) =>
        OverlapCapsule(center, center, radius, results, mask, includeTriggers);

    /// <summary>
    /// Equal a and b make a sphere, as OverlapSphere uses it. The bounds, grown by the radius, only
    /// pick candidates; OverlapsCapsule decides, and mere touching counts. A short buffer keeps the
    /// lowest ids.
    /// </summary>
    public int OverlapCapsule(Vector3 a, Vector3 b, float radius, Collider[] results, int mask = PhysicsLayers.Everything,
        bool includeTriggers = false)
    {
        EnsureSynced();
        var r = new Vector3(radius);
        Gather(new Aabb(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r), _scratch);
        var count = 0;
        foreach (var c in _scratch)
        {
            if (Accepts(c, mask, includeTriggers) && c.OverlapsCapsule(a, b, radius))
            {
                count = InsertById(results, count, c);
            }
        }
        return count;
    }

    /// <summary>Colliders touching the oriented box, by id, into <paramref name="results"/>; answers how many.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Collider[] results,
        int mask = PhysicsLayers.Everything, bool includeTriggers = false)
    {
        EnsureSynced();
        var box = new BoxShape(center, rotation, halfExtents);
        // The world bounds of a turned box reach beyond the box itself, so each candidate still
        // needs the exact test.
        Gather(Geometry.BoxBounds(box), _scratch);
        var count = 0;
        foreach (var c in _scratch)
        {
            if (Accepts(c, mask, includeTriggers) && c.OverlapsBox(box))
            {
                count = InsertById(results, count, c);
            }
        }
        return count;
    }

    /// <summary>
    /// Serves both ray modes: with all null the nearest hit goes to closest, otherwise hits collect
    /// in all. Large colliders are held apart from the cells and tested first; the walk then steps
    /// in X and Z only, so height plays no part in choosing cells.
    /// </summary>
    private bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool includeTriggers,
        RayHit[]? all, ref int count, ref RayHit closest)
    {
        EnsureSynced();
        var len = direction.Length();
        if (len < 1e-8f || maxDistance <= 0f)
        {
            return false;
        }
        // Unit length makes t a world distance: a direction of (0, 0, 10) with maxDistance 5
        // reaches 5 units, not 50.
        var dir = direction / len;
        var best = maxDistance;
        var found = false;
        // A collider can lie in several cells; a fresh stamp marks those already tested in this
        // cast, so none is reported twice.
        var stamp = ++_queryStamp;
        foreach (var c in Hash.Large)
        {
            c.QueryStamp = stamp;
            TestRay(c, origin, dir, mask, includeTriggers, all, ref count, ref closest, ref best, ref found, maxDistance);
        }
        // A minimum above the maximum leaves no cells to walk, so only the large colliders count.
        if (Hash.MinX > Hash.MaxX)
        {
            return found;
        }
        var cs = Hash.CellSize;
        // Clip the ray to the occupied cells on the ground plane, then walk cell by cell.
        float tEnter = 0f, tExit = maxDistance;
        if (!ClipSlab(origin.X, dir.X, Hash.MinX * cs, (Hash.MaxX + 1) * cs, ref tEnter, ref tExit) ||
            !ClipSlab(origin.Z, dir.Z, Hash.MinZ * cs, (Hash.MaxZ + 1) * cs, ref tEnter, ref tExit))
        {
            return found;
        }
        var start = origin + dir * tEnter;
        // The entry point may sit on the outer border or round past it, so the cell is clamped
        // into the occupied range.
        var cx = Math.Clamp(Hash.CellOf(start.X), Hash.MinX, Hash.MaxX);
        var cz = Math.Clamp(Hash.CellOf(start.Z), Hash.MinZ, Hash.MaxZ);
        var stepX = dir.X > 0f ? 1 : dir.X < 0f ? -1 : 0;
        var stepZ = dir.Z > 0f ? 1 : dir.Z < 0f ? -1 : 0;
        // Ray distance from the origin to the next X border: the upper one when moving up, the
        // lower one when moving down. With cells of 10, origin.X = 3, dir.X = 0.5 and cx = 0 it is
        // 7 / 0.5 = 14, and tDeltaX adds 20 for each further border.
        var tMaxX = stepX == 0 ? float.PositiveInfinity : ((cx + (stepX > 0 ? 1 : 0)) * cs - origin.X) / dir.X;
        var tMaxZ = stepZ == 0 ? float.PositiveInfinity : ((cz + (stepZ > 0 ? 1 : 0)) * cs - origin.Z) / dir.Z;
        var tDeltaX = stepX == 0 ? float.PositiveInfinity : cs / MathF.Abs(dir.X);
        var tDeltaZ = stepZ == 0 ? float.PositiveInfinity : cs / MathF.Abs(dir.Z);
        while (true)
        {
            var cell = Hash.Cell(cx, cz);
            if (cell is not null)
            {
                foreach (var c in cell)
                {
                    if (c.QueryStamp == stamp)
                    {
                        continue;
                    }
                    c.QueryStamp = stamp;
                    TestRay(c, origin, dir, mask, includeTriggers, all, ref count, ref closest, ref best, ref found, maxDistance);
                }
            }
            var tNext = MathF.Min(tMaxX, tMaxZ);
            // A collider may span cells, so a hit can lie beyond the current one; the walk ends
            // early only once the best hit is no farther than the next border. Collecting hits
            // needs the whole stretch up to tExit.
            if (tNext > tExit || (all is null && found && best <= tNext))
            {
                break;
            }
            if (tMaxX < tMaxZ)
            {
                cx += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                cz += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (cx < Hash.MinX || cx > Hash.MaxX || cz < Hash.MinZ || cz > Hash.MaxZ)
            {
                break;
            }
        }
        return found;
    }

    private static void TestRay(Collider c, Vector3 origin, Vector3 dir, int mask, bool includeTriggers, RayHit[]? all,
        ref int count, ref RayHit closest, ref float best, ref bool found, float maxDistance)
    {
        if (!Accepts(c, mask, includeTriggers) || !c.Raycast(origin, dir, out var t, out var normal))
        {
            return;
        }
        if (all is null)
        {
            // best starts at maxDistance, so a hit exactly at the limit still counts. Equal
            // distances go to the lower id, and found is checked first because closest has no
            // collider before the first hit.
            if (t > best || (found && t == best && c.Id > closest.Collider.Id))
            {
                return;
            }
            best = t;
            found = true;
            closest = new RayHit { Collider = c, Distance = t, Point = origin + dir * t, Normal = normal };
            return;
        }
        if (t > maxDistance)
        {
            return;
        }
        found = true;
        var hit = new RayHit { Collider = c, Distance = t, Point = origin + dir * t, Normal = normal };
        // Insertion keeps the buffer nearest-first (ties by id); a full buffer drops its farthest hit.
        var at = count;
        while (at > 0 && (all[at - 1].Distance > t || (all[at - 1].Distance == t && all[at - 1].Collider.Id > c.Id)))
        {
            at--;
        }
        // Farther than everything in a full buffer, so the hit is dropped; a buffer of length zero
        // ends here too.
        if (at >= all.Length)
        {
            return;
        }
        // When full, the shift overwrites the last slot. A buffer of 3 with distances 2, 5, 9 that
        // gets a 4 has at = 1 and last = 2, and ends as 2, 4, 5.
        var last = Math.Min(count, all.Length - 1);
        for (var k = last; k > at; k--)
        {
            all[k] = all[k - 1];
        }
        all[at] = hit;
        count = Math.Min(count + 1, all.Length);
    }

    /// <summary>
    /// Narrows the stretch tEnter to tExit to the part between min and max, and answers false when
    /// nothing is left. With o = 0, d = 0.5, min = 10 and max = 20 the limits are 20 and 40. As
    /// tEnter comes in as 0, a ray starting inside keeps 0.
    /// </summary>
    private static bool ClipSlab(float o, float d, float min, float max, ref float tEnter, ref float tExit)
    {
        // Too close to parallel to divide by d: the ray stays inside or outside for its whole
        // length.
        if (MathF.Abs(d) < 1e-8f)
        {
            return o >= min && o <= max;
        }
        var t1 = (min - o) / d;
        var t2 = (max - o) / d;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }
        tEnter = MathF.Max(tEnter, t1);
        tExit = MathF.Min(tExit, t2);
        return tEnter <= tExit;
    }

    /// <summary>
    /// Insertion by ascending id, so the outcome does not depend on the order of the candidates.
    /// Ids 2, 5, 9 in a full buffer of 3 become 2, 4, 5 when 4 arrives, while 12 would be dropped.
    /// Returns the new count, capped at the buffer's length.
    /// </summary>
    private static int InsertById(Collider[] results, int count, Collider c)
    {
        var at = count;
        while (at > 0 && results[at - 1].Id > c.Id)
        {
            at--;
        }
        if (at >= results.Length)
        {
            return count;
        }
        var last = Math.Min(count, results.Length - 1);
        for (var k = last; k > at; k--)
        {
            results[k] = results[k - 1];
        }
        results[at] = c;
        return Math.Min(count + 1, results.Length);
    }
}
