/*
 * Answers which cells of a flat area can be walked and which of them connect. Bake tests an
 * agent-sized capsule at each cell centre and fixes the base result; obstacles then add and
 * withdraw claims through Carve, which keeps the open flags current. When a flag flips, Version
 * rises and the region labels go stale, to be flooded anew when RegionOf is next asked.
 * NearestOpen and LineOpen work from these flags, and cells are stored row by row along X.
 */
using System.Numerics;
using Holdout.Engine.Physics;

namespace Holdout.Engine.Navigation;

/// <summary>
/// Walkable cells over a flat area. A cell is open when it was baked walkable and no enabled obstacle
/// carves it. Connected regions are labelled so an unreachable goal is known before any search.
/// </summary>
public sealed class NavGrid
{
    private readonly bool[] _baked;
    /// <summary>
    /// Counts obstacle claims per cell rather than flagging them, because obstacles can overlap.
    /// </summary>
    private readonly int[] _carved;
    private readonly bool[] _open;
    private readonly int[] _region;
    /// <summary>
    /// One slot per cell is enough, since a flood queues a cell only when it first labels it.
    /// </summary>
    private readonly int[] _floodQueue;
    private bool _regionsDirty = true;

    internal NavGrid(Vector3 origin, int width, int depth, float cellSize, float groundY)
    {
        Origin = origin;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        GroundY = groundY;
        _baked = new bool[width * depth];
        _carved = new int[width * depth];
        _open = new bool[width * depth];
        _region = new int[width * depth];
        _floodQueue = new int[width * depth];
    }

    /// <summary>World position of the corner of cell (0, 0).</summary>
    public Vector3 Origin { get; }

    public int Width { get; }

    public int Depth { get; }

    public float CellSize { get; }

    public float GroundY { get; }

    public int CellCount => Width * Depth;

    /// <summary>Bumped whenever carving changes which cells are open.</summary>
    public int Version { get; private set; }

    /// <summary>Bakes the cells of <paramref name="area"/> against the world's static colliders.</summary>
    public static NavGrid Bake(PhysicsWorld physics, Aabb area, NavSettings settings)
    {
        var cs = settings.CellSize;
        // Rounds up so the grid covers the whole area: 10.2 m with 0.5 m cells gives 21 columns.
        var width = Math.Max(1, (int)MathF.Ceiling((area.Max.X - area.Min.X) / cs));
        var depth = Math.Max(1, (int)MathF.Ceiling((area.Max.Z - area.Min.Z) / cs));
        var groundY = area.Min.Y;
        var grid = new NavGrid(new Vector3(area.Min.X, groundY, area.Min.Z), width, depth, cs, groundY);
        var r = settings.AgentRadius;
        // The capsule's ends are sphere centres, so the radius is added to lift its underside to
        // step height. With default settings they sit 0.7 and 1.4 above the ground and the capsule
        // spans 0.3 to 1.8. For a short agent, Max below keeps the upper end from dropping under
        // the lower.
        var low = new Vector3(0f, groundY + settings.StepHeight + r, 0f);
        var high = new Vector3(0f, groundY + MathF.Max(settings.StepHeight + r, settings.AgentHeight - r), 0f);
        var hits = new Collider[64];
        physics.Reindex();
        for (var z = 0; z < depth; z++)
        {
            for (var x = 0; x < width; x++)
            {
                var c = grid.CellCenter(x, z);
                var flat = new Vector3(c.X, 0f, c.Z);
                var n = physics.OverlapCapsule(flat + low, flat + high, r, hits, settings.BlockingMask);
                var open = true;
                for (var i = 0; i < n; i++)
                {
                    // The baked result is permanent, so bodies that can move must not close a
                    // cell.
                    if (hits[i].Motion == BodyMotion.Static)
                    {
                        open = false;
                        break;
                    }
                }
                grid._baked[z * width + x] = open;
                grid._open[z * width + x] = open;
            }
        }
        return grid;
    }

    public bool InBounds(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;

    /// <summary>
    /// Does no bounds check: with Width 10, (-1, 1) gives 9, the last cell of row 0.
    /// </summary>
    public int Index(int x, int z) => z * Width + x;

    public bool IsOpen(int index) => _open[index];

    /// <summary>Open flag per cell index, for the search's inner loop.</summary>
    internal bool[] OpenCells => _open;

    /// <summary>
    /// The cast to uint turns a negative into a huge number, so one comparison covers both ends.
    /// Outside the grid counts as closed.
    /// </summary>
    public bool IsOpen(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth && _open[z * Width + x];

    public bool IsOpen(Vector3 world)
    {
        var (x, z) = CellOf(world);
        return IsOpen(x, z);
    }

    /// <summary>
    /// Floor, unlike a plain cast, puts a point just before the origin in cell -1 instead of 0. The
    /// result may lie outside the grid.
    /// </summary>
    public (int X, int Z) CellOf(Vector3 world) =>
        ((int)MathF.Floor((world.X - Origin.X) / CellSize), (int)MathF.Floor((world.Z - Origin.Z) / CellSize));

    public Vector3 CellCenter(int x, int z) =>
        new(Origin.X + (x + 0.5f) * CellSize, GroundY, Origin.Z + (z + 0.5f) * CellSize);

    public Vector3 CellCenter(int index) => CellCenter(index % Width, index / Width);

    /// <summary>Connected-region label of an open cell (0 for a closed one).</summary>
    public int RegionOf(int index)
    {
        // Rebuilding only on demand lets many carves share one flood. A rebuild can renumber
        // regions, so a label must not be kept across a carve.
        if (_regionsDirty)
        {
            LabelRegions();
        }
        return _region[index];
    }

    /// <summary>
    /// The open cell nearest to (<paramref name="x"/>, <paramref name="z"/>), searched in growing rings; with
    /// <paramref name="region"/> above 0 only cells of that region count. Answers -1 when none is found.
    /// </summary>
    public int NearestOpen(int x, int z, int region, int maxRing)
    {
        var best = -1;
        var bestD = int.MaxValue;
        for (var ring = 0; ring <= maxRing; ring++)
        {
            for (var dz = -ring; dz <= ring; dz++)
            {
                for (var dx = -ring; dx <= ring; dx++)
                {
                    if (Math.Abs(dx) != ring && Math.Abs(dz) != ring)
                    {
                        continue;
                    }
                    int cx = x + dx, cz = z + dz;
                    if (!InBounds(cx, cz))
                    {
                        continue;
                    }
                    var i = Index(cx, cz);
                    if (!IsOpen(i) || (region > 0 && RegionOf(i) != region))
                    {
                        continue;
                    }
                    // Rings are square but distance is straight-line: a corner of ring 3 scores
                    // 18, the middle of a ring 4 side only 16. A hit is therefore final only once
                    // the next ring cannot beat it.
                    var d = dx * dx + dz * dz;
                    if (d < bestD)
                    {
                        bestD = d;
                        best = i;
                    }
                }
            }
            // Every cell of the next ring is at least ring + 1 away.
            if (best >= 0 && bestD <= (ring + 1) * (ring + 1))
            {
                return best;
            }
        }
        return best;
    }

    /// <summary>Whether a straight walk between two points crosses only open cells (corners count both sides).</summary>
    public bool LineOpen(Vector3 from, Vector3 to)
    {
        var ax = (from.X - Origin.X) / CellSize;
        var az = (from.Z - Origin.Z) / CellSize;
        var bx = (to.X - Origin.X) / CellSize;
        var bz = (to.Z - Origin.Z) / CellSize;
        var cx = (int)MathF.Floor(ax);
        var cz = (int)MathF.Floor(az);
        var ex = (int)MathF.Floor(bx);
        var ez = (int)MathF.Floor(bz);
        var dx = bx - ax;
        var dz = bz - az;
        var stepX = dx > 0f ? 1 : dx < 0f ? -1 : 0;
        var stepZ = dz > 0f ? 1 : dz < 0f ? -1 : 0;
        // tMax is the fraction of the line at which the next cell border is crossed, tDelta the
        // fraction between borders. Going from 0.5 to 2.5, the borders fall at 0.25 and 0.75. An
        // axis without movement gets infinity, so it is not stepped.
        var tMaxX = stepX == 0 ? float.PositiveInfinity : ((cx + (stepX > 0 ? 1 : 0)) - ax) / dx;
        var tMaxZ = stepZ == 0 ? float.PositiveInfinity : ((cz + (stepZ > 0 ? 1 : 0)) - az) / dz;
        var tDeltaX = stepX == 0 ? float.PositiveInfinity : 1f / MathF.Abs(dx);
        var tDeltaZ = stepZ == 0 ? float.PositiveInfinity : 1f / MathF.Abs(dz);
        // Allows one step per border crossing plus two spare, so the loop still ends if rounding
        // makes the walk miss the end cell.
        var guard = Math.Abs(ex - cx) + Math.Abs(ez - cz) + 2;
        if (!IsOpen(cx, cz))
        {
            return false;
        }
        while ((cx != ex || cz != ez) && guard-- > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                // Through a corner exactly: both side cells must be open too.
                if (!IsOpen(cx + stepX, cz) || !IsOpen(cx, cz + stepZ))
                {
                    return false;
                }
                cx += stepX;
                cz += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                cx += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                cz += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (!IsOpen(cx, cz))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Each +1 needs a later -1 for the same cell. With two claims, dropping one leaves a count of
    /// 1 and the cell stays closed. A cell baked closed does not open whatever the count.
    /// </summary>
    internal void Carve(int index, int delta)
    {
        var wasOpen = _open[index];
        _carved[index] += delta;
        _open[index] = _baked[index] && _carved[index] == 0;
        if (wasOpen != _open[index])
        {
            // Reached only on a real flip, so a second claim on a closed cell neither restarts a
            // running search nor discards the labels.
            Version++;
            _regionsDirty = true;
        }
    }

    /// <summary>
    /// Scans cells in index order and floods outward from each open one still unlabelled. Labels
    /// start at 1 because 0 means closed or not yet reached.
    /// </summary>
    private void LabelRegions()
    {
        _regionsDirty = false;
        Array.Clear(_region);
        var label = 0;
        for (var start = 0; start < _region.Length; start++)
        {
            if (_region[start] != 0 || !IsOpen(start))
            {
                continue;
            }
            label++;
            int head = 0, tail = 0;
            _floodQueue[tail++] = start;
            _region[start] = label;
            while (head < tail)
            {
                // Diagonal steps need both side cells open, so four-way flooding finds the same regions.
                var i = _floodQueue[head++];
                int x = i % Width, z = i / Width;
                // The edge tests stop a step from wrapping: with Width 10, cell 9 plus 1 is the
                // first cell of the next row.
                if (x + 1 < Width)
                {
                    Flood(i + 1, label, ref tail);
                }
                if (x > 0)
                {
                    Flood(i - 1, label, ref tail);
                }
                if (z + 1 < Depth)
                {
                    Flood(i + Width, label, ref tail);
                }
                if (z > 0)
                {
                    Flood(i - Width, label, ref tail);
                }
            }
        }
    }

    /// <summary>
    /// Labels a cell as it enters the queue, not as it leaves; otherwise two neighbours could both
    /// queue it and overrun _floodQueue.
    /// </summary>
    private void Flood(int j, int label, ref int tail)
    {
        if (_open[j] && _region[j] == 0)
        {
            _region[j] = label;
            _floodQueue[tail++] = j;
        }
    }
}
